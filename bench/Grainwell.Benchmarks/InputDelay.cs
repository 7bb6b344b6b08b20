using System.Diagnostics;
using System.Globalization;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Benchmarks;

/// <summary>
/// "--input-delay": how many frames pass, in the real window under Xvfb, from an input entering the game's
/// queue to the first pixel of the falling shape moving on the screen, for a key, a drag and a gamepad
/// button. Each run starts a game by the pointer, lets the heap hint go and the shape fall, then queues the
/// input before frame E; the screenshot of frame F is compared with the one of a run without that input, and
/// the first F whose well differs gives the delay, E - F + 1 frames (1: the frame that took the input shows
/// it). Frames are handed 1/60 s each, so a run replays exactly; E runs over six frames in a row, which puts
/// the input at every place between two fixed steps (a step is 0.02 s, 1.2 frames). The window is landscape,
/// where the tutorial's card and the legend stand beside the well and only the shape differs inside it.
/// </summary>
public static class InputDelay
{
    private const int FirstEventFrame = 200;
    private const int Phases = 6;
    private const int MostFrames = 4;
    private const double FrameSeconds = 1.0 / 60.0;

    // Landscape canvas: the well's picture is 490 x 980 around (960, 540).
    private const string Start = """
        10 press 1380 700
        11 release 1380 700
        60 press 960 180
        61 release 960 180
        """;

    private static readonly (string Name, Func<int, string> Input, Func<int, string> Before)[] Devices =
    [
        ("key (Left held)", e => $"{e} keydown Left\n", _ => ""),
        // The finger is down a few frames earlier, so only the drag itself comes at E.
        ("drag (pointer 150 units right)", e => $"{e} move 1110 540\n", e => $"{e - 4} press 960 540\n"),
        ("gamepad (pad left held)", e => $"{e} paddown DpadLeft\n", _ => ""),
    ];

    public static int Run()
    {
        var executable = Executable();
        var work = Directory.CreateTempSubdirectory("grainwell-input-delay-");
        try
        {
            Console.WriteLine("device | delays over six phases (frames) | median | worst | worst in ms");
            var worstOverall = 0;
            foreach (var (name, input, before) in Devices)
            {
                var delays = new List<int>();
                for (var phase = 0; phase < Phases; phase++)
                {
                    var e = FirstEventFrame + phase;
                    var control = Start + "\n" + before(e);
                    var delay = 0;
                    for (var k = 0; k < MostFrames && delay == 0; k++)
                    {
                        var frames = e + k;
                        var plain = Shot(executable, work, control, frames);
                        var moved = Shot(executable, work, control + input(e), frames);
                        if (WellDiffers(plain, moved))
                        {
                            delay = k + 1;
                        }
                    }
                    if (delay == 0)
                    {
                        Console.Error.WriteLine($"{name}: nothing moved within {MostFrames} frames of frame {e}");
                        return 1;
                    }
                    delays.Add(delay);
                }
                var sorted = delays.Order().ToArray();
                worstOverall = Math.Max(worstOverall, sorted[^1]);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{name} | {string.Join(' ', delays)} | {sorted[sorted.Length / 2]} | {sorted[^1]} | {sorted[^1] * FrameSeconds * 1000:F1}"));
            }
            // One frame plus one fixed step: at 60 frames a second, 36.7 ms.
            var target = FrameSeconds + 0.02;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"input delay: worst {worstOverall} frames ({worstOverall * FrameSeconds * 1000:F1} ms), target {target * 1000:F1} ms: {(worstOverall * FrameSeconds <= target + 1e-9 ? "met" : "missed")}"));
            return 0;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static bool WellDiffers(PngImage a, PngImage b)
    {
        // 1280 x 720 window: the landscape canvas at 2/3 scale, the well's picture from (477, 33) to (803, 687).
        for (var y = 40; y < 680; y++)
        {
            for (var x = 482; x < 798; x++)
            {
                if (a[x, y] != b[x, y])
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static readonly Dictionary<(string, int), PngImage> Shots = new();

    private static PngImage Shot(string executable, DirectoryInfo work, string script, int frames)
    {
        if (Shots.TryGetValue((script, frames), out var cached))
        {
            return cached;
        }
        var id = Shots.Count;
        var scriptPath = Path.Combine(work.FullName, $"script{id}.txt");
        var shotPath = Path.Combine(work.FullName, $"shot{id}.png");
        File.WriteAllText(scriptPath, script);
        var data = Path.Combine(work.FullName, $"data{id}");
        var start = new ProcessStartInfo("xvfb-run")
        {
            ArgumentList =
            {
                "-a", "-s", "-screen 0 1280x720x24", "dotnet", executable, "--data-dir", data, "--seed", "5", "--no-ads",
                "--width", "1280", "--height", "720", "--frame-time", FrameSeconds.ToString("R", CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", scriptPath, "--screenshot", shotPath,
            },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the game's run failed ({process.ExitCode}): {errors}");
        }
        var image = PngImage.Load(shotPath);
        Shots[(script, frames)] = image;
        return image;
    }

    private static string Executable()
    {
        // This assembly lives in bench/Grainwell.Benchmarks/bin/<Configuration>/<framework>/.
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!;
        var path = Path.Combine(root.FullName, "src", "Grainwell.Desktop", "bin", configuration.Name, framework.Name, "Grainwell.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"The game is not built: {path}");
    }
}
