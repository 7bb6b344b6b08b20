using System.Runtime.InteropServices;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// Whether a window can open at all. On Linux raylib's window layer speaks X11 only and, without a display,
/// fails its start-up and then crashes on the missing window instead of returning; so the host asks the X
/// library for a connection first, the same way the window layer will.
/// </summary>
public static class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can be opened; otherwise one sentence saying why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "" : " (a Wayland session needs XWayland)";
            return $"There is no display to open the window on: DISPLAY is not set{wayland}. Run it in a desktop session, or under xvfb-run.";
        }
        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            return $"The window cannot open: the X11 library {X11Library} is not installed.";
        }
        try
        {
            return CanConnect(library) ? null : $"The window cannot open: no connection to the display '{display}'.";
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    private static unsafe bool CanConnect(IntPtr library)
    {
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
        // A null name means the display that DISPLAY names, as the window layer will use it.
        var connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            return false;
        }
        close(connection);
        return true;
    }
}
