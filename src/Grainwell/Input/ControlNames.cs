using Grainwell.Platform.Input;

namespace Grainwell.Input;

/// <summary>
/// What the help and the controls screen call keys, buttons and actions. Keys are bound by where they sit,
/// and the window cannot tell which letter the player's layout prints on a key, so a key is named as it is
/// on a US keyboard. The pad's face buttons are named as on the common layout: A below, B right, X left, Y above.
/// </summary>
public static class ControlNames
{
    public static string Of(ControlAction action) => action switch
    {
        ControlAction.Left => "Move left",
        ControlAction.Right => "Move right",
        ControlAction.Drop => "Drop",
        ControlAction.SoftDrop => "Soft drop",
        ControlAction.Turn => "Turn",
        ControlAction.Pause => "Pause",
        ControlAction.Retry => "Retry",
        ControlAction.Confirm => "Menu: confirm",
        ControlAction.Back => "Menu: back",
        _ => action.ToString(),
    };

    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Grave => "`",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        _ => key.ToString(),
    };

    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "-",
        PadButton.DpadLeft => "Pad left",
        PadButton.DpadRight => "Pad right",
        PadButton.DpadUp => "Pad up",
        PadButton.DpadDown => "Pad down",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.LeftStick => "L-stick",
        PadButton.RightStick => "R-stick",
        _ => button.ToString(),
    };
}
