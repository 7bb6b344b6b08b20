using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>Files held in a dictionary: the storage of tests and of runs that must not touch the disk.</summary>
public sealed class MemoryFileStore : FileStore
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _denied = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _writes = new(StringComparer.Ordinal);

    public MemoryFileStore(Log log, TimeProvider clock) : base(log, clock)
    {
    }

    public override bool Exists(string path) => _files.ContainsKey(Normalize(path));

    /// <summary>Makes the file at <paramref name="path"/> one this user may not read, as a file without read permission is.</summary>
    public void DenyReading(string path) => _denied.Add(Normalize(path));

    /// <summary>Gives the permission back; the store still leaves the file alone if a read of it already failed.</summary>
    public void AllowReading(string path) => _denied.Remove(Normalize(path));

    protected override string ReadText(string path)
    {
        var key = Normalize(path);
        if (_denied.Contains(key))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }
        if (!_files.TryGetValue(key, out var text))
        {
            throw new FileNotFoundException("No such file.", path);
        }
        return text.Length > MaxStoredFileBytes
            ? throw new InvalidDataException($"{text.Length} characters, more than any file the game stores")
            : text;
    }

    protected override void WriteText(string path, string text)
    {
        var key = Normalize(path);
        _files[key] = text;
        _writes[key] = _writes.GetValueOrDefault(key) + 1;
    }

    /// <summary>How many times the whole file at <paramref name="path"/> has been written, so a test can count saves.</summary>
    public int WriteCount(string path) => _writes.GetValueOrDefault(Normalize(path));

    public override void AppendAllText(string path, string text) =>
        _files[Normalize(path)] = _files.GetValueOrDefault(Normalize(path), "") + text;

    protected override bool EndsMidLine(string path) =>
        _files.TryGetValue(Normalize(path), out var text) && text.Length > 0 && text[^1] != '\n';

    public override bool Delete(string path) => _files.Remove(Normalize(path));

    public override long SizeOf(string path) =>
        _files.TryGetValue(Normalize(path), out var text) ? System.Text.Encoding.UTF8.GetByteCount(text) : 0;

    public override IReadOnlyList<string> ListFiles(string folder, string suffix)
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        return [.. _files.Keys
            .Where(key => key.StartsWith(prefix, StringComparison.Ordinal) && key.IndexOf('/', prefix.Length) < 0
                && key.EndsWith(suffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }

    protected override void Move(string source, string destination)
    {
        var from = Normalize(source);
        var to = Normalize(destination);
        if (_files.ContainsKey(to))
        {
            throw new IOException($"'{destination}' already exists.");
        }
        if (!_files.Remove(from, out var text))
        {
            throw new FileNotFoundException("No such file.", source);
        }
        _files[to] = text;
    }

    // Callers build paths with either separator (Path.Combine on Windows, "/" joins in the game).
    private static string Normalize(string path) => path.Replace('\\', '/');
}
