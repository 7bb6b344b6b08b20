using System.Text.RegularExpressions;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Replays;
using Grainwell.Scenes;
using Grainwell.Viewer;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// Replays in the real window: a game played by a script is saved and watched from its result, jumped to a landing
/// and played on at 8×, and its last well matches the live game's; after a restart the Replays list holds it (here in
/// the landscape window), a copied code pasted back plays it again, and on a fresh data folder the file plays the same
/// while one of another version is refused in one line.
/// </summary>
public sealed partial class ReplayWindowTests
{
    /// <summary>By keys into an endless game, the shapes dropped until the well is full.</summary>
    private const string PlayScript = """
        5 key Enter
        8 key Enter
        25 key Enter
        28 key Enter
        60 keydown Down
        400 keyup Down
        """;

    [Fact]
    public void A_game_is_saved_watched_found_again_shared_and_refused_when_made_elsewhere()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        string[] common = ["--keyboard", "--no-ads", "--review-fails", "--no-effects", "--seed", "3", "--frame-time", "0.05", "--data-dir"];

        // Save (690, 410), Watch (390, 410); then the next mark, Faster three times (1x to 8x) and Play.
        var watchScript = PlayScript + "\n" + Clicks(450, OverlayLayout.ResultSaveCenter, OverlayLayout.ResultWatchCenter,
            TheatreLayout.NextMarkCenter, TheatreLayout.FasterCenter, TheatreLayout.FasterCenter, TheatreLayout.FasterCenter, TheatreLayout.PlayCenter);
        var shot = folder.File("watched.png");
        var first = GameProcess.RunInWindow([.. common, data, "--frames", "560", "--screenshot", shot, "--script", folder.Write("watch.txt", watchScript)]);
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);
        var log = File.ReadAllText(Path.Combine(data, "grainwell.log"));
        var recorded = Line(RecordedLine(), log);
        var watched = Line(WatchedLine(), log);
        Assert.Equal(recorded.Groups["steps"].Value, watched.Groups["steps"].Value);
        Assert.Equal(recorded.Groups["well"].Value, watched.Groups["well"].Value);
        var jumped = int.Parse(Line(JumpedLine(), log).Groups["step"].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(jumped, 1, int.Parse(recorded.Groups["steps"].Value, System.Globalization.CultureInfo.InvariantCulture));
        var stored = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayStore.Extension));
        var replay = ReplayFormat.Read(File.ReadAllText(stored));
        Assert.True(replay.Kept, "Save did not keep the replay.");
        // The viewer covers the window, and its well shows the sand the game ended with.
        var image = PngImage.Load(shot);
        Assert.Equal(Rgb(Palette.Background), At(image, 40f, 1000f));
        var well = Pixels(image, TheatreLayout.WellBoxCenter, TheatreLayout.WellBoxSize);
        Assert.True(well.Distinct().Count() > 4, "the viewer's well shows no sand");

        // After a restart, in the landscape window: the menu's Replays, the first row; Copy code, Close, Paste code.
        var listShot = folder.File("list.png");
        var listScript = Clicks(20, [StartScreenLayout.LandscapeReplaysButtonCenter]) + "\n"
            + Clicks(40, [Portrait(TheatreLayout.FirstRowCenter)]) + "\n"
            + Clicks(300, [new(1600f, 340f), new(1780f, 340f), Portrait(TheatreLayout.PasteCenter)]);
        var second = GameProcess.RunInWindow([.. common, data, "--width", "1920", "--height", "1080", "--frames", "330", "--screenshot", listShot,
            "--script", folder.Write("list.txt", listScript)]);
        Assert.True(second.ExitCode == 0, second.Output + second.Errors);
        log = File.ReadAllText(Path.Combine(data, "grainwell.log"));
        var watches = WatchingLine().Matches(log);
        Assert.True(watches.Count >= 3, $"watched {watches.Count} times, not from the list and from the pasted code too:\n{log}");
        Assert.Equal(2, Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayStore.Extension).Length);

        // A fresh data folder plays the file the same; a copy that another version made is refused in one line.
        var fresh = folder.File("fresh");
        var third = GameProcess.RunInWindow([.. common, fresh, "--replay", stored, "--frames", "220"]);
        Assert.True(third.ExitCode == 0, third.Output + third.Errors);
        var freshLog = File.ReadAllText(Path.Combine(fresh, "grainwell.log"));
        Assert.Equal(recorded.Groups["well"].Value, Line(WatchedLine(), freshLog).Groups["well"].Value);
        var other = folder.Write("other.replay", File.ReadAllText(stored).Replace($"version {replay.GameVersion}\n", "version 0.0.1\n", StringComparison.Ordinal));
        var refusedFolder = folder.File("refused");
        var fourth = GameProcess.RunInWindow([.. common, refusedFolder, "--replay", other, "--frames", "10"]);
        Assert.True(fourth.ExitCode == 0, fourth.Output + fourth.Errors);
        Assert.Contains("This replay was made by Grainwell 0.0.1;", File.ReadAllText(Path.Combine(refusedFolder, "grainwell.log")), StringComparison.Ordinal);
    }

    /// <summary>A press held for a frame and let go, at each point in turn, ten frames apart.</summary>
    private static string Clicks(int frame, params Platform.Primitives.Vec2[] points) =>
        string.Join('\n', points.Select((p, i) =>
            $"{frame + i * 10} press {p.x:0} {p.y:0}\n{frame + i * 10 + 1} release {p.x:0} {p.y:0}"));

    /// <summary>A point of a portrait-framed screen as it lies on the landscape canvas.</summary>
    private static Platform.Primitives.Vec2 Portrait(Platform.Primitives.Vec2 p) => new(960f + (p.x - 540f) * 0.5625f, 540f + (p.y - 960f) * 0.5625f);

    private static Match Line(Regex pattern, string log)
    {
        var match = pattern.Match(log);
        Assert.True(match.Success, $"no line like {pattern} in the log:\n{log}");
        return match;
    }

    private static (byte R, byte G, byte B) At(PngImage image, float canvasX, float canvasY)
    {
        var (x, y) = ScreenPoint.OfCanvas(canvasX, canvasY, image.Width, image.Height);
        var p = image[x, y];
        return (p.R, p.G, p.B);
    }

    private static List<(byte R, byte G, byte B)> Pixels(PngImage image, Platform.Primitives.Vec2 center, Platform.Primitives.Vec2 size)
    {
        var pixels = new List<(byte, byte, byte)>();
        for (var y = center.y - size.y / 2f; y < center.y + size.y / 2f; y += 8f)
        {
            for (var x = center.x - size.x / 2f; x < center.x + size.x / 2f; x += 8f)
            {
                pixels.Add(At(image, x, y));
            }
        }
        return pixels;
    }

    private static (byte R, byte G, byte B) Rgb(Platform.Primitives.Color color)
    {
        var c = color.ToColor32();
        return (c.r, c.g, c.b);
    }

    [GeneratedRegex(@"Replay recorded: (?<steps>\d+) steps, score (?<score>\d+), well (?<well>[0-9a-f]{16})")]
    private static partial Regex RecordedLine();

    [GeneratedRegex(@"Replay watched to its end: (?<steps>\d+) steps, score (?<score>\d+), well (?<well>[0-9a-f]{16})")]
    private static partial Regex WatchedLine();

    [GeneratedRegex(@"Replay jumped to step (?<step>\d+)")]
    private static partial Regex JumpedLine();

    [GeneratedRegex(@"Watching a replay of \d+ steps")]
    private static partial Regex WatchingLine();
}
