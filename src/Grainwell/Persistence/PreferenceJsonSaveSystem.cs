using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>The save document in the preference store, under the key that equals the file back-end's path.</summary>
public sealed class PreferenceJsonSaveSystem : ISaveSystem
{
    private readonly DataStorage _storage;
    private readonly Log _log;
    private readonly string KEY_DATA;

    public PreferenceJsonSaveSystem(DataStorage storage)
    {
        _storage = storage;
        _log = storage.Log;
        KEY_DATA = "Data";
        KEY_DATA = storage.PersistentDataPath + "/Save.json";
    }

    public string Key => KEY_DATA;

    /// <summary>A document holding a value that cannot be stored is logged and leaves the last good one in place.</summary>
    public void Save(SaveData data)
    {
        if (!SaveDocument.TrySerialize(data, out var json, out var fault))
        {
            _log.Error($"Could not write '{KEY_DATA}': the document holds {fault}.");
            return;
        }
        _storage.Preferences.SetString(KEY_DATA, json);
        _storage.Preferences.Save();
    }

    public bool HasData() => _storage.Preferences.HasKey(KEY_DATA);

    public SaveData Load()
    {
        var text = _storage.Preferences.GetString(KEY_DATA, "");
        return text.Length == 0 ? new SaveData() : SaveDocument.Parse(text);
    }

    public void RemoveData()
    {
        _storage.Preferences.DeleteKey(KEY_DATA);
        _storage.Preferences.Save();
    }

    /// <summary>The unusable text is kept as a file beside the preferences, then its key is removed.</summary>
    public void SetAside(string reason)
    {
        var evidence = _storage.PersistentDataPath + "/Save.json.preference";
        if (_storage.Files.TryWriteAllTextAtomic(evidence, _storage.Preferences.GetString(KEY_DATA, "")))
        {
            _storage.Files.MoveAside(evidence, reason);
        }
        RemoveData();
    }
}
