using System.Runtime.InteropServices;

namespace Grainwell.Platform.Storage;

/// <summary>
/// What stands at a path. Opening a named pipe waits for a writer that never comes, and a device can give bytes
/// without end, so the game opens its files only after this says they are regular files (or folders, which the
/// opening itself refuses). A file swapped for a pipe between this look and the opening is not guarded against:
/// that takes someone racing the game on purpose, not a damaged folder.
/// </summary>
public static class FileNode
{
    // The runtime's own portable file status: its mode bits are the same on every Unix-like system.
    private const int TypeMask = 0xF000;
    private const int NamedPipe = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int Folder = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int RegularFile = 0x8000;
    private const int Socket = 0xC000;

    /// <summary>
    /// What the path is when it is something other than a regular file or a folder ("a named pipe", "a device",
    /// "a socket"); null when it is one of those, when nothing is there, or where the system has no such files.
    /// Links are followed, as an opening would follow them.
    /// </summary>
    public static string? SpecialKind(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        int mode;
        try
        {
            if (Stat(path, out var status) != 0)
            {
                return null;
            }
            mode = status.Mode & TypeMask;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return mode switch
        {
            RegularFile or Folder => null,
            NamedPipe => "a named pipe",
            CharacterDevice or BlockDevice => "a device",
            Socket => "a socket",
            _ => "a special file",
        };
    }

    /// <summary>Refuses a path that <see cref="SpecialKind"/> names, before anything opens it.</summary>
    /// <exception cref="IOException">The path is a named pipe, a device, a socket or the like.</exception>
    public static void RequireRegular(string path)
    {
        if (SpecialKind(path) is { } kind)
        {
            throw new IOException($"'{path}' is {kind}, not a regular file");
        }
    }

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Status
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);
}
