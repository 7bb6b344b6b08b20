using Grainwell.Platform.Audio;
using Grainwell.Platform.Input;
using Raylib_cs;

namespace Grainwell.Desktop.InputFeed;

/// <summary>
/// The first gamepad, handed to the game's own pad state button by button, with the left stick as it reads
/// (y turned to grow upwards); the bindings decide what each button does. A vibration becomes a short rumble
/// while the vibration switch lets it happen.
/// </summary>
public sealed class GamepadInput
{
    private const int Pad = 0;

    private static readonly (GamepadButton Button, PadButton Pad)[] Buttons =
    {
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
    };

    private readonly Haptics _haptics;

    public GamepadInput(Haptics haptics)
    {
        _haptics = haptics;
        _haptics.Vibrated += Rumble;
    }

    public void Read(Gamepad gamepad)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            return;
        }
        foreach (var (button, pad) in Buttons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                gamepad.ButtonDown(pad);
            }
            if (Raylib.IsGamepadButtonReleased(Pad, button))
            {
                gamepad.ButtonUp(pad);
            }
        }
        // The stick's y grows downwards in raylib.
        gamepad.SetStick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    public void Detach() => _haptics.Vibrated -= Rumble;

    private void Rumble()
    {
        if (_haptics.Rumbles && Raylib.IsGamepadAvailable(Pad))
        {
            Raylib.SetGamepadVibration(Pad, 0.35f, 0.35f, 0.12f);
        }
    }
}
