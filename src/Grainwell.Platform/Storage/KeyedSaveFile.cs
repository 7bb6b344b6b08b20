using System.Globalization;
using System.Text.Json;
using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>
/// Small typed values (bool, int, float, string) under string keys, in one file of their own. Each value carries
/// its type on disk, so a flag stays a flag. These are rare writes, so every change is written at once.
/// </summary>
public sealed class KeyedSaveFile
{
    private const string TypeField = "type";
    private const string ValueField = "value";

    private readonly FileStore _files;
    private readonly Log _log;
    /// <summary>
    /// Holds only non-null bool, int, float and string values. Serialize relies on this: its switch
    /// has no default case, so another type would leave a property name without a value.
    /// </summary>
    private readonly Dictionary<string, object> _values;

    internal KeyedSaveFile(FileStore files, string filePath)
    {
        _files = files;
        _log = files.Log;
        FilePath = filePath;
        _values = files.TryLoad(filePath, Parse, out var stored) ? Keep(stored) : new Dictionary<string, object>(StringComparer.Ordinal);
    }

    public string FilePath { get; }

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not bool, int, float or string.</exception>
    public T Load<T>(string key, T defaultValue) where T : notnull
    {
        // Checked before the lookup, so an unsupported T throws even when the key is missing.
        var wanted = TypeTag(typeof(T));
        if (!_values.TryGetValue(key, out var stored))
        {
            return defaultValue;
        }
        // No conversion between types: after saving the int 3, Load of a float logs the warning
        // and returns the default.
        if (stored is T value)
        {
            return value;
        }
        _log.Warning($"Keyed save: '{key}' holds a {TypeTag(stored.GetType())}, not a {wanted}; using the default.");
        return defaultValue;
    }

    /// <exception cref="NotSupportedException"><typeparamref name="T"/> is not bool, int, float or string.</exception>
    public void Save<T>(string key, T value) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // Called only for its exception, before the dictionary changes. It judges the declared
        // type, so Save<object>(key, 5) is refused although the value is an int.
        TypeTag(typeof(T));
        _values[key] = value;
        Write();
    }

    public bool Exists(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Write();
        }
    }

    /// <summary>Forgets every key and removes the file.</summary>
    public void DeleteFile()
    {
        _values.Clear();
        _files.Delete(FilePath);
    }

    private void Write() => _files.TryWriteAllTextAtomic(FilePath, Serialize(_values));

    private static string TypeTag(Type type) =>
        type == typeof(bool) ? "bool"
        : type == typeof(int) ? "int"
        : type == typeof(float) ? "float"
        : type == typeof(string) ? "string"
        : throw new NotSupportedException($"The keyed save file stores bool, int, float and string values, not {type}.");

    private static string Serialize(Dictionary<string, object> values) => StorageJson.Write(writer =>
    {
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var value = values[key];
            writer.WriteStartObject(key);
            writer.WriteString(TypeField, TypeTag(value.GetType()));
            writer.WritePropertyName(ValueField);
            switch (value)
            {
                case bool flag:
                    writer.WriteBooleanValue(flag);
                    break;
                case int number:
                    writer.WriteNumberValue(number);
                    break;
                // JSON has no NaN or infinities; those go as their invariant text.
                case float real when float.IsFinite(real):
                    writer.WriteNumberValue(real);
                    break;
                case float real:
                    writer.WriteStringValue(real.ToString(CultureInfo.InvariantCulture));
                    break;
                case string text:
                    writer.WriteStringValue(text);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    });

    /// <summary>
    /// The entries read from a file in which some could not be: the file's text is kept aside as evidence, the bad
    /// entries are named in the log, and the file is written again with the good ones, so puzzle progress does not
    /// go with one spoilt flag. When the copy cannot be made the file stays as it is until the next save.
    /// </summary>
    private Dictionary<string, object> Keep(StoredEntries stored)
    {
        if (stored.Faults.Count == 0)
        {
            return stored.Values;
        }
        var copy = _files.CopyAside(FilePath, stored.Text);
        var faults = string.Join("; ", stored.Faults);
        if (copy is null)
        {
            _log.Error($"Keyed save '{FilePath}': {faults}; keeping the other {stored.Values.Count} entries.");
            return stored.Values;
        }
        _log.Error($"Keyed save '{FilePath}': {faults}; copied the file to '{copy}' and keeping the other {stored.Values.Count} entries.");
        _files.TryWriteAllTextAtomic(FilePath, Serialize(stored.Values));
        return stored.Values;
    }

    /// <exception cref="InvalidDataException">Not one entry can be used, so there is nothing to keep.</exception>
    private static StoredEntries Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var entry in StorageJson.RootObject(document).EnumerateObject())
        {
            try
            {
                values[entry.Name] = ParseEntry(entry);
            }
            catch (InvalidDataException fault)
            {
                faults.Add(fault.Message);
            }
        }
        if (faults.Count > 0 && values.Count == 0)
        {
            throw new InvalidDataException(string.Join("; ", faults));
        }
        return new StoredEntries(values, faults, text);
    }

    private sealed record StoredEntries(Dictionary<string, object> Values, IReadOnlyList<string> Faults, string Text);

    private static object ParseEntry(JsonProperty entry)
    {
        // The kind is tested first because TryGetProperty throws InvalidOperationException on a
        // non-object, which TryLoad does not catch. Extra fields are ignored.
        if (entry.Value.ValueKind != JsonValueKind.Object
            || !entry.Value.TryGetProperty(TypeField, out var tag) || tag.ValueKind != JsonValueKind.String
            || !entry.Value.TryGetProperty(ValueField, out var value))
        {
            throw new InvalidDataException($"'{entry.Name}' is not a {{ \"{TypeField}\", \"{ValueField}\" }} pair");
        }
        // The tag picks the type and the JSON value must fit it: 3 tagged "int" becomes an int and
        // tagged "float" a float, while 3.5 or 3000000000 tagged "int" fails TryGetInt32 and falls
        // through to null.
        object? parsed = (tag.GetString(), value.ValueKind) switch
        {
            ("bool", JsonValueKind.True) => true,
            ("bool", JsonValueKind.False) => false,
            ("int", JsonValueKind.Number) when value.TryGetInt32(out var number) => number,
            ("float", JsonValueKind.Number) when value.TryGetSingle(out var real) => real,
            ("float", JsonValueKind.String)
                when float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real) => real,
            ("string", JsonValueKind.String) => value.GetString(),
            _ => null,
        };
        // InvalidDataException is among the faults FileStore counts as bad text, so throwing it
        // here gets the file moved aside.
        return parsed ?? throw new InvalidDataException($"'{entry.Name}' holds {value.ValueKind} tagged \"{tag.GetString()}\"");
    }
}
