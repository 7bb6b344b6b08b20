using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

public sealed class DataStorage
{
    private DataStorage(string path, Log log)
    {
        PersistentDataPath = path;
        Log = log;
        Preferences = new PreferenceStore();
        Keyed = new KeyedSaveFile();
    }

    public Log Log { get; }
    public string PersistentDataPath { get; }
    public PreferenceStore Preferences { get; }
    public KeyedSaveFile Keyed { get; }

    public static string ResolveDefaultFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Grainwell");

    public static DataStorage Open(string folder, Log log) => new(folder, log);

    public static DataStorage InMemory(Log log) => new("/memory", log);

    public void Flush()
    {
    }
}
