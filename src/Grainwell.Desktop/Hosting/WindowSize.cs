namespace Grainwell.Desktop.Hosting;

/// <summary>
/// The window's size limits. The minimum is enforced by the host itself: without a window manager
/// (a virtual display, some tiling setups) the size hint given to the window system is ignored.
/// </summary>
public static class WindowSize
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    public const int MaxSide = 8192;

    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide));
}
