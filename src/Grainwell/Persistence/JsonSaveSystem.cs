using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>The save document as a file, "Save.json" in the persistent data folder.</summary>
public sealed class JsonSaveSystem : ISaveSystem
{
    private readonly string _filePath;
    private readonly FileStore _files;
    private readonly Log _log;

    public JsonSaveSystem(DataStorage storage)
    {
        _files = storage.Files;
        _log = storage.Log;
        _filePath = storage.PersistentDataPath + "/Save.json";
        _log.Info(_filePath);
    }

    public string FilePath => _filePath;

    /// <summary>A failed write (full disk, no permission) is logged and leaves the last good document in place.</summary>
    public void Save(SaveData data) => _files.TryWriteAllTextAtomic(_filePath, SaveDocument.Serialize(data) + "\n");

    public bool HasData() => _files.Exists(_filePath);

    public SaveData Load()
    {
        var text = string.Concat(_files.ReadLines(_filePath));
        return text.Length == 0 ? new SaveData() : SaveDocument.Parse(text);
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
