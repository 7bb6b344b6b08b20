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

    /// <summary>A gamepad button goes down in its frame and comes up in the next.</summary>
    Pad,
    PadDown,
    PadUp,

    /// <summary>The gamepad's left stick takes a position, x to the right and y up, each from -1 to 1.</summary>
    Stick,

    /// <summary>The window takes a new size before the frame runs.</summary>
    Resize,
}
