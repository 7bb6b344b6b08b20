using System.Runtime.InteropServices;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// Whether a window can open at all. On Linux raylib's window layer speaks X11 only and, without a display,
/// fails its start-up and then crashes on the missing window instead of returning; so the host asks the X
/// library for a connection first, the same way the window layer will. Keep the check until the window is
/// open: an X server whose last client leaves resets itself, and for that moment refuses the next one.
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    private const string X11Library = "libX11.so.6";

    private readonly IntPtr _library;
    private IntPtr _connection;

    private DisplayCheck(string? problem, IntPtr library = default, IntPtr connection = default)
    {
        Problem = problem;
        _library = library;
        _connection = connection;
    }

    /// <summary>Null when a window can be opened; otherwise one sentence saying why not.</summary>
    public string? Problem { get; }

    public static DisplayCheck Run()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayCheck(null);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "" : " (a Wayland session needs XWayland)";
            return new DisplayCheck($"There is no display to open the window on: DISPLAY is not set{wayland}. Run it in a desktop session, or under xvfb-run.");
        }
        // Never unloaded: the window layer loads the same library next, and it is not meant to be unloaded in between.
        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            return new DisplayCheck($"The window cannot open: the X11 library {X11Library} is not installed.");
        }
        var connection = Connect(library);
        return connection == IntPtr.Zero
            ? new DisplayCheck($"The window cannot open: no connection to the display '{display}'.")
            : new DisplayCheck(null, library, connection);
    }

    public unsafe void Dispose()
    {
        if (_connection == IntPtr.Zero)
        {
            return;
        }
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_library, "XCloseDisplay");
        close(_connection);
        _connection = IntPtr.Zero;
    }

    private static unsafe IntPtr Connect(IntPtr library)
    {
        // Xlib wants its thread support switched on before any other call; the window layer asks for it too.
        var initThreads = (delegate* unmanaged<int>)NativeLibrary.GetExport(library, "XInitThreads");
        initThreads();
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(library, "XOpenDisplay");
        // A null name means the display that DISPLAY names, as the window layer will use it.
        return open(IntPtr.Zero);
    }
}
