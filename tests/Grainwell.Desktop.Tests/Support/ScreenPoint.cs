using Grainwell.Platform.Ui;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// Where a canvas point lands in a window of the given size: letterboxed as the host draws it, rows from the
/// top. The canvas is the one of the shape a window of that size starts in (portrait 1080 × 1920, landscape 1920 × 1080).
/// </summary>
public static class ScreenPoint
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public static bool IsLandscape(int windowWidth, int windowHeight) =>
        UiSystem.ChooseShape(null, (float)windowWidth / windowHeight) == CanvasShape.Landscape;

    /// <summary>A point of a screen laid out in portrait only, which a landscape window draws in its portrait frame.</summary>
    public static (int X, int Y) OfPortraitScreen(float canvasX, float canvasY, int windowWidth, int windowHeight)
    {
        var point = new Platform.Primitives.Vec2(canvasX, canvasY);
        var placed = IsLandscape(windowWidth, windowHeight) ? Scenes.LandscapeFrame.Of(point) : point;
        return OfCanvas(placed.x, placed.y, windowWidth, windowHeight);
    }

    public static (int X, int Y) OfCanvas(float canvasX, float canvasY, int windowWidth, int windowHeight)
    {
        var reference = IsLandscape(windowWidth, windowHeight) ? UiSystem.LandscapeReferenceSize : UiSystem.PortraitReferenceSize;
        var scale = MathF.Min(windowWidth / reference.x, windowHeight / reference.y);
        var offsetX = (windowWidth - reference.x * scale) / 2f;
        var offsetY = (windowHeight - reference.y * scale) / 2f;
        var x = canvasX * scale + offsetX;
        var yUp = canvasY * scale + offsetY;
        return ((int)MathF.Floor(x), (int)MathF.Floor(windowHeight - yUp));
    }
}
