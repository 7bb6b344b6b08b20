/*
 * Gives storage tests an isolated folder path, log and clock, and opens DataStorage over them. The
 * constructor doesn't create the folder; a test that writes files directly must do so first.
 */
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Platform.Storage;

/// <summary>A fresh temporary data folder with a log that tests read and a clock they set; removed afterwards.</summary>
public sealed class StorageSandbox : IDisposable
{
    public StorageSandbox()
    {
        Folder = Path.Combine(Path.GetTempPath(), "grainwell-storage-" + Guid.NewGuid().ToString("N"));
        Log.AddSink(Logs);
    }

    public string Folder { get; }
    public Log Log { get; } = new();
    public MemoryLogSink Logs { get; } = new();
    public FixedClock Clock { get; } = new();

    public string PathOf(string name) => Path.Combine(Folder, name);

    public DataStorage Open() => DataStorage.Open(Folder, Log, Clock);

    /// <summary>
    /// Directory listing order isn't guaranteed, so names are sorted ordinally to make comparisons
    /// stable.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(Folder).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // The folder may never have been created, and deleting a missing one would throw.
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
