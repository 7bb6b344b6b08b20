namespace Grainwell.Desktop.Tests.Support;

/// <summary>Where a canvas point lands in a window of the given size: letterboxed as the host draws it, rows from the top.</summary>
public static class ScreenPoint
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    public static (int X, int Y) OfCanvas(float canvasX, float canvasY, int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / CanvasHeight);
        var offsetX = (windowWidth - CanvasWidth * scale) / 2f;
        var offsetY = (windowHeight - CanvasHeight * scale) / 2f;
        var x = canvasX * scale + offsetX;
        var yUp = canvasY * scale + offsetY;
        return ((int)MathF.Floor(x), (int)MathF.Floor(windowHeight - yUp));
    }
}
