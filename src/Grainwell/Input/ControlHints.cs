namespace Grainwell.Input;

/// <summary>
/// The words every hint uses for the controls, written from the current bindings for the device in use, so
/// the tutorial's cards, the heap hint and the landscape legend name the same keys the game takes. The finger's
/// gestures have fixed words; pause, retry and full screen are named by their keys even then, as only a
/// keyboard or a pad has them.
/// </summary>
public static class ControlHints
{
    public const string FullScreenLine = "F11 full screen";

    /// <summary>The action's keys ("S, Down") or, for the pad, its button ("Pad down").</summary>
    public static string Keys(ControlBindings bindings, ControlAction action, InputDevice device)
    {
        var binding = bindings[action];
        return device == InputDevice.Gamepad
            ? ControlNames.Of(binding.Pad)
            : string.Join(", ", binding.Keys.Select(ControlNames.Of));
    }

    /// <summary>"A/D, Left/Right": each left key beside its right one; the pad's two buttons and the stick.</summary>
    public static string MoveKeys(ControlBindings bindings, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            return ControlNames.Of(bindings[ControlAction.Left].Pad) + "/" + ControlNames.Of(bindings[ControlAction.Right].Pad) + ", stick";
        }
        var left = bindings[ControlAction.Left];
        var right = bindings[ControlAction.Right];
        var pairs = new List<string>();
        for (var slot = 0; slot < ControlBinding.KeySlots; slot++)
        {
            var l = left.KeyAt(slot);
            var r = right.KeyAt(slot);
            if (l != Platform.Input.Key.None || r != Platform.Input.Key.None)
            {
                pairs.Add(ControlNames.Of(l) + "/" + ControlNames.Of(r));
            }
        }
        return string.Join(", ", pairs);
    }

    public static string MoveLine(ControlBindings bindings, InputDevice device) =>
        device == InputDevice.Pointer ? "Drag  move" : MoveKeys(bindings, device) + " move";

    public static string DropLine(ControlBindings bindings, InputDevice device) =>
        device == InputDevice.Pointer ? "Flick down  drops" : Keys(bindings, ControlAction.Drop, device) + " drops";

    public static string TurnLine(ControlBindings bindings, InputDevice device) =>
        device == InputDevice.Pointer ? "Tap  turns" : Keys(bindings, ControlAction.Turn, device) + " turns";

    public static string SoftDropLine(ControlBindings bindings, InputDevice device) =>
        device == InputDevice.Pointer ? "Drag down  speeds up" : Keys(bindings, ControlAction.SoftDrop, device) + " speeds up";

    public static string PauseLine(ControlBindings bindings, InputDevice device)
    {
        var keys = device == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        return Keys(bindings, ControlAction.Pause, keys) + " pause, " + Keys(bindings, ControlAction.Retry, keys) + " retry";
    }

    /// <summary>The landscape legend, one action to a line: move, drop, turn, soft drop, pause and retry, full screen.</summary>
    public static string[] Legend(ControlBindings bindings, InputDevice device) =>
    [
        MoveLine(bindings, device),
        DropLine(bindings, device),
        TurnLine(bindings, device),
        SoftDropLine(bindings, device),
        PauseLine(bindings, device),
        FullScreenLine,
    ];

    public const int LegendLines = 6;

    /// <summary>The heap hint's line of controls, on two lines when it names keys: their names do not fit one.</summary>
    public static string HeapHintLine(ControlBindings bindings, InputDevice device) => device == InputDevice.Pointer
        ? "Drag to move  -  tap to turn  -  flick down to drop"
        : MoveLine(bindings, device) + "  -  " + DropLine(bindings, device) + "\n" + TurnLine(bindings, device);

    /// <summary>The key caps a tutorial card shows for its step (0 move, 1 drop, 2 turn): the first key of each action it needs.</summary>
    public static string[] Caps(ControlBindings bindings, int step, InputDevice device)
    {
        ControlAction[] actions = step switch
        {
            0 => [ControlAction.Left, ControlAction.Right],
            1 => [ControlAction.Drop],
            _ => [ControlAction.Turn],
        };
        return actions.Select(a => device == InputDevice.Gamepad
            ? ControlNames.Of(bindings[a].Pad)
            : ControlNames.Of(bindings[a].Keys.FirstOrDefault())).ToArray();
    }

    /// <summary>The tutorial card's line for its step: the legend's words for the action.</summary>
    public static string CardLine(ControlBindings bindings, int step, InputDevice device) => device == InputDevice.Pointer
        ? step switch
        {
            0 => "Drag left or right",
            1 => "A quick stroke drops it",
            _ => "A short tap turns it",
        }
        : step switch
        {
            0 => MoveLine(bindings, device),
            1 => DropLine(bindings, device),
            _ => TurnLine(bindings, device),
        };

    public static string CardTitle(int step, InputDevice device) => device == InputDevice.Pointer
        ? step switch
        {
            0 => "Move sideways",
            1 => "Flick down",
            _ => "Tap to turn",
        }
        : step switch
        {
            0 => "Move sideways",
            1 => "Drop it",
            _ => "Turn it",
        };
}
