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
    private readonly List<Key> _releaseNextFrame = new();
    private int _next;

    public ScriptPlayer(InputScript script)
    {
        _script = script;
    }

    /// <summary>Queues the steps of <paramref name="frame"/> (1 = the first frame) before that frame runs.</summary>
    public void Feed(Runtime runtime, int frame)
    {
        foreach (var key in _releaseNextFrame)
        {
            runtime.Input.Keyboard.KeyUp(key);
        }
        _releaseNextFrame.Clear();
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
            case ScriptAction.Type:
                input.Keyboard.TypeText(step.Text);
                break;
        }
    }
}
