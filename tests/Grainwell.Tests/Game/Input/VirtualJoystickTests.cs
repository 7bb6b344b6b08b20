/*
 * Checks the on-screen stick at three levels: the arithmetic of a touch offset, the ring and knob
 * shown for a touch, and the move direction that reaches the player input. The last two build a
 * Fixture, which wires input, joystick and view into one UI scene, and drive it through pointer
 * events. A frame runs after each pointer event before its outcome is read.
 */
using Grainwell.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Input;

public class VirtualJoystickTests
{
    /// <summary>
    /// The range is 0.4 inch, so 0.2 inch along y gives 0.2 / 0.4 = 0.5 and 0.1 inch gives 0.25,
    /// while a whole inch is capped at 1. A zero offset must give a zero direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 0.2f, 0f, 1f, 0.5f)]
    [InlineData(-0.1f, 0f, -1f, 0f, 0.25f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void TheOffsetInInchesGivesAUnitDirectionAndADeflectionOfTheRange(
        float inchesX, float inchesY, float directionX, float directionY, float procent)
    {
        const float dpi = 96f;
        var (direction, p) = VirtualJoystick.Deflection(new Vec2(inchesX * dpi, inchesY * dpi), 1f, dpi, 0.4f);
        Assert.Equal(directionX, direction.x, 4);
        Assert.Equal(directionY, direction.y, 4);
        Assert.Equal(procent, p, 4);
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            Ui = new UiScene();
            var scene = Ui.Scene;
            Input = scene.CreateObject("Input").AddComponent<PlayerInputController>();
            Joystick = scene.CreateObject("Joystick").AddComponent<VirtualJoystick>(j => j.SetPlayerInput(Input));
            var ring = Ui.Node("Ring", Vec2.Zero, Vec2.One);
            var ringImage = ring.AddComponent<UiImage>();
            var knob = Ui.Scene.CreateObject("Knob", ring).AddComponent<UiImage>();
            View = Ui.Node("View", Vec2.Zero, Vec2.One).AddComponent<UIVirtualJoystick>(v => v.Configure(ringImage, knob));
            // Steps the scene once before a test touches it; the ring is expected to be hidden by
            // then.
            Ui.Host.Frames(1);
        }

        public UiScene Ui { get; }
        public PlayerInputController Input { get; }
        public VirtualJoystick Joystick { get; }
        public UIVirtualJoystick View { get; }
        public float Dpi => Ui.Host.Runtime.Input.ScreenDpi;
    }

    [Fact]
    public void TheRingAppearsWhereTheTouchBeganAndTheKnobSitsOnItsEdgeAtFullDeflection()
    {
        var f = new Fixture();
        var start = new Vec2(200f, 400f);
        Assert.False(f.View.Ring.Owner.ActiveSelf);
        f.Ui.Host.PointerPress(start);
        f.Ui.Host.Frames(1);
        // One inch to the right is past the 0.4 inch range, so the knob must stop at the ring's
        // edge.
        f.Ui.Host.PointerMove(start + new Vec2(f.Dpi, 0f));
        f.Ui.Host.Frames(1);

        Assert.True(f.View.Ring.Owner.ActiveSelf);
        var ui = f.Ui.Ui;
        Assert.Equal(ui.ScreenToCanvas(start), f.View.Ring.Owner.Rect.AnchoredPosition);
        var radius = f.View.Ring.Owner.Rect.SizeDelta.x / 2f;
        // Dividing pixels by the canvas scale gives canvas units, in which the ring's size is
        // measured.
        Assert.Equal(0.4f * f.Dpi / ui.CanvasScale, radius, 3);
        Assert.Equal(radius, f.View.Knob.Owner.Rect.AnchoredPosition.x, 3);
        Assert.Equal(0f, f.View.Knob.Owner.Rect.AnchoredPosition.y, 3);

        f.Ui.Host.PointerRelease(start);
        f.Ui.Host.Frames(1);
        Assert.False(f.View.Ring.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0.3f, 0.95f, MoveDirection.None)]
    [InlineData(0.5f, 0.87f, MoveDirection.Right)]
    [InlineData(-0.6f, 0.8f, MoveDirection.Left)]
    public void OnlyAStrongSidewaysDeflectionSteersTheGestureInput(float x, float y, MoveDirection expected)
    {
        var f = new Fixture();
        var start = new Vec2(270f, 480f);
        var steered = 0;
        f.Input.HorizontalInputAction += () => steered++;
        f.Ui.Host.PointerPress(start);
        f.Ui.Host.Frames(1);
        // Each offset is about 0.3 inch long, some three quarters of the range, so the cases
        // differ in angle rather than in strength.
        f.Ui.Host.PointerMove(start + new Vec2(x, y) * (0.3f * f.Dpi));
        f.Ui.Host.Frames(1);
        Assert.Equal(expected, f.Input.MoveInputX);
        Assert.Equal(expected == MoveDirection.None ? 0 : 1, steered);
    }
}
