/*
 * Checks the conversions between window pixels, canvas units and a rectangle's local space when
 * the window and canvas differ in aspect. The canvas is scaled to fit and centred, so leftover
 * space becomes equal bars on two opposite sides. Portrait windows use a 1080 × 1920 reference and
 * wide ones 1920 × 1080.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using static Grainwell.Tests.Platform.Ui.RectTransformTests;

namespace Grainwell.Tests.Platform.Ui;

public class LetterboxTests
{
    [Theory]
    // Same aspect as the reference: no bars.
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    // Wider, but not wide enough for the landscape layout: bars left and right.
    [InlineData(1400, 1000, 0.5208333f, 418.75f, 0f)]
    // Tall window: bars above and below.
    [InlineData(1080, 3840, 1f, 0f, 960f)]
    public void CanvasIsScaledToFitAndCentred(int width, int height, float scale, float barX, float barY)
    {
        var ui = new UiScene(width, height).Ui;
        // The smaller of the two ratios wins. For 1400 × 1000 that is 1000 / 1920 = 0.5208, making
        // the canvas 562.5 pixels wide and each side bar (1400 − 562.5) / 2 = 418.75.
        Assert.Equal(scale, ui.CanvasScale, 1e-5f);
        AssertNear(new Vec2(barX, barY), ui.CanvasOffset);
        AssertNear(new Vec2(barX, barY), ui.CanvasToScreen(Vec2.Zero));
        AssertNear(new Vec2(width - barX, height - barY), ui.CanvasToScreen(new Vec2(1080f, 1920f)));
        AssertNear(new Vec2(540f, 960f), ui.ScreenToCanvas(new Vec2(width / 2f, height / 2f)));
        var point = new Vec2(123.5f, 1700.25f);
        // Converting there and back must return the same point, for a position that isn't on an
        // edge or the centre.
        AssertNear(point, ui.ScreenToCanvas(ui.CanvasToScreen(point)));
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 0f)]
    [InlineData(1280, 720, 0.6666667f, 0f, 0f)]
    // Wider than 16:9: bars left and right of the landscape canvas.
    [InlineData(2560, 1080, 1f, 320f, 0f)]
    // 16:10: bars above and below.
    [InlineData(1600, 1000, 0.8333333f, 0f, 50f)]
    public void AWideWindowLetterboxesTheLandscapeCanvas(int width, int height, float scale, float barX, float barY)
    {
        var ui = new UiScene(width, height).Ui;
        Assert.Equal(CanvasShape.Landscape, ui.Shape);
        Assert.Equal(new Vec2(1920f, 1080f), ui.ReferenceSize);
        // At 1600 × 1000 the width limits the scale to 1600 / 1920 = 0.8333. The canvas is 900
        // pixels high, which leaves 50 above and below.
        Assert.Equal(scale, ui.CanvasScale, 1e-5f);
        AssertNear(new Vec2(barX, barY), ui.CanvasOffset);
        AssertNear(new Vec2(960f, 540f), ui.ScreenToCanvas(new Vec2(width / 2f, height / 2f)));
    }

    [Fact]
    public void APointInABarLiesOutsideTheCanvas()
    {
        var ui = new UiScene(1400, 1000).Ui;
        var canvas = ui.ScreenToCanvas(new Vec2(100f, 500f));
        // The left bar is 418.75 wide, so x = 100 falls inside it. The result is negative and not
        // clamped to the edge.
        Assert.True(canvas.x < 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 25f)]
    [InlineData(0.5f, 0.5f, -50f, -25f)]
    [InlineData(1f, 1f, -150f, -75f)]
    public void ScreenToLocalIsRelativeToThePivot(float pivotX, float pivotY, float expectedX, float expectedY)
    {
        var scene = new UiScene(1400, 1000);
        var rect = scene.Scene.CreateObject("Box", scene.Canvas.Owner).Rect;
        // Lower-left corner at canvas (640, 960) whatever the pivot.
        rect.Place(new Vec2(0.5f, 0.5f), new Vec2(100f + 200f * pivotX, 100f * pivotY), new Vec2(200f, 100f), new Vec2(pivotX, pivotY));
        // The point lies (50, 25) from the lower-left corner. With a centred pivot, (100, 50) is
        // taken off, giving (−50, −25); with the pivot at the upper right it is (200, 100), giving
        // (−150, −75).
        var screen = scene.Ui.CanvasToScreen(new Vec2(690f, 985f));

        Assert.True(scene.Ui.ScreenToLocal(rect, screen, out var local));
        AssertNear(new Vec2(expectedX, expectedY), local);
    }
}
