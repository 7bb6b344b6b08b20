/*
 * Checks the draw commands that images and labels produce, without rendering any pixels. Tests
 * place nodes in a UiScene, set fill, alpha, scale or visibility, then call Draw and inspect the
 * returned commands. Parents come before their children in that array, so tests with several
 * graphics rely on the index. Positions and sizes are compared in canvas units, mostly through
 * AssertNear because they are computed floats.
 */
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using static Grainwell.Tests.Platform.Ui.RectTransformTests;

namespace Grainwell.Tests.Platform.Ui;

public class UiDrawingTests
{
    private static readonly Vec2 Spot = new(400f, 600f);
    private static readonly Vec2 Size = new(200f, 100f);

    /// <summary>
    /// The bar spans x 300 to 500 and y 550 to 650. A quarter fill keeps x 300 to 350, centred at
    /// 325, or y 550 to 575, centred at 562.5. The texture range is cut by the same share, so the
    /// sprite is cropped and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 325f, 600f, 50f, 100f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0.25f, 400f, 562.5f, 200f, 25f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1f, 400f, 600f, 200f, 100f, 1f, 1f)]
    public void FillAmountCutsTheImageFromItsLeftOrBottomEdge(
        FillMethod method, float fill, float centerX, float centerY, float width, float height, float u1, float v1)
    {
        var ui = new UiScene();
        var image = ui.Node("Bar", Spot, Size).AddComponent<UiImage>();
        image.Sprite = new Sprite(new Image(8, 4));
        image.FillMethod = method;
        image.FillAmount = fill;

        var command = Assert.Single(ui.Draw());
        Assert.Equal(DrawKind.Image, command.Kind);
        AssertNear(new Vec2(centerX, centerY), command.Center);
        AssertNear(new Vec2(width, height), command.Size);
        Assert.Equal((0f, 0f, u1, v1), (command.U0, command.V0, command.U1, command.V1));
    }

    [Fact]
    public void EmptyFillDrawsNothingAndFillIsClamped()
    {
        var ui = new UiScene();
        var image = ui.Node("Bar", Spot, Size).AddComponent<UiImage>();
        image.FillAmount = 0f;
        Assert.Empty(ui.Draw());
        // The setter clamps: reading the property back gives 1, not 3.
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
        AssertNear(Size, Assert.Single(ui.Draw()).Size);
    }

    /// <summary>
    /// Dots sit 5 degrees apart with one at each end: a half ring has 180 / 5 + 1 = 37. A full ring
    /// has 72 and stops at 355, because a dot at 360 would land on the first.
    /// </summary>
    [Theory]
    [InlineData(1f, 72, 355f)]
    [InlineData(0.5f, 37, 180f)]
    [InlineData(0.25f, 19, 90f)]
    public void RadialFillIsARingClockwiseFromTheTop(float fill, int dots, float sweepDegrees)
    {
        var ui = new UiScene();
        var ring = ui.Node("Ring", Spot, new Vec2(100f, 100f)).AddComponent<UiImage>();
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = fill;

        var commands = ui.Draw();
        Assert.Equal(dots, commands.Length);
        Assert.All(commands, c => Assert.Equal(DrawKind.Circle, c.Kind));
        Assert.Equal(Spot.x, commands[0].Center.x, 1e-3f);
        Assert.True(commands[0].Center.y > Spot.y);
        // The second dot is to the right of the first: the ring runs clockwise.
        Assert.True(commands[1].Center.x > commands[0].Center.x);
        var last = commands[^1].Center - Spot;
        // The sweep runs clockwise from the top, while Cos and Sin measure counter-clockwise from
        // the right, hence 90 minus the sweep. A sweep of 90 gives angle 0, straight to the right.
        var expected = (90f - sweepDegrees) * MathF.PI / 180f;
        // Dividing by the length leaves only the direction, so the ring's radius is not fixed by
        // this test.
        AssertNear(new Vec2(MathF.Cos(expected), MathF.Sin(expected)), last / last.Length);
    }

    [Fact]
    public void GroupAlphaMultipliesIntoImagesAndLabelsOfTheSubtree()
    {
        var ui = new UiScene();
        var screen = ui.Node("Screen", new Vec2(540f, 960f), new Vec2(1080f, 1920f));
        screen.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = ui.Node("Panel", Spot, Size, screen);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = panel.AddComponent<UiImage>();
        image.Color = new Color(1f, 0.5f, 0f, 0.8f);
        image.OutlineColor = new Color(0f, 0f, 0f, 1f);
        var label = ui.Node("Caption", new Vec2(100f, 50f), Size, panel).AddComponent<UiLabel>();
        label.Text = "Score";
        label.Color = new Color(1f, 1f, 1f, 1f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.5f);

        var commands = ui.Draw();
        Assert.Equal(2, commands.Length);
        // Both groups apply, 0.5 * 0.5 = 0.25, which turns the image's alpha of 0.8 into 0.2. Only
        // alpha changes; the colour channels stay as set.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), commands[0].Color);
        Assert.Equal(0.25f, commands[0].OutlineColor.a);
        Assert.Equal(DrawKind.Text, commands[1].Kind);
        Assert.Same(label, commands[1].Label);
        Assert.Equal(0.25f, commands[1].Color.a);
        // A label's shadow colour travels in OutlineColor, and its own 0.5 alpha becomes 0.125.
        Assert.Equal(0.125f, commands[1].OutlineColor.a);

        // At zero alpha the subtree yields no commands at all, not transparent ones.
        screen.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void CommandsCarryTheNodesScaleAndRotation()
    {
        var ui = new UiScene();
        var node = ui.Node("Badge", Spot, Size);
        node.Rect.LocalScale = new Vec3(2f, 2f, 1f);
        node.Rect.LocalRotation = 30f;
        var image = node.AddComponent<UiImage>();
        image.CornerRadius = 10f;
        var label = ui.Node("Text", new Vec2(100f, 50f), Size, node).AddComponent<UiLabel>();
        label.Text = "x";
        label.FontSize = 40f;

        var commands = ui.Draw();
        AssertNear(Spot, commands[0].Center);
        AssertNear(Size * 2f, commands[0].Size);
        Assert.Equal(30f, commands[0].RotationDegrees, 1e-3f);
        // Lengths such as the corner radius and font size scale along with the rectangle. The
        // label has no scale of its own and takes the factor 2 from its parent.
        Assert.Equal(20f, commands[0].CornerRadius, 1e-3f);
        Assert.Equal(80f, commands[1].FontSize, 1e-3f);
    }

    [Fact]
    public void InactiveObjectsAndDisabledGraphicsAreNotDrawn()
    {
        var ui = new UiScene();
        var hidden = ui.Node("Hidden", Spot, Size);
        hidden.AddComponent<UiImage>();
        ui.Node("Child", Spot, Size, hidden).AddComponent<UiImage>();
        var off = ui.Node("Off", Spot, Size).AddComponent<UiImage>();
        // Deactivating the object also hides its child, whereas Enabled switches off a single
        // component.
        hidden.SetActive(false);
        off.Enabled = false;
        Assert.Empty(ui.Draw());
    }
}
