namespace Grainwell.Input;

/// <summary>What the player last played with; the controls and every hint follow it.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
