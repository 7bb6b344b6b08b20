using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Ui;

namespace Grainwell.Desktop.Tests;

/// <summary>The rating dialog as the window draws it, after a first game ended by keys.</summary>
public class RatingDialogWindowTests
{
    [Fact]
    public void TheDialogDrawsGoldStarsAndTheFocusRingRoundsItsButtonWithAGap()
    {
        // Down held drops shape after shape until the well is full; the first game's end asks for a rating, and
        // Tab puts the focus ring on the first star.
        const string script = """
            5 key Enter
            8 key Enter
            25 key Enter
            28 key Enter
            60 keydown Down
            400 keyup Down
            470 key Tab
            """;
        using var folder = new TempFolder();
        var shot = folder.File("rating.png");
        var run = GameProcess.RunInWindow("--keyboard", "--no-ads", "--seed", "3", "--frames", "480", "--frame-time", "0.05",
            "--script", folder.Write("rating.txt", script), "--screenshot", shot, "--data-dir", folder.File("data"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);

        for (var n = 1; n <= 5; n++)
        {
            // Gold in the middle and in the top point, the button's blue in the notch beside the top point.
            var star = RatingDialog.StarCenter(n);
            Assert.True(Near(RatingDialog.StarColor, At(image, star)), $"star {n}: the middle should be gold");
            Assert.True(Near(RatingDialog.StarColor, At(image, star + new Vec2(0f, 38f))), $"star {n}: the top point should be gold");
            Assert.True(Near(ServiceOverlay.Accent, At(image, star + new Vec2(30f, 38f))), $"star {n}: the notch should be the button's blue");
        }

        // The ring round the first star (a 150 button with 44 corners): on its top edge, not in the gap inside it, and
        // not in the corner of its box, which a ring with the button's rounded corners leaves out.
        var first = RatingDialog.StarCenter(1);
        var outer = 75f + UiSystem.FocusRingGap + UiSystem.FocusRingWidth;
        Assert.True(Near(UiSystem.FocusRingColor, At(image, first + new Vec2(0f, outer - UiSystem.FocusRingWidth / 2f))), "the ring's top edge");
        Assert.False(Near(UiSystem.FocusRingColor, At(image, first + new Vec2(0f, 75f + UiSystem.FocusRingGap / 2f))), "the gap inside the ring");
        Assert.False(Near(UiSystem.FocusRingColor, At(image, first + new Vec2(-outer + 3f, outer - 3f))), "the ring's rounded corner");
    }

    private static Color32 At(PngImage image, Vec2 canvas)
    {
        var (x, y) = ScreenPoint.OfPortraitScreen(canvas.x, canvas.y, image.Width, image.Height);
        var p = image[x, y];
        return new Color32(p.R, p.G, p.B, 255);
    }

    private static bool Near(Color expected, Color32 got)
    {
        var e = expected.ToColor32();
        return Math.Abs(e.r - got.r) <= 24 && Math.Abs(e.g - got.g) <= 24 && Math.Abs(e.b - got.b) <= 24;
    }
}
