namespace Grainwell.Desktop.Hosting;

/// <summary>
/// Where and how big the window is when it is not full screen, and whether it is full screen. The position is
/// null when there is none to keep or restore.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Pixels of the window that must lie on one monitor for a restored position to be kept.</summary>
    public const int MinVisible = 48;

    /// <summary>Whether the window at <paramref name="x"/>, <paramref name="y"/> shows enough of itself on one of the monitors to be grabbed.</summary>
    public static bool IsOnAMonitor(int x, int y, int width, int height, IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var monitor in monitors)
        {
            // In long arithmetic: a stored position can be anything a text can hold.
            var overlapWidth = Math.Min((long)x + width, (long)monitor.X + monitor.Width) - Math.Max(x, monitor.X);
            var overlapHeight = Math.Min((long)y + height, (long)monitor.Y + monitor.Height) - Math.Max(y, monitor.Y);
            if (overlapWidth >= Math.Min(MinVisible, width) && overlapHeight >= Math.Min(MinVisible, height))
            {
                return true;
            }
        }
        return false;
    }
}
