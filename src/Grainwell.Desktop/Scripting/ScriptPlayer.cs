using Grainwell.Platform.Core;
using Grainwell.Platform.Input;

namespace Grainwell.Desktop.Scripting;

/// <summary>
/// Plays a script into the runtime's input queue, the same queue the mouse feeds. Canvas points become
/// screen points at the window's current size, so a script means the same at any resolution.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly InputScript _script;
    private readonly Action<int, int>? _resizeWindow;
    private readonly List<Key> _releaseNextFrame = new();
    private readonly List<PadButton> _padReleaseNextFrame = new();
    private int _next;

    /// <param name="resizeWindow">Resizes the real window; without one a resize only tells the runtime.</param>
    public ScriptPlayer(InputScript script, Action<int, int>? resizeWindow = null)
    {
        _script = script;
        _resizeWindow = resizeWindow;
    }

    /// <summary>Queues the steps of <paramref name="frame"/> (1 = the first frame) before that frame runs.</summary>
    public void Feed(Runtime runtime, int frame)
    {
        foreach (var key in _releaseNextFrame)
        {
            runtime.Input.Keyboard.KeyUp(key);
        }
        _releaseNextFrame.Clear();
        foreach (var button in _padReleaseNextFrame)
        {
            runtime.Input.Gamepad.ButtonUp(button);
        }
        _padReleaseNextFrame.Clear();
        // A window resized since the last frame may have turned the layout: the steps' points are in the new one.
        runtime.Ui.FollowScreen();
        var steps = _script.Steps;
        while (_next < steps.Count && steps[_next].Frame <= frame)
        {
            Apply(runtime, steps[_next]);
            _next++;
        }
    }

    private void Apply(Runtime runtime, in ScriptStep step)
    {
        var input = runtime.Input;
        switch (step.Action)
        {
            case ScriptAction.Press:
                input.QueuePointer(PointerEventKind.Press, runtime.Ui.CanvasToScreen(step.CanvasPoint));
                break;
            case ScriptAction.Move:
                input.QueuePointer(PointerEventKind.Move, runtime.Ui.CanvasToScreen(step.CanvasPoint));
                break;
            case ScriptAction.Release:
                input.QueuePointer(PointerEventKind.Release, runtime.Ui.CanvasToScreen(step.CanvasPoint));
                break;
            case ScriptAction.Key:
                input.Keyboard.KeyDown(step.Key);
                _releaseNextFrame.Add(step.Key);
                break;
            case ScriptAction.KeyDown:
                input.Keyboard.KeyDown(step.Key);
                break;
            case ScriptAction.KeyUp:
                input.Keyboard.KeyUp(step.Key);
                break;
            case ScriptAction.Pad:
                input.Gamepad.ButtonDown(step.Pad);
                _padReleaseNextFrame.Add(step.Pad);
                break;
            case ScriptAction.PadDown:
                input.Gamepad.ButtonDown(step.Pad);
                break;
            case ScriptAction.PadUp:
                input.Gamepad.ButtonUp(step.Pad);
                break;
            case ScriptAction.Stick:
                input.Gamepad.SetStick(step.CanvasPoint.x, step.CanvasPoint.y);
                break;
            case ScriptAction.Type:
                input.Keyboard.TypeText(step.Text);
                break;
            case ScriptAction.Drop:
                Hosting.DroppedFiles.Deliver(runtime, step.Text);
                break;
            case ScriptAction.Resize:
                _resizeWindow?.Invoke(step.WindowSize.x, step.WindowSize.y);
                // At once, so later steps of this frame land where the resized canvas lies, in the layout it turns to.
                input.SetScreen(step.WindowSize.x, step.WindowSize.y, input.ScreenDpi);
                runtime.Ui.FollowScreen();
                break;
        }
    }
}
