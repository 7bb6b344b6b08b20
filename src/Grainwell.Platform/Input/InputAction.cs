using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Input;

/// <summary>
/// A named action with a value (a position, or a button's 0/1) and phase callbacks. Callbacks fire only
/// while the action's set is enabled; a handler may unsubscribe itself while being called.
/// </summary>
public sealed class InputAction
{
    private Action<InputAction>? _started;
    private Action<InputAction>? _performed;
    private Action<InputAction>? _canceled;

    internal InputAction(InputActionMap map, string name)
    {
        Map = map;
        Name = name;
    }

    public InputActionMap Map { get; }
    public string Name { get; }
    public InputPhase Phase { get; private set; } = InputPhase.Waiting;
    public Vec2 Value { get; private set; }

    public event Action<InputAction> Started { add => _started += value; remove => _started -= value; }
    public event Action<InputAction> Performed { add => _performed += value; remove => _performed -= value; }
    public event Action<InputAction> Canceled { add => _canceled += value; remove => _canceled -= value; }

    public Vec2 ReadVec2() => Value;
    public bool IsPressed => Phase is InputPhase.Started or InputPhase.Performed;

    internal void SetValue(Vec2 value) => Value = value;

    /// <summary>Back to waiting without a callback, as a tap is once it has been performed.</summary>
    internal void ResetPhase() => Phase = InputPhase.Waiting;

    internal void Raise(InputPhase phase)
    {
        Phase = phase is InputPhase.Canceled ? InputPhase.Waiting : phase;
        if (!Map.Set.Enabled)
        {
            return;
        }
        var handlers = phase switch
        {
            InputPhase.Started => _started,
            InputPhase.Performed => _performed,
            InputPhase.Canceled => _canceled,
            _ => null,
        };
        handlers?.Invoke(this);
    }
}
