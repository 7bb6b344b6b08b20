using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>
/// The persistent data folder and what the platform keeps in it: the preference store and the keyed save file.
/// <see cref="Files"/> gives the game the same crash-safe file access for its own documents. Each instance stands
/// alone, so tests may open as many as they like side by side.
/// </summary>
public sealed class DataStorage
{
    public const string PreferencesFileName = "Preferences.json";
    public const string KeyedFileName = "keyed.save";

    /// <summary>The data path of in-memory storage; it names no place on disk.</summary>
    public const string InMemoryPath = "memory://Grainwell";

    private DataStorage(string persistentDataPath, FileStore files)
    {
        PersistentDataPath = persistentDataPath;
        Files = files;
        Preferences = new PreferenceStore(files, Path.Combine(persistentDataPath, PreferencesFileName));
        Keyed = new KeyedSaveFile(files, Path.Combine(persistentDataPath, KeyedFileName));
    }

    public Log Log => Files.Log;
    public string PersistentDataPath { get; }
    public FileStore Files { get; }
    public PreferenceStore Preferences { get; }
    public KeyedSaveFile Keyed { get; }

    /// <summary>
    /// The folder for this user and system, honouring <see cref="DataFolder.OverrideVariable"/> and a portable
    /// installation (the marker beside the executable).
    /// </summary>
    public static string ResolveDefaultFolder() =>
        DataFolder.Resolve(
            Environment.GetEnvironmentVariable,
            DataFolder.CurrentPlatform,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            AppContext.BaseDirectory);

    /// <summary>
    /// Opens (creating it if needed) a data folder on disk and loads what it holds. The folder is known by its full
    /// path without a trailing separator, so "dir" and "dir/" are one folder with one set of keys.
    /// </summary>
    /// <param name="clock">Stamps the names of set-aside bad files; the system clock when null.</param>
    public static DataStorage Open(string folder, Log log, TimeProvider? clock = null)
    {
        var fullPath = NormalizeFolder(folder);
        Directory.CreateDirectory(fullPath);
        log.Info($"Data folder: {fullPath}");
        var files = new DiskFileStore(log, clock ?? TimeProvider.System);
        if (files.RemoveStaleTemporaryFiles(fullPath) is > 0 and var removed)
        {
            log.Info($"Removed {removed} temporary files left by interrupted saves.");
        }
        return new DataStorage(fullPath, files);
    }

    /// <summary>Storage that lives and dies with this object and never touches the disk.</summary>
    public static DataStorage InMemory(Log log, TimeProvider? clock = null) =>
        new(InMemoryPath, new MemoryFileStore(log, clock ?? TimeProvider.System));

    /// <summary>Storage over in-memory files the caller prepared, so the stores load what was staged in them.</summary>
    public static DataStorage InMemory(MemoryFileStore files) => new(InMemoryPath, files);

    /// <summary>The full path of a folder, without a trailing separator unless it is a root.</summary>
    public static string NormalizeFolder(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    /// <summary>Writes whatever is waiting; the keyed save file never waits.</summary>
    public void Flush() => Preferences.Save();
}
