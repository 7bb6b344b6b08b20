using System.Numerics;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Desktop.Rendering;

/// <summary>
/// Maps the canvas (reference units, origin lower-left, y up) to window pixels (origin top-left, y down),
/// using the letterbox scale and offset of the UI system.
/// </summary>
public readonly record struct CanvasView(float Scale, Vec2 Offset, Vec2 ReferenceSize, int WindowHeight)
{
    public static CanvasView Of(UiSystem ui, int windowHeight) => new(ui.CanvasScale, ui.CanvasOffset, ui.ReferenceSize, windowHeight);

    public Vector2 ToWindow(Vec2 canvas) =>
        new(canvas.x * Scale + Offset.x, WindowHeight - (canvas.y * Scale + Offset.y));

    /// <summary>A clockwise-positive angle in the window for a counter-clockwise-positive one on the canvas.</summary>
    public static float ToWindowDegrees(float canvasDegrees) => -canvasDegrees;

    /// <summary>The canvas rectangle in whole window pixels: left, top, width, height.</summary>
    public (int X, int Y, int Width, int Height) CanvasBounds()
    {
        var topLeft = ToWindow(new Vec2(0f, ReferenceSize.y));
        var bottomRight = ToWindow(new Vec2(ReferenceSize.x, 0f));
        var x = (int)MathF.Round(topLeft.X);
        var y = (int)MathF.Round(topLeft.Y);
        return (x, y, (int)MathF.Round(bottomRight.X) - x, (int)MathF.Round(bottomRight.Y) - y);
    }
}
