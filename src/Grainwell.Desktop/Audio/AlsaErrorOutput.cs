using System.Runtime.InteropServices;

namespace Grainwell.Desktop.Audio;

/// <summary>
/// ALSA's library prints every failed step of a device search to standard error. The sound layer finds a device
/// or reports that there is none, so those lines only bury the game's own. A handler that drops them is set on
/// the library that the sound layer loads (the same loaded copy), and the library is kept loaded so it stays set.
/// </summary>
internal static class AlsaErrorOutput
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            SetHandler(setHandler);
        }
    }

    private static unsafe void SetHandler(IntPtr setHandler)
    {
        var set = (delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA calls its handler with a file, a line, a function, an error and a printf format with arguments; the
    // handler reads none of them, and leaving the arguments unread is safe for the calling convention.
    [UnmanagedCallersOnly]
    private static void Ignore()
    {
    }
}
