namespace Grainwell.Platform.Input;

/// <summary>
/// The system clipboard as the game sees it: the game asks to copy a text, and the host hands it to the system
/// once per frame; pasting arrives as typed text, like any other.
/// </summary>
public sealed class Clipboard
{
    private string? _pending;

    /// <summary>The last text copied, also where the host has no clipboard (as under a test).</summary>
    public string? LastCopied { get; private set; }

    public void Copy(string text)
    {
        _pending = text;
        LastCopied = text;
    }

    /// <summary>The text waiting for the system clipboard, once.</summary>
    public string? TakePending()
    {
        var text = _pending;
        _pending = null;
        return text;
    }
}
