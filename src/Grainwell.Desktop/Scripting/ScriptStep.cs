using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Desktop.Scripting;

/// <summary>
/// One scripted input: what happens, before which frame (1 = the first), where on the canvas, with which key,
/// with which pad button, or to which window size.
/// </summary>
public readonly record struct ScriptStep(int Frame, ScriptAction Action, Vec2 CanvasPoint = default, Key Key = Key.None, string Text = "", int Line = 0,
    Int2 WindowSize = default, PadButton Pad = PadButton.None);
