namespace Grainwell.Platform.Input;

/// <summary>The buttons of a gamepad by where they sit, whatever the pad prints on them.</summary>
public enum PadButton
{
    None,
    DpadLeft, DpadRight, DpadUp, DpadDown,
    South, East, West, North,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick,
}
