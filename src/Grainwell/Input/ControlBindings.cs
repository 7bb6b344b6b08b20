using Grainwell.Platform.Input;

namespace Grainwell.Input;

/// <summary>
/// The player's keys and buttons for every action, and how held controls behave. Within the play actions, and
/// within the menu actions, no key or button does two things: binding one that another action has trades it
/// for the key it replaces, and a trade that would leave the other action with no key at all is refused. A
/// play key may also be a menu key: play and menus never read keys at the same time.
/// </summary>
public sealed class ControlBindings
{
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    private readonly Dictionary<ControlAction, ControlBinding> _bindings = new();

    public ControlBindings()
    {
        foreach (var action in Actions)
        {
            _bindings[action] = Default(action);
        }
    }

    /// <summary>Raised after any binding or the handling changed.</summary>
    public event Action? Changed;

    public HandlingSettings Handling { get; private set; } = HandlingSettings.Default;

    public ControlBinding this[ControlAction action] => _bindings[action];

    public static ControlBinding Default(ControlAction action) => action switch
    {
        ControlAction.Left => new(Key.A, Key.Left, PadButton.DpadLeft),
        ControlAction.Right => new(Key.D, Key.Right, PadButton.DpadRight),
        ControlAction.Drop => new(Key.S, Key.Down, PadButton.DpadDown),
        ControlAction.SoftDrop => new(Key.LeftShift, Key.X, PadButton.RightShoulder),
        ControlAction.Turn => new(Key.W, Key.Up, PadButton.South),
        ControlAction.Pause => new(Key.Escape, Key.P, PadButton.Start),
        ControlAction.Retry => new(Key.R, Key.None, PadButton.Select),
        ControlAction.Confirm => new(Key.Enter, Key.Space, PadButton.South),
        ControlAction.Back => new(Key.Escape, Key.Backspace, PadButton.East),
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    public static bool IsMenuAction(ControlAction action) => action is ControlAction.Confirm or ControlAction.Back;

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> may not share a key: both play or both menu actions.</summary>
    public static bool SameGroup(ControlAction a, ControlAction b) => IsMenuAction(a) == IsMenuAction(b);

    /// <summary>Puts <paramref name="key"/> into one of the action's two key slots, trading with the action that had it.</summary>
    public RebindResult BindKey(ControlAction action, int slot, Key key)
    {
        if (slot is < 0 or >= ControlBinding.KeySlots || key == Key.None)
        {
            return new RebindResult(RebindOutcome.Refused, null, "That is not a key that can be bound.");
        }
        var binding = _bindings[action];
        var replaced = binding.KeyAt(slot);
        if (replaced == key)
        {
            return new RebindResult(RebindOutcome.Bound, null, $"{ControlNames.Of(key)} already does this.");
        }
        if (binding.KeyAt(1 - slot) == key)
        {
            // The key is this action's other one: the two slots trade places.
            Put(action, binding.WithKey(slot, key).WithKey(1 - slot, replaced));
            return new RebindResult(RebindOutcome.Bound, null, $"{ControlNames.Of(key)} and {ControlNames.Of(replaced)} traded places.");
        }
        if (Holder(action, key) is { } other)
        {
            var otherBinding = _bindings[other];
            var otherSlot = otherBinding.First == key ? 0 : 1;
            var traded = otherBinding.WithKey(otherSlot, replaced);
            if (!traded.HasAnyKey)
            {
                return new RebindResult(RebindOutcome.Refused, other,
                    $"{ControlNames.Of(key)} is the only key of {ControlNames.Of(other)}; give it another key first.");
            }
            _bindings[other] = traded;
            Put(action, binding.WithKey(slot, key));
            var message = replaced == Key.None
                ? $"{ControlNames.Of(key)} moved here from {ControlNames.Of(other)}."
                : $"{ControlNames.Of(key)} was on {ControlNames.Of(other)}; it now has {ControlNames.Of(replaced)}.";
            return new RebindResult(RebindOutcome.Swapped, other, message);
        }
        Put(action, binding.WithKey(slot, key));
        return new RebindResult(RebindOutcome.Bound, null, $"{ControlNames.Of(key)} bound.");
    }

    /// <summary>Empties a key slot, unless it is the action's last key.</summary>
    public RebindResult ClearKey(ControlAction action, int slot)
    {
        var binding = _bindings[action];
        var cleared = binding.WithKey(Math.Clamp(slot, 0, 1), Key.None);
        if (!cleared.HasAnyKey)
        {
            return new RebindResult(RebindOutcome.Refused, null, $"{ControlNames.Of(action)} needs at least one key.");
        }
        Put(action, cleared);
        return new RebindResult(RebindOutcome.Bound, null, "Key cleared.");
    }

    /// <summary>Makes <paramref name="button"/> the action's pad button, trading with the action that had it.</summary>
    public RebindResult BindPad(ControlAction action, PadButton button)
    {
        if (button == PadButton.None)
        {
            return new RebindResult(RebindOutcome.Refused, null, "That is not a button that can be bound.");
        }
        var binding = _bindings[action];
        if (binding.Pad == button)
        {
            return new RebindResult(RebindOutcome.Bound, null, $"{ControlNames.Of(button)} already does this.");
        }
        foreach (var other in Actions)
        {
            if (other != action && SameGroup(other, action) && _bindings[other].Pad == button)
            {
                _bindings[other] = _bindings[other] with { Pad = binding.Pad };
                Put(action, binding with { Pad = button });
                return new RebindResult(RebindOutcome.Swapped, other,
                    $"{ControlNames.Of(button)} was on {ControlNames.Of(other)}; it now has {ControlNames.Of(binding.Pad)}.");
            }
        }
        Put(action, binding with { Pad = button });
        return new RebindResult(RebindOutcome.Bound, null, $"{ControlNames.Of(button)} bound.");
    }

    public void SetHandling(HandlingSettings handling)
    {
        var clamped = handling.Clamped();
        if (clamped != Handling)
        {
            Handling = clamped;
            Changed?.Invoke();
        }
    }

    /// <summary>Every action back to its default keys and button, and the handling to its defaults.</summary>
    public void Reset()
    {
        foreach (var action in Actions)
        {
            _bindings[action] = Default(action);
        }
        Handling = HandlingSettings.Default;
        Changed?.Invoke();
    }

    /// <summary>Takes bindings as stored, without the trading rules; the store has checked them.</summary>
    internal void Load(IReadOnlyDictionary<ControlAction, ControlBinding> bindings, HandlingSettings handling)
    {
        foreach (var (action, binding) in bindings)
        {
            _bindings[action] = binding;
        }
        Handling = handling.Clamped();
        Changed?.Invoke();
    }

    /// <summary>The action in this action's group that already has the key, if any.</summary>
    public ControlAction? Holder(ControlAction action, Key key)
    {
        foreach (var other in Actions)
        {
            if (other != action && SameGroup(other, action) && _bindings[other].HasKey(key))
            {
                return other;
            }
        }
        return null;
    }

    public bool AnyHeld(ControlAction action, Keyboard keyboard, Gamepad gamepad)
    {
        var binding = _bindings[action];
        return (binding.First != Key.None && keyboard.IsHeld(binding.First))
            || (binding.Second != Key.None && keyboard.IsHeld(binding.Second))
            || (binding.Pad != PadButton.None && gamepad.IsHeld(binding.Pad));
    }

    public bool KeyHeld(ControlAction action, Keyboard keyboard)
    {
        var binding = _bindings[action];
        return (binding.First != Key.None && keyboard.IsHeld(binding.First))
            || (binding.Second != Key.None && keyboard.IsHeld(binding.Second));
    }

    /// <summary>Whether a key of the action went down for this fixed step (a pad press reports as <see cref="InputDevice.Gamepad"/>).</summary>
    public InputDevice? WentDownForFixedStep(ControlAction action, Keyboard keyboard, Gamepad gamepad)
    {
        var binding = _bindings[action];
        if ((binding.First != Key.None && keyboard.WentDownForFixedStep(binding.First))
            || (binding.Second != Key.None && keyboard.WentDownForFixedStep(binding.Second)))
        {
            return InputDevice.Keyboard;
        }
        return binding.Pad != PadButton.None && gamepad.WentDownForFixedStep(binding.Pad) ? InputDevice.Gamepad : null;
    }

    /// <summary>Whether a key or the button of the action went down in this frame.</summary>
    public bool WentDownThisFrame(ControlAction action, Keyboard keyboard, Gamepad gamepad)
    {
        var binding = _bindings[action];
        return (binding.First != Key.None && keyboard.WentDownThisFrame(binding.First))
            || (binding.Second != Key.None && keyboard.WentDownThisFrame(binding.Second))
            || (binding.Pad != PadButton.None && gamepad.WentDownThisFrame(binding.Pad));
    }

    /// <summary>The keys of the actions, for the menus' keys: each action's keys in turn.</summary>
    public Key[] KeysOf(params ControlAction[] actions) => actions.SelectMany(a => _bindings[a].Keys).Distinct().ToArray();

    public PadButton[] PadsOf(params ControlAction[] actions) =>
        actions.Select(a => _bindings[a].Pad).Where(b => b != PadButton.None).Distinct().ToArray();

    private void Put(ControlAction action, ControlBinding binding)
    {
        _bindings[action] = binding;
        Changed?.Invoke();
    }
}
