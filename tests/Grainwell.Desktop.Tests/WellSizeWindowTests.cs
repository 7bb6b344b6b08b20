using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// "--well" in the real window: the layout fits a well of any allowed size into its well area (770 x 1540
/// canvas units around (540, 870) in portrait, 490 x 980 around (960, 540) in landscape, where it is drawn at
/// whole pixels a cell when that costs at most a tenth of it) at the well's own proportions, and the sand bench fits its picture into its bench area (840 x 1120 around (540, 1160)) the same way.
/// </summary>
public sealed class WellSizeWindowTests
{
    // Start an endless game and continue past the heap hint, in either layout.
    private const string IntoPlay = "2 press 540 950\n3 release 540 950\n12 press 540 640\n13 release 540 640\n";
    private static readonly string IntoLandscapePlay = FormattableString.Invariant(
        $"2 press 1380 700\n3 release 1380 700\n12 press {Hint.x} {Hint.y}\n13 release {Hint.x} {Hint.y}\n");

    private static Platform.Primitives.Vec2 Hint => Scenes.OverlayLayout.LandscapeHintContinueCenter;

    [Theory]
    [InlineData("300x300", 770f, 770f, 540, 960)]
    // Landscape: whole pixels a cell where that keeps nine tenths of the size (300 cells on 300 pixels, 45 on 315).
    [InlineData("300x300", 450f, 450f, 1280, 720)]
    [InlineData("720x1440", 770f, 1540f, 540, 960)]
    [InlineData("45x90", 770f, 1540f, 1000, 720)]
    [InlineData("45x90", 472.5f, 945f, 1280, 720)]
    [InlineData("720x180", 770f, 192.5f, 540, 960)]
    [InlineData("720x180", 490f, 122.5f, 1920, 1080)]
    public void The_well_is_drawn_at_its_own_proportions_as_large_as_the_layout_allows(string well, float shownWidth, float shownHeight, int width, int height)
    {
        var landscape = ScreenPoint.IsLandscape(width, height);
        var image = Shot(width, height, "--well", well, "--script", landscape ? IntoLandscapePlay : IntoPlay);

        var (centerX, centerY) = landscape ? (960f, 540f) : (540f, 870f);
        var areaHeight = landscape ? 980f : 1540f;
        // Inside the well, near each edge: the dark well (empty cells are transparent over it).
        foreach (var (x, y) in new[]
        {
            (centerX, centerY + shownHeight / 2f - 12f), (centerX, centerY - shownHeight / 2f + 12f),
            (centerX - shownWidth / 2f + 12f, centerY), (centerX + shownWidth / 2f - 12f, centerY),
        })
        {
            Assert.True(IsDark(image, x, y, width, height), $"{well}: canvas ({x}, {y}) should show the well");
        }
        // Beyond the frame around the well: the light page, where the well stops short of the whole area.
        if (shownHeight < areaHeight)
        {
            Assert.False(IsDark(image, centerX, centerY + shownHeight / 2f + 60f, width, height), $"{well}: the well reaches too high");
            Assert.False(IsDark(image, centerX, centerY - shownHeight / 2f - 60f, width, height), $"{well}: the well reaches too low");
        }
    }

    [Fact]
    public void The_sand_bench_fits_a_wide_picture_into_its_area()
    {
        var image = Shot(540, 960, "--sandbox", "--well", "240x120");

        // 240 x 120 fills the 840-wide area at 420 units high, centred on the area's middle.
        Assert.True(IsWhite(image, 540f, 1160f + 190f, 540, 960), "the picture's top edge");
        Assert.True(IsWhite(image, 540f, 1160f - 190f, 540, 960), "the picture's bottom edge");
        Assert.False(IsWhite(image, 540f, 1160f + 250f, 540, 960), "above the picture");
        Assert.False(IsWhite(image, 540f, 1160f - 250f, 540, 960), "below the picture");
    }

    private static PngImage Shot(int width, int height, params string[] arguments)
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var script = Array.IndexOf(arguments, "--script");
        if (script >= 0)
        {
            arguments[script + 1] = folder.Write("play.txt", arguments[script + 1]);
        }
        var run = GameProcess.RunInWindow([.. arguments, "--seed", "2", "--frames", "40", "--frame-time", "0.02",
            "--width", $"{width}", "--height", $"{height}", "--screenshot", shot, "--data-dir", folder.File("data")]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    private static bool IsDark(PngImage image, float canvasX, float canvasY, int width, int height)
    {
        var (x, y) = ScreenPoint.OfCanvas(canvasX, canvasY, width, height);
        var (r, g, b, _) = image[x, y];
        return r + g + b < 200;
    }

    private static bool IsWhite(PngImage image, float canvasX, float canvasY, int width, int height)
    {
        var (x, y) = ScreenPoint.OfCanvas(canvasX, canvasY, width, height);
        var (r, g, b, _) = image[x, y];
        return r == 255 && g == 255 && b == 255;
    }
}
