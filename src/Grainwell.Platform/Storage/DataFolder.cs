using System.Runtime.InteropServices;

namespace Grainwell.Platform.Storage;

/// <summary>
/// Where the game keeps its data on each desktop system. The environment is passed in so that the choice can be
/// tested without touching the real one.
/// </summary>
public static class DataFolder
{
    /// <summary>Points the game (and every test or tool) at another folder, away from the player's real saves.</summary>
    public const string OverrideVariable = "GRAINWELL_DATA_DIR";

    public const string FolderName = "Grainwell";

    /// <summary>A file of this name beside the executable makes the installation portable: its data stays beside it.</summary>
    public const string PortableMarker = "portable";

    /// <summary>The data folder of a portable installation, inside the executable's folder.</summary>
    public const string PortableFolderName = "Data";

    public static OSPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>
    /// The override variable if set; else, when <paramref name="appFolder"/> (the executable's folder) holds the
    /// portable marker, the data folder beside it; otherwise the platform's per-user data place:
    /// <c>%LOCALAPPDATA%</c> on Windows, <c>~/Library/Application Support</c> on macOS, and elsewhere
    /// <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, OSPlatform platform, string homeFolder, string? appFolder = null)
    {
        var chosen = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            return chosen;
        }
        if (appFolder is not null && IsPortable(appFolder))
        {
            return Path.Combine(appFolder, PortableFolderName);
        }
        if (platform == OSPlatform.Windows)
        {
            // Local, not roaming: the log, the lock and the window's place belong to this machine, not to every
            // machine the profile roams to.
            var localAppData = environment("LOCALAPPDATA");
            var local = string.IsNullOrEmpty(localAppData) ? Path.Combine(homeFolder, "AppData", "Local") : localAppData;
            return Path.Combine(local, FolderName);
        }
        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(homeFolder, "Library", "Application Support", FolderName);
        }
        // The base directory rules ignore a relative XDG_DATA_HOME as invalid.
        var xdgData = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdgData) && Path.IsPathRooted(xdgData))
        {
            return Path.Combine(xdgData, FolderName);
        }
        return Path.Combine(homeFolder, ".local", "share", FolderName);
    }

    /// <summary>Whether the executable's folder holds the portable marker as a file (a folder of that name is not one).</summary>
    public static bool IsPortable(string appFolder) => File.Exists(Path.Combine(appFolder, PortableMarker));
}
