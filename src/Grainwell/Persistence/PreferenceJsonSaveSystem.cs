using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>The save document in the preference store, under the key that equals the file back-end's path.</summary>
public sealed class PreferenceJsonSaveSystem : ISaveSystem
{
    private const string DocumentKeyEnding = "/Save.json";

    private readonly DataStorage _storage;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly string KEY_DATA;

    public PreferenceJsonSaveSystem(DataStorage storage, TimeProvider clock)
    {
        _clock = clock;
        _storage = storage;
        _log = storage.Log;
        KEY_DATA = "Data";
        KEY_DATA = storage.PersistentDataPath + DocumentKeyEnding;
        AdoptOrphanedDocument();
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
        return text.Length == 0 ? SaveData.CreatedAt(_clock) : SaveDocument.Parse(text);
    }

    public void RemoveData()
    {
        _storage.Preferences.DeleteKey(KEY_DATA);
        _storage.Preferences.Save();
    }

    /// <summary>
    /// The key holds the data folder's path text, so a folder reached by another path (a symbolic link, a move, a
    /// trailing separator of old) would start afresh and orphan the progress. With nothing under this folder's key
    /// and exactly one other folder's document in the store, that document is moved under this key; with several,
    /// none can be told to be this folder's, so they are kept and named in the log.
    /// </summary>
    private void AdoptOrphanedDocument()
    {
        var preferences = _storage.Preferences;
        if (preferences.HasKey(KEY_DATA))
        {
            return;
        }
        var others = preferences.Keys
            .Where(key => key.EndsWith(DocumentKeyEnding, StringComparison.Ordinal) && preferences.GetString(key).Length > 0)
            .Order(StringComparer.Ordinal)
            .ToList();
        if (others.Count == 1)
        {
            var orphan = others[0];
            preferences.SetString(KEY_DATA, preferences.GetString(orphan));
            preferences.DeleteKey(orphan);
            preferences.Save();
            _log.Warning($"The save document was stored under '{orphan}'; it now lives under '{KEY_DATA}'.");
        }
        else if (others.Count > 1)
        {
            _log.Warning($"No save document under '{KEY_DATA}', and {others.Count} under other data folders "
                + $"({string.Join(", ", others.Select(key => $"'{key}'"))}); starting a new one and keeping those.");
        }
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
