using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The result screens in the real window, one game run each: the well the game ended on shows, dimmed, under the
/// result instead of a flat grey, and the buttons stand on a panel, not on the dim.
/// </summary>
public sealed class ResultWindowTests
{
    /// <summary>By keys alone into an endless game, the shapes dropped until the well is full.</summary>
    private const string EndlessScript = """
        5 key Enter
        8 key Enter
        25 key Enter
        28 key Enter
        60 keydown Down
        400 keyup Down
        """;

    public static TheoryData<bool, int, int> Runs => new()
    {
        // Endless or the first puzzle level; the window.
        { false, 540, 960 },
        { false, 1280, 720 },
        { true, 540, 960 },
        { true, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_result_shows_the_well_it_ended_on_dimmed_and_its_buttons_on_a_panel(bool puzzle, int width, int height)
    {
        using var folder = new TempFolder();
        var shot = folder.File("result.png");
        string[] mode = puzzle ? ["--puzzle", "1", "--frames", "120"] : ["--frames", "500"];
        var run = GameProcess.RunInWindow([.. mode, "--keyboard", "--no-ads", "--review-fails", "--no-effects", "--seed", "3",
            "--frame-time", "0.05", "--width", $"{width}", "--height", $"{height}", "--screenshot", shot, "--data-dir", folder.File("data"),
            "--script", folder.Write("play.txt", puzzle ? "10 key Down\n" : EndlessScript)]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        var landscape = ScreenPoint.IsLandscape(width, height);

        // The well's lowest strip lies clear of the result's panels in either shape. The canvas's lower left corner
        // shows what the dim lies on where there is no well.
        var (wellCenter, wellSize) = landscape ? (WellLayout.LandscapeCenter, WellLayout.LandscapeSize) : (WellLayout.Center, WellLayout.Size);
        var strip = Pixels(image, wellCenter.x - wellSize.x / 2f + 20f, wellCenter.y - wellSize.y / 2f + 10f,
            wellCenter.x + wellSize.x / 2f - 20f, wellCenter.y - wellSize.y / 2f + 90f);
        var bare = At(image, 15f, 15f);
        var onBare = strip.Count(p => p == bare);
        Assert.True(onBare < strip.Count / 20, $"{onBare} of {strip.Count} pixels of the well's strip are the bare dim {bare}");
        // Dimmed: no pixel as bright as the sand or the well's frame are undimmed.
        var brightest = strip.Max(p => Math.Max(p.R, Math.Max(p.G, p.B)));
        Assert.True(brightest < 160, $"a pixel of the well's strip has a channel of {brightest}");
        if (!puzzle)
        {
            // The game ended with sand in the well: beside its dimmed back, other colours show.
            var back = strip.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
            var sand = strip.Count(p => p != back && p != bare);
            Assert.True(sand > strip.Count / 10, $"only {sand} of {strip.Count} pixels of the well's strip show sand");
        }

        // Just left of the first button and just under Home lies the panel the buttons stand on.
        var (first, home, halfWidth) = (puzzle, landscape) switch
        {
            (false, false) => (OverlayLayout.RetryCenter, OverlayLayout.ResultHomeCenter, 300f),
            (false, true) => (OverlayLayout.LandscapeRetryCenter, OverlayLayout.LandscapeResultHomeCenter, 270f),
            (true, false) => (PuzzleLayout.ContinueCenter, PuzzleLayout.HomeCenter, 300f),
            (true, true) => (PuzzleLayout.LandscapeContinueCenter, PuzzleLayout.LandscapeHomeCenter, 300f),
        };
        var panel = Rgb(Palette.Panel);
        Assert.Equal(panel, At(image, first.x - halfWidth - 15f, first.y));
        Assert.Equal(panel, At(image, home.x, home.y - 60f - 20f));
    }

    private static (byte R, byte G, byte B) At(PngImage image, float canvasX, float canvasY)
    {
        var (x, y) = ScreenPoint.OfCanvas(canvasX, canvasY, image.Width, image.Height);
        var p = image[x, y];
        return (p.R, p.G, p.B);
    }

    /// <summary>The pixels of a canvas rectangle given by its lower left and upper right corners.</summary>
    private static List<(byte R, byte G, byte B)> Pixels(PngImage image, float left, float bottom, float right, float top)
    {
        var (x0, y0) = ScreenPoint.OfCanvas(left, top, image.Width, image.Height);
        var (x1, y1) = ScreenPoint.OfCanvas(right, bottom, image.Width, image.Height);
        var pixels = new List<(byte, byte, byte)>();
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = image[x, y];
                pixels.Add((p.R, p.G, p.B));
            }
        }
        return pixels;
    }

    private static (byte R, byte G, byte B) Rgb(Color color)
    {
        var c = color.ToColor32();
        return (c.r, c.g, c.b);
    }
}
