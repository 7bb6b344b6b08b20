using Grainwell.Platform.Input;
using Raylib_cs;

namespace Grainwell.Desktop.InputFeed;

/// <summary>The system clipboard through the window: text only.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Read() => Raylib.GetClipboardText_() ?? "";

    public void Write(string text) => Raylib.SetClipboardText(text);
}
