using Grainwell.Platform.Audio;
using Grainwell.Platform.Input;
using Raylib_cs;

namespace Grainwell.Desktop.InputFeed;

/// <summary>
/// The first gamepad as keys, so the game and its menus need nothing of their own for it: the D-pad and the
/// left stick are the arrow keys, A presses (Space), B backs out (Escape), Start pauses (P), X and Y turn.
/// A vibration becomes a short rumble while the vibration switch lets it happen.
/// </summary>
public sealed class GamepadInput
{
    private const int Pad = 0;

    // Past this deflection the stick counts as an arrow held; the gap to the release point stops flicker.
    private const float StickPress = 0.55f;
    private const float StickRelease = 0.35f;

    private static readonly (GamepadButton Button, Key Key)[] Buttons =
    {
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.P),
        (GamepadButton.RightFaceLeft, Key.R),
        (GamepadButton.RightFaceUp, Key.W),
    };

    private readonly Haptics _haptics;
    private bool _stickLeft;
    private bool _stickRight;
    private bool _stickDown;
    private bool _stickUp;

    public GamepadInput(Haptics haptics)
    {
        _haptics = haptics;
        _haptics.Vibrated += Rumble;
    }

    public void Read(Keyboard keyboard)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return;
        }
        foreach (var (button, key) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                keyboard.KeyDown(key);
            }
            if (Raylib.IsGamepadButtonReleased(Pad, button))
            {
                keyboard.KeyUp(key);
            }
        }
        var x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
        Stick(keyboard, ref _stickLeft, -x, Key.Left);
        Stick(keyboard, ref _stickRight, x, Key.Right);
        // The stick's y grows downwards.
        Stick(keyboard, ref _stickDown, y, Key.Down);
        Stick(keyboard, ref _stickUp, -y, Key.Up);
    }

    public void Detach() => _haptics.Vibrated -= Rumble;

    private static void Stick(Keyboard keyboard, ref bool held, float deflection, Key key)
    {
        if (!held && deflection > StickPress)
        {
            held = true;
            keyboard.KeyDown(key);
        }
        else if (held && deflection < StickRelease)
        {
            held = false;
            keyboard.KeyUp(key);
        }
    }

    private void Rumble()
    {
        if (_haptics.Rumbles && Raylib.IsGamepadAvailable(Pad))
        {
            Raylib.SetGamepadVibration(Pad, 0.35f, 0.35f, 0.12f);
        }
    }
}
