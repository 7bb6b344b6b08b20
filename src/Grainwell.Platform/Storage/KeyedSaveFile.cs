namespace Grainwell.Platform.Storage;

public sealed class KeyedSaveFile
{
    private readonly Dictionary<string, object> _values = new();

    public T Load<T>(string key, T defaultValue) where T : notnull =>
        _values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;
    public void Save<T>(string key, T value) where T : notnull => _values[key] = value;
    public bool Exists(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteFile() => _values.Clear();
}
