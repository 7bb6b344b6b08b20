using System.Numerics;
using System.Text;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Raylib_cs;

namespace Grainwell.Desktop.InputFeed;

/// <summary>
/// Hands the frame's mouse, keyboard and gamepad events to the runtime. The left mouse button is the finger.
/// Raylib measures from the window's top-left corner; the game's screen space starts at the lower left.
/// </summary>
public sealed class DeviceInput
{
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private GamepadInput? _gamepad;

    public void Read(Runtime runtime)
    {
        ReadMouse(runtime.Input);
        ReadKeys(runtime.Input.Keyboard);
        _gamepad ??= new GamepadInput(runtime.Audio.Haptics);
        _gamepad.Read(runtime.Input.Gamepad);
    }

    private void ReadMouse(InputSystem input)
    {
        var mouse = Raylib.GetMousePosition();
        var screen = new Vec2(mouse.X, input.ScreenHeight - mouse.Y);
        // The first reading is only where raylib starts the cursor, not a movement.
        if (mouse != _lastMouse && !float.IsNaN(_lastMouse.X))
        {
            input.QueuePointer(PointerEventKind.Move, screen);
        }
        _lastMouse = mouse;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.QueuePointer(PointerEventKind.Press, screen);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointer(PointerEventKind.Release, screen);
        }
    }

    private static void ReadKeys(Keyboard keyboard)
    {
        // Alt+Enter toggles full screen; the game must not take its Enter for a press of the focused button.
        var altDown = WindowKeys.AltDown();
        foreach (var (raylibKey, key) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(raylibKey) && !(altDown && key == Key.Enter))
            {
                keyboard.KeyDown(key);
            }
            if (Raylib.IsKeyReleased(raylibKey))
            {
                keyboard.KeyUp(key);
            }
        }
        var controlDown = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if ((controlDown && Raylib.IsKeyPressed(KeyboardKey.V))
            || (Raylib.IsKeyDown(KeyboardKey.LeftShift) && Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            // A paste is typed text to the field that has focus; a line break in it would end nothing, so it goes.
            keyboard.TypeText((Raylib.GetClipboardText_() ?? "").ReplaceLineEndings(""));
        }
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                keyboard.TypeText(char.ConvertFromUtf32(codepoint));
            }
        }
    }
}
