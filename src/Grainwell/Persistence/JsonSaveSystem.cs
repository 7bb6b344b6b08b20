using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>The save document as a file, "Save.json" in the persistent data folder.</summary>
public sealed class JsonSaveSystem : ISaveSystem
{
    private readonly string _filePath;
    private readonly FileStore _files;
    private readonly Log _log;
    private readonly TimeProvider _clock;

    public JsonSaveSystem(DataStorage storage, TimeProvider clock)
    {
        _clock = clock;
        _files = storage.Files;
        _log = storage.Log;
        _filePath = storage.PersistentDataPath + "/Save.json";
        _log.Info(_filePath);
    }

    public string FilePath => _filePath;

    /// <summary>
    /// A failed write (full disk, no permission) or a document holding a value that cannot be stored is logged and
    /// leaves the last good document in place.
    /// </summary>
    public void Save(SaveData data)
    {
        if (SaveDocument.TrySerialize(data, out var json, out var fault))
        {
            _files.TryWriteAllTextAtomic(_filePath, json + "\n");
        }
        else
        {
            _log.Error($"Could not write '{_filePath}': the document holds {fault}.");
        }
    }

    public bool HasData() => _files.Exists(_filePath);

    public SaveData Load()
    {
        var text = string.Concat(_files.ReadLines(_filePath));
        return text.Length == 0 ? SaveData.CreatedAt(_clock) : SaveDocument.Parse(text);
    }

    public void RemoveData()
    {
        if (!_files.Delete(_filePath))
        {
            _log.Info("FILE DOES NOT EXIST");
        }
    }

    public void SetAside(string reason) => _files.MoveAside(_filePath, reason);
}
