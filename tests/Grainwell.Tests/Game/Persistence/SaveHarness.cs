using System.Globalization;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Persistence;

/// <summary>
/// Storage for save tests, on a fresh temporary folder or in memory, and game starts over it. A restart on disk
/// opens the folder anew, so only what really reached the disk survives it.
/// </summary>
public sealed class SaveHarness : IDisposable
{
    private readonly StorageSandbox _sandbox = new();
    private readonly bool _onDisk;

    public SaveHarness(bool onDisk)
    {
        _onDisk = onDisk;
        Storage = onDisk ? _sandbox.Open() : DataStorage.InMemory(_sandbox.Log, _sandbox.Clock);
    }

    public DataStorage Storage { get; private set; }
    public string Folder => _sandbox.Folder;
    public FixedClock Clock => _sandbox.Clock;
    public MemoryLogSink Logs => _sandbox.Logs;
    public string SavePath => Storage.PersistentDataPath + "/Save.json";

    /// <summary>The name a document set aside now gets, evidence of the file back-end or the preference back-end.</summary>
    public string EvidencePath(bool isPreferenceStore) =>
        (isPreferenceStore ? SavePath + ".preference" : SavePath)
        + ".corrupt-" + _sandbox.Clock.Now.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>A new scene with a data manager, initialised as start-up does; <c>null</c> keeps the component's default back-end.</summary>
    public DataManager Start(bool? isPreferenceStore)
    {
        var host = new TestRuntime(storage: Storage, clock: _sandbox.Clock);
        DataManager dataManager = null!;
        host.Load(scene => dataManager = scene.CreateObject("Data").AddComponent<DataManager>(d =>
        {
            if (isPreferenceStore is { } chosen)
            {
                d._isPreferenceStore = chosen;
            }
        }));
        dataManager.Initialization();
        return dataManager;
    }

    public DataManager Restart(bool isPreferenceStore)
    {
        if (_onDisk)
        {
            Storage = _sandbox.Open();
        }
        return Start(isPreferenceStore);
    }

    /// <summary>Loads the stores again from the same files, in memory too, so that files staged since are read.</summary>
    public void Reopen() =>
        Storage = _onDisk ? _sandbox.Open() : DataStorage.InMemory((MemoryFileStore)Storage.Files);

    /// <summary>The document as stored by one back-end, or null when it holds none.</summary>
    public string? StoredText(bool isPreferenceStore) =>
        isPreferenceStore
            ? Storage.Preferences.HasKey(SavePath) ? Storage.Preferences.GetString(SavePath) : null
            : Storage.Files.Exists(SavePath) ? Storage.Files.ReadAllText(SavePath) : null;

    public SaveData StoredDocument(bool isPreferenceStore) =>
        SaveDocument.Parse(StoredText(isPreferenceStore) ?? throw new InvalidOperationException("Nothing is stored."));

    public void Store(bool isPreferenceStore, string text)
    {
        if (isPreferenceStore)
        {
            Storage.Preferences.SetString(SavePath, text);
            Storage.Preferences.Save();
        }
        else
        {
            Storage.Files.WriteAllTextAtomic(SavePath, text);
        }
    }

    public void Dispose() => _sandbox.Dispose();
}
