using System.Runtime.InteropServices;

namespace Grainwell.Desktop.Hosting;

/// <summary>
/// Whether anyone reads the console. Started from a desktop entry or a file manager the game has no
/// terminal on any standard stream (and on Windows no console at all), so a start that cannot go on must
/// show its reason in a window instead.
/// </summary>
public static partial class Terminal
{
    /// <summary>"yes" or "no" decides instead of the streams: tests run the game on pipes, and say which case they mean.</summary>
    public const string OverrideVariable = "GRAINWELL_TERMINAL";

    public static bool IsAttached()
    {
        switch (Environment.GetEnvironmentVariable(OverrideVariable))
        {
            case "yes":
                return true;
            case "no":
                return false;
        }
        if (OperatingSystem.IsWindows())
        {
            return GetConsoleWindow() != IntPtr.Zero;
        }
        return IsTerminal(0) || IsTerminal(1) || IsTerminal(2);
    }

    private static bool IsTerminal(int descriptor) => isatty(descriptor) == 1;

    [LibraryImport("libc", EntryPoint = "isatty")]
    private static partial int isatty(int descriptor);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();
}
