using Raylib_cs;

namespace Grainwell.Desktop.Hosting;

/// <summary>The window's placement as raylib sees and sets it. Full screen is borderless on the current monitor: no change of video mode.</summary>
public static class WindowControl
{
    public static IReadOnlyList<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Moves the freshly opened window where it was left, then into full screen if it was.</summary>
    public static void Apply(WindowPlacement placement)
    {
        if (placement is { X: { } x, Y: { } y })
        {
            Raylib.SetWindowPosition(x, y);
        }
        if (placement.Fullscreen != IsFullscreen())
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public static (int X, int Y) Position()
    {
        var position = Raylib.GetWindowPosition();
        return ((int)position.X, (int)position.Y);
    }
}
