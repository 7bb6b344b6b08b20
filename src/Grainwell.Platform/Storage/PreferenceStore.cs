/*
 * Text values are read from the file once, and lookups are answered from a dictionary. Setting or
 * deleting changes only that dictionary and raises HasUnsavedChanges; Save writes the whole
 * dictionary and lowers the flag once the write succeeds. Changes still pending when the process
 * ends are lost, so the owner must save before then.
 */
using System.Text.Json;

namespace Grainwell.Platform.Storage;

/// <summary>
/// Text values under text keys (any string, a full path included), stored together as one JSON object. Changes
/// stay in memory until <see cref="Save"/> or <see cref="DataStorage.Flush"/> writes them.
/// </summary>
public sealed class PreferenceStore
{
    private readonly FileStore _files;
    private readonly Dictionary<string, string> _values;

    internal PreferenceStore(FileStore files, string filePath)
    {
        _files = files;
        FilePath = filePath;
        // Starting empty does not raise HasUnsavedChanges, so Save writes nothing until a value is
        // set.
        _values = files.TryLoad(filePath, Parse, out var stored) ? stored : new Dictionary<string, string>(StringComparer.Ordinal);
    }

    public string FilePath { get; }

    public bool HasUnsavedChanges { get; private set; }

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // Setting an equal value leaves the flag alone, which spares a rewrite of the file.
        if (_values.TryGetValue(key, out var current) && current == value)
        {
            return;
        }
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A live view, not a snapshot: adding a key while enumerating it makes the enumeration throw,
    /// so copy it first.
    /// </summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            HasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            HasUnsavedChanges = true;
        }
    }

    /// <summary>Writes the store if it changed. A failed write is logged and kept pending for the next save.</summary>
    public void Save()
    {
        if (HasUnsavedChanges && _files.TryWriteAllTextAtomic(FilePath, Serialize()))
        {
            HasUnsavedChanges = false;
        }
    }

    private string Serialize() => StorageJson.Write(writer =>
    {
        writer.WriteStartObject();
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            writer.WriteString(key, _values[key]);
        }
        writer.WriteEndObject();
    });

    private static Dictionary<string, string> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in StorageJson.RootObject(document).EnumerateObject())
        {
            // One value that is not text, such as {"volume": 3}, rejects the whole file, and
            // TryLoad then moves it aside.
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"the value of \"{entry.Name}\" is {entry.Value.ValueKind}, not text");
            }
            // GetString returns null only for a JSON null, which the check above has already
            // refused.
            values[entry.Name] = entry.Value.GetString()!;
        }
        return values;
    }
}
