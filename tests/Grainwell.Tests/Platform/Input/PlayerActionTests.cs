/*
 * Checks which phases the Position, Press and Click actions raise for simulated pointer input. The
 * constructor subscribes to all three and appends "name:phase" strings to _raised; each test then
 * sends pointer input to the TestRuntime, runs frames so that it is processed, and compares the
 * list. The expected lists are exact, so a missing, extra or reordered phase fails. xUnit builds a
 * new instance for each test case, so the runtime and the list start fresh.
 */
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Input;

public sealed class PlayerActionTests
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _raised = new();

    public PlayerActionTests()
    {
        var map = _test.Runtime.Input.Actions.FindActionMap(InputActionSet.PlayerMap);
        foreach (var name in new[] { InputActionSet.PositionAction, InputActionSet.PressAction, InputActionSet.ClickAction })
        {
            var action = map.FindAction(name);
            action.Started += a => _raised.Add($"{a.Name}:started");
            action.Performed += a => _raised.Add($"{a.Name}:performed");
            action.Canceled += a => _raised.Add($"{a.Name}:canceled");
        }
        _test.Runtime.Input.Actions.Enable();
    }

    private InputAction Action(string name) =>
        _test.Runtime.Input.Actions.FindActionMap(InputActionSet.PlayerMap).FindAction(name);

    [Fact]
    public void PressDragAndReleaseRaiseTheirPhases()
    {
        _test.PointerPress(new Vec2(100f, 100f));
        _test.Frames(1);
        Assert.True(Action(InputActionSet.PressAction).IsPressed);
        // This move covers 60 by 30, about 67 units, which is too far for a click. Click is still
        // not canceled here: the expected list puts its cancel after the release, behind Press.
        _test.PointerMove(new Vec2(160f, 130f));
        _test.Frames(1);
        Assert.Equal(new Vec2(160f, 130f), Action(InputActionSet.PositionAction).ReadVec2());
        _test.PointerRelease(new Vec2(160f, 130f));
        _test.Frames(1);

        Assert.Equal(["Press:started", "Press:performed", "Click:started", "Position:performed", "Press:canceled", "Click:canceled"], _raised);
        Assert.False(Action(InputActionSet.PressAction).IsPressed);
        Assert.Equal(InputPhase.Waiting, Action(InputActionSet.ClickAction).Phase);
    }

    /// <summary>
    /// A click needs both a short hold and little travel. The rows place the limits between 17 and
    /// 30 frames and between 10 and 40 units, and either one alone is enough to turn the click into
    /// a cancel.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, true)]
    [InlineData(17, 10f, true)]
    [InlineData(30, 0f, false)]
    [InlineData(1, 40f, false)]
    public void AClickIsAQuickShortPressAndRelease(int heldFrames, float travel, bool expectClick)
    {
        _test.PointerPress(new Vec2(200f, 200f));
        _test.Frames(heldFrames);
        _test.PointerRelease(new Vec2(200f + travel, 200f));
        _test.Frames(1);

        string[] expected = ["Press:started", "Press:performed", "Click:started", "Press:canceled", expectClick ? "Click:performed" : "Click:canceled"];
        Assert.Equal(expected, _raised);
        Assert.Equal(InputPhase.Waiting, Action(InputActionSet.ClickAction).Phase);
    }

    [Fact]
    public void NothingIsRaisedWhileTheSetIsDisabled()
    {
        _test.Runtime.Input.Actions.Disable();
        _test.PointerPress(new Vec2(100f, 100f));
        _test.PointerMove(new Vec2(120f, 100f));
        _test.PointerRelease(new Vec2(120f, 100f));
        _test.Frames(1);
        Assert.Empty(_raised);

        // Input sent while disabled must not be replayed on enabling, so only the second press may
        // show up in the list.
        _test.Runtime.Input.Actions.Enable();
        _test.PointerPress(new Vec2(100f, 100f));
        _test.Frames(1);

        Assert.Equal(["Press:started", "Press:performed", "Click:started"], _raised);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APressOnAButtonOrABlockingImageStaysWithTheUi(bool button)
    {
        var canvas = UiCanvas.CreateRoot(_test.Scene, "canvas");
        var control = _test.Scene.CreateObject("control", canvas.Owner);
        control.Rect.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(200f, 100f));
        var clicks = 0;
        if (button)
        {
            control.AddComponent<UiButton>().OnClick.AddListener(() => clicks++);
        }
        else
        {
            control.AddComponent<UiImage>().RaycastTarget = true;
        }
        // The control is centred and 200 by 100 in size, so this point lies on it, and the 5 unit
        // move below does not leave it.
        var onControl = _test.Runtime.Ui.CanvasToScreen(new Vec2(540f, 960f));

        _test.PointerPress(onControl);
        _test.Frames(1);
        _test.PointerMove(onControl + new Vec2(5f, 0f));
        _test.Frames(1);
        _test.PointerRelease(onControl + new Vec2(5f, 0f));
        _test.Frames(1);
        Assert.Equal(button ? 1 : 0, clicks);
        // Not even Position may be raised for the move, since the press began on the control.
        Assert.Empty(_raised);

        // A tap away from the control must give the full click sequence, which shows that the UI
        // held back only the earlier press and not the input that follows.
        _test.TapCanvas(new Vec2(100f, 100f));

        Assert.Equal(["Press:started", "Press:performed", "Click:started", "Press:canceled", "Click:performed"], _raised);
    }
}
