using Raylib_cs;

namespace Grainwell.Desktop.InputFeed;

/// <summary>The window's own shortcuts, read straight from raylib: they belong to the window, not to the game.</summary>
public static class WindowKeys
{
    /// <summary>F11, or Enter (either one) while an Alt key is held.</summary>
    public static bool FullscreenPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || (AltDown() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));

    public static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
