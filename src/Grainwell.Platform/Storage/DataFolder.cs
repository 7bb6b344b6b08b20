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

    public static OSPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>
    /// The override variable if set; otherwise the platform's per-user data place: <c>%APPDATA%</c> on Windows,
    /// <c>~/Library/Application Support</c> on macOS, and elsewhere <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>.
    /// </summary>
    public static string Resolve(Func<string, string?> environment, OSPlatform platform, string homeFolder)
    {
        var chosen = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(chosen))
        {
            return chosen;
        }
        if (platform == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            var roaming = string.IsNullOrEmpty(appData) ? Path.Combine(homeFolder, "AppData", "Roaming") : appData;
            return Path.Combine(roaming, FolderName);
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
}
