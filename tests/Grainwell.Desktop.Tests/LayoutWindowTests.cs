using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The menu and a game in the real window at a portrait and two landscape sizes: where the screenshot shows
/// the well's dark back, the score and the next-shape panel. In landscape the well fills the height and the
/// score and the preview stand to its right.
/// </summary>
public sealed class LayoutWindowTests
{
    [Theory]
    // Window, and the well's picture in canvas units (at 1920 x 1080 five whole pixels a cell).
    [InlineData(540, 960, 770f, 1540f)]
    [InlineData(1280, 720, 490f, 980f)]
    [InlineData(1920, 1080, 450f, 900f)]
    public void The_menu_and_the_play_screen_are_laid_out_for_the_window_shape(int width, int height, float wellWidth, float wellHeight)
    {
        var landscape = ScreenPoint.IsLandscape(width, height);
        using var folder = new TempFolder();

        // The menu: the Endless button's face, left of its caption.
        var menu = Shot(folder, "menu", width, height, 10, "");
        var face = (landscape ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter) - new Vec2(220f, 0f);
        Assert.Equal(Rgb(Palette.Primary), Rgb(menu, face.x, face.y, width, height));

        var endless = landscape ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter;
        var hint = landscape ? OverlayLayout.LandscapeHintContinueCenter : OverlayLayout.HintContinueCenter;
        var game = Shot(folder, "game", width, height, 60, FormattableString.Invariant(
            $"3 press {endless.x} {endless.y}\n4 release {endless.x} {endless.y}\n20 press {hint.x} {hint.y}\n21 release {hint.x} {hint.y}\n"));

        // The well's back, read off the screenshot: its dark rim row across the middle, and a column just inside its left edge.
        var scale = landscape ? MathF.Min(width / 1920f, height / 1080f) : MathF.Min(width / 1080f, height / 1920f);
        var back = DarkBox(game, (int)MathF.Ceiling(18f * scale));
        var center = landscape ? WellLayout.LandscapeCenter : WellLayout.Center;
        var size = new Vec2(wellWidth, wellHeight);
        var (cx, cy) = ScreenPoint.OfCanvas(center.x, center.y, width, height);
        Assert.InRange(back.Height, (size.y + 12f) * scale - 3f, (size.y + 12f) * scale + 3f);
        Assert.InRange(back.Width, (size.x + 12f) * scale - 3f, (size.x + 12f) * scale + 3f);
        Assert.InRange(back.Left + back.Width / 2, cx - 2, cx + 2);
        Assert.InRange(back.Top + back.Height / 2, cy - 2, cy + 2);

        var (scoreCenter, previewCenter, previewScale) = landscape
            ? (HudLayout.LandscapeScoreCenter, HudLayout.LandscapePreviewCenter, HudLayout.LandscapePreviewScale)
            : (HudLayout.ScoreCenter, HudLayout.PreviewCenter, 1f);
        // The score "0" in ink, and a corner of the preview panel beside the shape it shows.
        Assert.True(HasInk(game, scoreCenter, 40f * (landscape ? 1.1f : 1f), width, height), "no score drawn where it belongs");
        var corner = previewCenter + new Vec2(-75f, -85f) * previewScale;
        Assert.Equal(Rgb(Palette.Panel), Rgb(game, corner.x, corner.y, width, height));

        var (scoreX, scoreY) = ScreenPoint.OfCanvas(scoreCenter.x, scoreCenter.y, width, height);
        var (previewX, _) = ScreenPoint.OfCanvas(previewCenter.x, previewCenter.y, width, height);
        if (landscape)
        {
            Assert.True(back.Height >= 0.8f * height, $"the well is {back.Height} of {height} pixels tall");
            Assert.True(scoreX > back.Left + back.Width && previewX > back.Left + back.Width, "the score and the preview stand right of the well");
        }
        else
        {
            Assert.True(scoreY < back.Top, "the score stands above the well");
        }
    }

    private static PngImage Shot(TempFolder folder, string name, int width, int height, int frames, string script)
    {
        var shot = folder.File(name + ".png");
        var run = GameProcess.RunInWindow("--no-effects", "--no-ads", "--review-fails", "--seed", "4", "--frames", $"{frames}",
            "--frame-time", "0.02", "--width", $"{width}", "--height", $"{height}", "--script", folder.Write(name + ".txt", script),
            "--screenshot", shot, "--data-dir", folder.File(name));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    /// <summary>
    /// The bounds of the well back's colour along the middle row, and down a column <paramref name="inset"/> pixels
    /// inside its left edge, clear of the rounded corners; the empty well shows the same colour through its picture.
    /// </summary>
    private static (int Left, int Top, int Width, int Height) DarkBox(PngImage image, int inset)
    {
        var dark = Rgb(Palette.WellBack);
        bool IsDark(int x, int y) => (image[x, y].R, image[x, y].G, image[x, y].B) == dark;
        var row = image.Height / 2;
        var xs = Enumerable.Range(0, image.Width).Where(x => IsDark(x, row)).ToList();
        Assert.True(xs.Count > 0, "no well back on the middle row");
        var column = xs.Min() + inset;
        var ys = Enumerable.Range(0, image.Height).Where(y => IsDark(column, y)).ToList();
        return (xs.Min(), ys.Min(), xs.Max() - xs.Min() + 1, ys.Max() - ys.Min() + 1);
    }

    private static bool HasInk(PngImage image, Vec2 center, float halfSize, int width, int height)
    {
        var ink = Rgb(Palette.Ink);
        var (left, top) = ScreenPoint.OfCanvas(center.x - halfSize, center.y + halfSize, width, height);
        var (right, bottom) = ScreenPoint.OfCanvas(center.x + halfSize, center.y - halfSize, width, height);
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= right; x++)
            {
                if ((image[x, y].R, image[x, y].G, image[x, y].B) == ink)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static (byte, byte, byte) Rgb(PngImage image, float canvasX, float canvasY, int width, int height)
    {
        var (x, y) = ScreenPoint.OfCanvas(canvasX, canvasY, width, height);
        return (image[x, y].R, image[x, y].G, image[x, y].B);
    }

    private static (byte, byte, byte) Rgb(Color color)
    {
        var c = color.ToColor32();
        return (c.r, c.g, c.b);
    }
}
