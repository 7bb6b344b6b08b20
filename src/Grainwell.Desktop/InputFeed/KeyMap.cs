/*
 * Pairs raylib's keys with the game's keys in one list, built when the class is initialised and
 * then shared. DeviceInput walks that list on each read and turns raylib's presses and releases
 * into KeyDown and KeyUp calls. A key without a pair therefore causes neither call there, though
 * characters it types still arrive separately as text.
 */
using Grainwell.Platform.Input;
using Raylib_cs;

namespace Grainwell.Desktop.InputFeed;

/// <summary>Which raylib key stands for which of the game's keys; the keypad's digits and Enter count as the main ones.</summary>
public static class KeyMap
{
    /// <summary>
    /// The initialiser runs BuildPairs once; an expression body here would rebuild the list on each
    /// read.
    /// </summary>
    public static IReadOnlyList<(KeyboardKey Raylib, Key Key)> Pairs { get; } = BuildPairs();

    private static List<(KeyboardKey, Key)> BuildPairs()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Adding i to A works only while both enums number their letters consecutively: i = 2 must
        // land on C in both.
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            // Both rows lead to the same game key: with i = 7, Seven and Kp7 each give Digit0 + 7.
            // This needs consecutive digits in both enums.
            pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            pairs.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }
        pairs.Add((KeyboardKey.Left, Key.Left));
        pairs.Add((KeyboardKey.Right, Key.Right));
        pairs.Add((KeyboardKey.Up, Key.Up));
        pairs.Add((KeyboardKey.Down, Key.Down));
        pairs.Add((KeyboardKey.Space, Key.Space));
        pairs.Add((KeyboardKey.Enter, Key.Enter));
        // DeviceInput tests the game key when it holds back Alt+Enter, so this pairing makes the
        // rule cover the keypad's Enter too.
        pairs.Add((KeyboardKey.KpEnter, Key.Enter));
        pairs.Add((KeyboardKey.Escape, Key.Escape));
        pairs.Add((KeyboardKey.Backspace, Key.Backspace));
        pairs.Add((KeyboardKey.Delete, Key.Delete));
        pairs.Add((KeyboardKey.Tab, Key.Tab));
        pairs.Add((KeyboardKey.F1, Key.F1));
        pairs.Add((KeyboardKey.F2, Key.F2));
        pairs.Add((KeyboardKey.F3, Key.F3));
        pairs.Add((KeyboardKey.F4, Key.F4));
        // F11 is left out: it belongs to the window (full screen).
        (KeyboardKey, Key)[] more =
        [
            (KeyboardKey.F5, Key.F5), (KeyboardKey.F6, Key.F6), (KeyboardKey.F7, Key.F7), (KeyboardKey.F8, Key.F8),
            (KeyboardKey.F9, Key.F9), (KeyboardKey.F10, Key.F10), (KeyboardKey.F12, Key.F12),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equal), (KeyboardKey.LeftBracket, Key.LeftBracket),
            (KeyboardKey.RightBracket, Key.RightBracket), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe), (KeyboardKey.Grave, Key.Grave),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
        ];
        // List order is the order in which keys pressed in the same frame reach the keyboard:
        // letters, digits, then the named keys.
        pairs.AddRange(more);
        return pairs;
    }
}
