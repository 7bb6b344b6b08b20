namespace Grainwell.Platform.Input;

/// <summary>The system's clipboard for text; the host supplies it, tests and windowless runs keep it in memory.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string Read();

    void Write(string text);
}
