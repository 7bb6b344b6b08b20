using Grainwell.Platform.Input;

namespace Grainwell.Input;

/// <summary>
/// The three actions of the finger (where it is, whether it is down, a click) taken from the player's map,
/// with one reader's handlers hooked on; both readers of the finger bind and unbind them the same way.
/// </summary>
internal sealed class FingerActions
{
    private readonly InputActionSet _set;
    private readonly Action<InputAction> _onPosition;
    private readonly Action<InputAction> _onPressStarted;
    private readonly Action<InputAction> _onPressCanceled;
    private readonly Action<InputAction> _onTap;

    private FingerActions(InputActionSet set, Action<InputAction> onPosition, Action<InputAction> onPressStarted,
        Action<InputAction> onPressCanceled, Action<InputAction> onTap)
    {
        _set = set;
        _onPosition = onPosition;
        _onPressStarted = onPressStarted;
        _onPressCanceled = onPressCanceled;
        _onTap = onTap;
        var map = set.FindActionMap(InputActionSet.PlayerMap);
        Position = map.FindAction(InputActionSet.PositionAction);
        Press = map.FindAction(InputActionSet.PressAction);
        Tap = map.FindAction(InputActionSet.ClickAction);
    }

    public InputAction Position { get; }
    public InputAction Press { get; }
    public InputAction Tap { get; }

    /// <summary>Enables the set and hooks the handlers on its finger actions.</summary>
    public static FingerActions Bind(InputActionSet set, Action<InputAction> onPosition, Action<InputAction> onPressStarted,
        Action<InputAction> onPressCanceled, Action<InputAction> onTap)
    {
        set.Enable();
        var actions = new FingerActions(set, onPosition, onPressStarted, onPressCanceled, onTap);
        actions.Position.Performed += onPosition;
        actions.Press.Started += onPressStarted;
        actions.Press.Canceled += onPressCanceled;
        actions.Tap.Performed += onTap;
        return actions;
    }

    /// <summary>Unhooks the handlers and disables the set.</summary>
    public void Unbind()
    {
        Position.Performed -= _onPosition;
        Press.Started -= _onPressStarted;
        Press.Canceled -= _onPressCanceled;
        Tap.Performed -= _onTap;
        _set.Disable();
    }
}
