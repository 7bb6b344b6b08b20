using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class RectTransformTests
{
    private const float Tolerance = 1e-3f;

    [Theory]
    // Fixed size at the canvas centre, pivot in the middle.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    // Pinned to the upper-right corner by its own upper-right corner.
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 870f, 1800f, 200f, 100f)]
    // Stretched both ways, 50 in from the sides and 100 from top and bottom.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 980f, 1720f)]
    // Stretched across the bottom quarter, 80 high above it, pivot at its bottom.
    [InlineData(0f, 0.25f, 1f, 0.25f, 0.5f, 0f, 0f, 0f, 0f, 80f, 0f, 480f, 1080f, 80f)]
    // Anchor span plus extra size, off-centre pivot.
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.25f, 1f, 30f, -40f, 60f, 100f, 285f, 820f, 600f, 100f)]
    public void AnchorsPivotAndSizeDeltaPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float expectedLeft, float expectedBottom, float expectedWidth, float expectedHeight)
    {
        var ui = new UiScene();
        var rect = ui.Scene.CreateObject("Box", ui.Canvas.Owner).Rect;
        rect.AnchorMin = new Vec2(minX, minY);
        rect.AnchorMax = new Vec2(maxX, maxY);
        rect.Pivot = new Vec2(pivotX, pivotY);
        rect.AnchoredPosition = new Vec2(posX, posY);
        rect.SizeDelta = new Vec2(deltaX, deltaY);

        AssertNear(new Vec2(expectedWidth, expectedHeight), rect.Size);
        AssertNear(new Vec2(expectedLeft, expectedBottom), rect.LocalToCanvas.Apply(rect.LocalMin));
        AssertNear(new Vec2(expectedLeft + expectedWidth / 2f, expectedBottom + expectedHeight / 2f), rect.CanvasCenter);
    }

    [Fact]
    public void StretchMarginsBecomeTheOffsetsAndSettingAnOffsetMovesOnlyThatCorner()
    {
        var ui = new UiScene();
        var rect = ui.Scene.CreateObject("Panel", ui.Canvas.Owner).Rect;
        rect.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        AssertNear(new Vec2(10f, 20f), rect.OffsetMin);
        AssertNear(new Vec2(-30f, -40f), rect.OffsetMax);
        AssertNear(new Vec2(1040f, 1860f), rect.Size);
        AssertNear(new Vec2(10f, 20f), rect.LocalToCanvas.Apply(rect.LocalMin));

        // A new pivot keeps the anchored position, so the corners move: 0.8 and 0.1 of the negative size delta.
        rect.Pivot = new Vec2(0.2f, 0.9f);
        AssertNear(new Vec2(-42f, -16f), rect.OffsetMax);
        rect.OffsetMin = new Vec2(100f, 200f);
        AssertNear(new Vec2(100f, 200f), rect.OffsetMin);
        AssertNear(new Vec2(-42f, -16f), rect.OffsetMax);
        AssertNear(new Vec2(100f, 200f), rect.LocalToCanvas.Apply(rect.LocalMin));
        AssertNear(new Vec2(938f, 1704f), rect.Size);

        rect.OffsetMax = Vec2.Zero;
        AssertNear(new Vec2(100f, 200f), rect.OffsetMin);
        AssertNear(new Vec2(980f, 1720f), rect.Size);
    }

    [Fact]
    public void NestedScaleAndRotationCompose()
    {
        var ui = new UiScene();
        var parent = ui.Node("Parent", new Vec2(540f, 960f), new Vec2(100f, 50f));
        parent.Rect.LocalRotation = 90f;
        parent.Rect.LocalScale = new Vec3(2f, 2f, 1f);
        var child = ui.Scene.CreateObject("Child", parent).Rect;
        child.Place(new Vec2(1f, 0.5f), new Vec2(10f, 0f), new Vec2(20f, 20f));

        // The child's pivot is 60 right of the parent's; doubled and turned a quarter counter-clockwise, that is 120 up.
        AssertNear(new Vec2(540f, 1080f), child.CanvasCenter);
        Assert.Equal(2f, child.LocalToCanvas.ScaleX, Tolerance);
        Assert.Equal(90f, child.LocalToCanvas.RotationDegrees, Tolerance);
        // The child's upper-right corner, turned with the parent, points up-left.
        AssertNear(new Vec2(540f - 20f, 1080f + 20f), child.LocalToCanvas.Apply(new Vec2(10f, 10f)));

        child.LocalRotation = -90f;
        child.LocalScale = new Vec3(0.5f, 0.5f, 1f);
        AssertNear(new Vec2(540f + 10f, 1080f + 10f), child.LocalToCanvas.Apply(new Vec2(10f, 10f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 10f)]
    [InlineData(37.5f, -12.25f)]
    public void CanvasToLocalUndoesLocalToCanvas(float x, float y)
    {
        var ui = new UiScene();
        var parent = ui.Node("Parent", new Vec2(300f, 700f), new Vec2(400f, 300f));
        parent.Rect.LocalRotation = 30f;
        parent.Rect.LocalScale = new Vec3(1.5f, 0.75f, 1f);
        var child = ui.Scene.CreateObject("Child", parent).Rect;
        child.Place(new Vec2(0.2f, 0.8f), new Vec2(15f, -5f), new Vec2(80f, 40f), new Vec2(0f, 1f));
        child.LocalRotation = -75f;

        var local = new Vec2(x, y);
        Assert.True(child.CanvasToLocal(child.LocalToCanvas.Apply(local), out var back));
        AssertNear(local, back);
    }

    [Fact]
    public void ContainmentFollowsTheRotatedRectangleAndAZeroScaleContainsNothing()
    {
        var ui = new UiScene();
        var rect = ui.Node("Diamond", new Vec2(500f, 500f), new Vec2(100f, 100f)).Rect;
        rect.LocalRotation = 45f;
        // Turned 45 degrees its corners point along the axes, about 70.7 from the centre.
        Assert.True(rect.ContainsCanvasPoint(new Vec2(500f, 568f)));
        Assert.False(rect.ContainsCanvasPoint(new Vec2(548f, 548f)));

        rect.LocalScale = new Vec3(0f, 1f, 1f);
        Assert.False(rect.CanvasToLocal(new Vec2(500f, 500f), out _));
        Assert.False(rect.ContainsCanvasPoint(new Vec2(500f, 500f)));
    }

    internal static void AssertNear(Vec2 expected, Vec2 actual)
    {
        Assert.True(Vec2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
