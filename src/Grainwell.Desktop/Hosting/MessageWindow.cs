using Grainwell.Desktop.Rendering;
using Raylib_cs;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// A small window of its own that tells a player without a terminal why the game cannot start: the reason
/// and an OK button; Enter, Escape or the window's close button close it as well.
/// </summary>
public static class MessageWindow
{
    public const string Heading = "Grainwell cannot start";
    public const string ButtonText = "OK";
    public const int Width = 560;

    private const int Margin = 24;
    private const int HeadingSize = 24;
    private const int TextSize = 20;
    private const int LineHeight = 26;
    private const int ButtonWidth = 120;
    private const int ButtonHeight = 40;

    private static readonly Color Background = new(30, 32, 44, 255);
    private static readonly Color Ink = new(236, 236, 240, 255);
    private static readonly Color Button = new(58, 136, 240, 255);
    private static readonly Color ButtonHover = new(88, 160, 250, 255);

    /// <summary>
    /// Shows <paramref name="reason"/> until the player closes the window; with a frame limit (for tests) it closes
    /// itself after that many frames, saving the last one to <paramref name="screenshotPath"/> when given.
    /// </summary>
    public static void Show(string reason, int? frameLimit = null, string? screenshotPath = null)
    {
        using var display = DisplayCheck.Run();
        if (display.Problem is not null)
        {
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, 200, "Grainwell");
        display.Dispose();
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        try
        {
            // raylib's own font measures the lines once the window has loaded it; the height follows their number.
            var lines = Wrap(reason, Width - 2 * Margin);
            var height = Margin + HeadingSize + 16 + lines.Count * LineHeight + 20 + ButtonHeight + Margin;
            Raylib.SetWindowSize(Width, height);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var button = new Rectangle(Width - Margin - ButtonWidth, height - Margin - ButtonHeight, ButtonWidth, ButtonHeight);
            var frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                var closed = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || Raylib.IsKeyPressed(KeyboardKey.Escape) || (hover && Raylib.IsMouseButtonReleased(MouseButton.Left));
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Raylib.DrawText(Heading, Margin, Margin, HeadingSize, Ink);
                for (var i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawText(lines[i], Margin, Margin + HeadingSize + 16 + i * LineHeight, TextSize, Ink);
                }
                Raylib.DrawRectangleRec(button, hover ? ButtonHover : Button);
                var textWidth = Raylib.MeasureText(ButtonText, TextSize);
                Raylib.DrawText(ButtonText, (int)(button.X + (ButtonWidth - textWidth) / 2), (int)(button.Y + (ButtonHeight - TextSize) / 2), TextSize, Ink);
                var last = frame >= frameLimit;
                if (last && screenshotPath is not null)
                {
                    ScreenCapture.SavePng(screenshotPath);
                }
                Raylib.EndDrawing();
                if (closed || last)
                {
                    break;
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="width"/> pixels, at spaces where it can.</summary>
    public static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureText(candidate, TextSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
                // A word longer than the line (a long path) is cut where it no longer fits.
                while (Raylib.MeasureText(line, TextSize) > width && line.Length > 1)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && Raylib.MeasureText(line[..cut], TextSize) > width)
                    {
                        cut--;
                    }
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
