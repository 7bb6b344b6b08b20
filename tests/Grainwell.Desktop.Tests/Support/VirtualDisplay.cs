using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// A virtual X display of the test's own, so the test can press keys in the game's window while it runs: the key
/// events are sent to the window as the X server would deliver them from a keyboard.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const long KeyPressMask = 1;
    private const long KeyReleaseMask = 2;

    private readonly Process _server;
    private readonly IntPtr _display;

    private VirtualDisplay(Process server, IntPtr display, string name)
    {
        _server = server;
        _display = display;
        Name = name;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <param name="admitAnyClient">Whether clients of other users may connect too (Xvfb's -ac), for runs as another user.</param>
    public static VirtualDisplay Start(int width, int height, bool admitAnyClient = false)
    {
        // Xvfb picks a free display number itself and writes it to the descriptor once it accepts clients: unlike
        // guessing a number and checking its lock file, two servers starting at the same moment cannot meet.
        string[] arguments = ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", .. admitAnyClient ? ["-ac"] : Array.Empty<string>()];
        var start = new ProcessStartInfo("Xvfb", arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out var display))
        {
            if (!server.HasExited)
            {
                server.Kill();
            }
            server.Dispose();
            throw new InvalidOperationException("No virtual display could be started.");
        }
        var name = $":{display}";
        var connection = XOpenDisplay(name);
        if (connection == IntPtr.Zero)
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException($"The virtual display {name} accepts no connection.");
        }
        return new VirtualDisplay(server, connection, name);
    }

    /// <summary>Waits for a top-level window titled <paramref name="title"/>; zero if none appears in time.</summary>
    public ulong WaitForWindow(string title, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            var root = XDefaultRootWindow(_display);
            // A zero result is a failed query, and a null list means the root has no children yet;
            // both lead to another poll.
            if (XQueryTree(_display, root, out _, out _, out var children, out var count) != 0 && children != IntPtr.Zero)
            {
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        // Window ids are C unsigned longs, 8 bytes each on 64-bit Linux, so the
                        // third id is read at offset 16.
                        var window = (ulong)Marshal.ReadInt64(children, i * 8);
                        if (XFetchName(_display, window, out var name) != 0 && name != IntPtr.Zero)
                        {
                            var text = Marshal.PtrToStringUTF8(name);
                            // Xlib allocated the name, so it is freed here, after its text has
                            // been copied into a managed string.
                            XFree(name);
                            if (text == title)
                            {
                                return window;
                            }
                        }
                    }
                }
                finally
                {
                    // In a finally block so that the list is also freed when a match returns from
                    // inside the loop.
                    XFree(children);
                }
            }
            Thread.Sleep(50);
        }
        return 0;
    }

    /// <summary>Presses the keys of <paramref name="keysyms"/> in order, holds them a moment, and releases them in reverse.</summary>
    public void Chord(ulong window, params ulong[] keysyms)
    {
        foreach (var keysym in keysyms)
        {
            Send(window, KeyPress, XKeysymToKeycode(_display, keysym), KeyPressMask);
            Thread.Sleep(100);
        }
        foreach (var keysym in keysyms.Reverse())
        {
            Send(window, KeyRelease, XKeysymToKeycode(_display, keysym), KeyReleaseMask);
            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        // Closed while the server still runs: Xlib's default reaction to a lost connection is to
        // end the whole process.
        XCloseDisplay(_display);
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server.Dispose();
    }

    private void Send(ulong window, int type, byte keycode, long mask)
    {
        // An XKeyEvent inside the 192 bytes of an XEvent, at the offsets of a 64-bit Xlib.
        var ev = new byte[192];
        // Fields not written stay zero, among them the modifier state, so a held Alt shows only
        // through its own key press.
        BitConverter.TryWriteBytes(ev.AsSpan(0), type);
        BitConverter.TryWriteBytes(ev.AsSpan(24), (long)_display);
        BitConverter.TryWriteBytes(ev.AsSpan(32), window);
        BitConverter.TryWriteBytes(ev.AsSpan(40), XDefaultRootWindow(_display));
        BitConverter.TryWriteBytes(ev.AsSpan(84), (uint)keycode);
        BitConverter.TryWriteBytes(ev.AsSpan(88), 1);
        XSendEvent(_display, window, 1, mask, ev);
        // Xlib buffers requests; without the flush the event could still be waiting here during
        // the caller's pause.
        XFlush(_display);
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);

    [LibraryImport(X11)]
    private static partial int XFetchName(IntPtr display, ulong window, out IntPtr name);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, byte[] ev);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);
}
