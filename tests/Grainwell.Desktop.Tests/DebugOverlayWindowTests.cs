/*
 * Runs the game with --debug and a short script of presses, then compares pixels of its screenshot
 * with the colours the layout should show. Press writes the script steps, and Shot runs the game
 * and loads the picture. Layout positions are canvas coordinates, which ScreenPoint.OfCanvas turns
 * into pixels for the window's size. Over works out the colour of a see-through surface, and Near
 * compares it with a small tolerance.
 */
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The developers' overlay (--debug) in the real window: in landscape its buttons and read-out on their panel left
/// of the well, and in portrait its second advertisement button opening the service's panel, Close inside the sheet.
/// </summary>
public sealed class DebugOverlayWindowTests
{
    [Fact]
    public void In_landscape_the_tools_stand_left_of_the_well_on_their_panel()
    {
        const int width = 1280, height = 720;
        using var folder = new TempFolder();
        var endless = StartScreenLayout.LandscapeEndlessButtonCenter;
        var hint = OverlayLayout.LandscapeHintContinueCenter;
        // The first press starts endless play and the second passes the hint, well before the run
        // ends at 60 frames.
        var image = Shot(folder, width, height, 60, Press(3, endless) + Press(20, hint));

        // The well's edge is read from the picture, so the buttons are held against what was
        // really drawn.
        var wellLeft = WellLeft(image);
        // The button face is see-through, so finding this blend also shows that the panel lies
        // behind it.
        var glass = Over(DebugLayout.Glass, Palette.Panel);
        var buttons = new[]
        {
            DebugLayout.LandscapePushLeftButtonCenter, DebugLayout.LandscapePushRightButtonCenter, DebugLayout.LandscapePushDownButtonCenter,
            DebugLayout.LandscapeRotateButtonCenter,
            DebugLayout.LandscapeAdDebuggerButtonCenter, DebugLayout.LandscapeDebugScreenButtonCenter,
        };
        foreach (var center in buttons)
        {
            // Below the caption, inside the button's face.
            var (x, y) = ScreenPoint.OfCanvas(center.x, center.y - 26f, width, height);
            Assert.True(Near(image[x, y], glass), $"no button face at {center}: {image[x, y]}");
            var (right, _) = ScreenPoint.OfCanvas(center.x + 60f, center.y, width, height);
            Assert.True(right < wellLeft, $"the button at {center} reaches the well at x {wellLeft}");
        }

        // The read-out, in ink on the panel.
        var ink = Palette.Ink.ToColor32();
        // Canvas y grows upwards and pixel rows grow downwards, so the larger y of 200 gives the
        // top row and 112 the bottom one.
        var (left, top) = ScreenPoint.OfCanvas(240f, 200f, width, height);
        var (end, bottom) = ScreenPoint.OfCanvas(650f, 112f, width, height);
        var inked = 0;
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x <= end; x++)
            {
                inked += Near(image[x, y], (ink.r, ink.g, ink.b)) ? 1 : 0;
            }
        }
        // The minimum keeps a few stray pixels of a similar colour from passing as text.
        Assert.True(inked > 50, $"{inked} ink pixels where the read-out stands");
    }

    [Fact]
    public void In_portrait_the_debug_button_opens_the_advertisement_panel_with_close_inside_its_sheet()
    {
        const int width = 540, height = 960;
        using var folder = new TempFolder();
        var image = Shot(folder, width, height, 50, Press(3, StartScreenLayout.EndlessButtonCenter) + Press(20, OverlayLayout.HintContinueCenter)
            + Press(40, DebugLayout.DebugScreenButtonCenter));

        var card = Over(Platform.Services.ServiceOverlay.Card, Palette.Background);
        var accent = Platform.Services.ServiceOverlay.Accent.ToColor32();
        // The points below require the face to reach 120 units left of its centre but not 220, and
        // to end less than 76 units below it.
        var close = Platform.Services.AdDebugPanel.CloseCenter;
        // Close's face beside its caption, and the sheet below it and beside it.
        foreach (var (point, expected, what) in new[]
        {
            (close - new Vec2(120f, 0f), (accent.r, accent.g, accent.b), "Close's face"),
            (close - new Vec2(0f, 60f + 16f), card, "the sheet under Close"),
            (close - new Vec2(220f, 0f), card, "the sheet beside Close"),
        })
        {
            var (x, y) = ScreenPoint.OfCanvas(point.x, point.y, width, height);
            Assert.True(Near(image[x, y], expected), $"{what} at {point} shows {image[x, y]}");
        }
    }

    /// <summary>
    /// Invariant formatting keeps a decimal point in every culture. The release comes one frame
    /// after the press, and the closing line break lets steps be joined with a plus.
    /// </summary>
    private static string Press(int frame, Vec2 at) =>
        FormattableString.Invariant($"{frame} press {at.x} {at.y}\n{frame + 1} release {at.x} {at.y}\n");

    /// <summary>
    /// The fixed seed and frame time and the missing effects keep the picture repeatable. File
    /// names are fixed too, so a second call with the same folder would overwrite the first one's
    /// script and picture.
    /// </summary>
    private static PngImage Shot(TempFolder folder, int width, int height, int frames, string script)
    {
        var shot = folder.File("shot.png");
        var run = GameProcess.RunInWindow("--debug", "--no-effects", "--no-ads", "--review-fails", "--seed", "4", "--frames", $"{frames}",
            "--frame-time", "0.02", "--width", $"{width}", "--height", $"{height}", "--script", folder.Write("script.txt", script),
            "--screenshot", shot, "--data-dir", folder.File("data"));
        // Checked before loading, so a failed run shows its own output instead of an error about
        // the picture.
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    /// <summary>The first column of the well's dark back on the middle row.</summary>
    private static int WellLeft(PngImage image)
    {
        var dark = Palette.WellBack.ToColor32();
        var row = image.Height / 2;
        // The default is -1 because column 0 is a valid result. The first match from the left
        // counts, so nothing left of the well on this row may have its back's colour.
        var x = Enumerable.Range(0, image.Width).FirstOrDefault(x => Near(image[x, row], (dark.r, dark.g, dark.b)), -1);
        Assert.True(x >= 0, "no well back on the middle row");
        return x;
    }

    /// <summary>A see-through colour laid over an opaque one, as the window blends it.</summary>
    private static (byte, byte, byte) Over(Color top, Color below)
    {
        // Channels run from 0 to 1: white over black at alpha 0.5 gives 127.5, rounded to 128. The
        // lower colour's own alpha is ignored, so it has to be opaque.
        static byte Mix(float a, float b, float alpha) => (byte)MathF.Round((a * alpha + b * (1f - alpha)) * 255f);
        return (Mix(top.r, below.r, top.a), Mix(top.g, below.g, top.a), Mix(top.b, below.b, top.a));
    }

    /// <summary>
    /// Each channel may differ by 3, which absorbs rounding in the blend: 103 passes for 100, 104
    /// does not. Alpha is not compared.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) shown, (byte R, byte G, byte B) expected) =>
        Math.Abs(shown.R - expected.R) <= 3 && Math.Abs(shown.G - expected.G) <= 3 && Math.Abs(shown.B - expected.B) <= 3;
}
