namespace Grainwell.Desktop.Scripting;

public enum ScriptAction
{
    Press,
    Move,
    Release,

    /// <summary>Key goes down in its frame and comes up in the next.</summary>
    Key,
    KeyDown,
    KeyUp,
    Type,

    /// <summary>A file dropped on the window, as raylib reports one.</summary>
    Drop,

    /// <summary>The window takes a new size before the frame runs.</summary>
    Resize,
}
