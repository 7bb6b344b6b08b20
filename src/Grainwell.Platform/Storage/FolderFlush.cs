using System.Runtime.InteropServices;

namespace Grainwell.Platform.Storage;

/// <summary>
/// Flushes a folder's own entries to the device. A rename is only in the folder until the folder is flushed; after
/// a power cut an unflushed rename can be lost even though the renamed file's data was flushed. Only Unix-like
/// systems can open a folder for this; elsewhere the rename's own guarantees are all there is.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;

    /// <returns>Whether the folder was flushed; false where the system cannot, or when the flush failed.</returns>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return false;
        }
        try
        {
            var descriptor = open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return false;
            }
            var flushed = fsync(descriptor) == 0;
            close(descriptor);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
