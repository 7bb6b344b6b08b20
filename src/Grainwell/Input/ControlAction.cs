namespace Grainwell.Input;

/// <summary>Everything a player can bind: the play actions first, then the two menu actions.</summary>
public enum ControlAction
{
    Left,
    Right,
    Drop,
    SoftDrop,
    Turn,
    Pause,
    Retry,
    Confirm,
    Back,
}
