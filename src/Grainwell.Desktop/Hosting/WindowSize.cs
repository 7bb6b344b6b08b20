namespace Grainwell.Desktop.Hosting;

/// <summary>
/// The window's size limits. The minimum is enforced by the host itself: without a window manager
/// (a virtual display, some tiling setups) the size hint given to the window system is ignored. The smallest
/// window draws the portrait canvas at 0.375 of its size, where the screens' smallest text (28 units) is still
/// 10 pixels high; a smaller one would shrink it past reading.
/// </summary>
public static class WindowSize
{
    public const int MinWidth = 405;
    public const int MinHeight = 720;
    public const int MaxSide = 8192;

    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide));
}
