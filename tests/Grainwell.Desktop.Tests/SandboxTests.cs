using System.Text;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The sand bench driven through the real window by scripted clicks on its buttons. The window's pixels
/// are compared with the same script replayed without a window, picture pixel by picture pixel.
/// </summary>
public sealed class SandboxTests
{
    private const int Seed = 11;
    private const int Frames = 70;
    private const float FrameSeconds = 0.1f;

    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1100, false)]
    [InlineData(540, 960, true)]
    public void Clicked_figures_fall_to_the_floor_and_clear_empties_the_bench(int width, int height, bool clear)
    {
        var script = Script(clear);
        var expected = BenchReplay.Run(script, Seed, Frames, FrameSeconds, width, height);
        using var folder = new TempFolder();
        var shot = folder.File("bench.png");

        var run = GameProcess.RunInWindow("--sandbox", "--seed", $"{Seed}", "--frames", $"{Frames}",
            "--frame-time", $"{FrameSeconds:0.###}", "--width", $"{width}", "--height", $"{height}",
            "--script", folder.Write("spawn.txt", script), "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // The bench's own lines go to the log file; without --debug the console stays quiet about them.
        var log = File.ReadAllLines(folder.File("data/grainwell.log"));
        Assert.Equal(6, log.Count(line => line.EndsWith(" Spawn", StringComparison.Ordinal)));
        Assert.DoesNotContain(run.ErrorLines.Concat(run.Output.Split('\n')), line => line.Trim() is "Spawn" or "Draw" or "True" or "False");
        var image = PngImage.Load(shot);
        var (mismatches, shownFloor) = PictureCheck.Compare(image, expected.Width, expected.Height, expected.CanvasCenterOf, (x, y) => expected[x, y]);
        var floor = shownFloor.ToHashSet();
        Assert.True(mismatches.Length == 0, mismatches);
        if (clear)
        {
            Assert.Equal([White], floor);
            Assert.All(expected.Pixels, p => Assert.Equal(White, p));
        }
        else
        {
            Assert.Superset(new HashSet<Color32> { Red, Green, Blue }, floor);
            Assert.Subset(new HashSet<Color32> { White, Red, Green, Blue }, floor);
        }
    }

    /// <summary>Six Spawn clicks, each held for a frame; then optionally Clear once the sand has settled.</summary>
    private static string Script(bool clear)
    {
        var text = new StringBuilder("# Spawn is at (210, 520) and Clear at (770, 390) on the canvas\n");
        for (var i = 0; i < 6; i++)
        {
            var frame = 2 + i * 3;
            text.Append($"{frame} press 210 520\n{frame + 1} release 210 520\n");
        }
        if (clear)
        {
            text.Append("60 press 770 390\n61 release 770 390\n");
        }
        return text.ToString();
    }
}
