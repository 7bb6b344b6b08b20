namespace Grainwell.Platform.Input;

/// <summary>A clipboard of one's own: what was written is read back, and nothing leaves the run.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string Read() => _text;

    public void Write(string text) => _text = text;
}
