using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>Files held in a dictionary: the storage of tests and of runs that must not touch the disk.</summary>
public sealed class MemoryFileStore : FileStore
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public MemoryFileStore(Log log, TimeProvider clock) : base(log, clock)
    {
    }

    public override bool Exists(string path) => _files.ContainsKey(Normalize(path));

    public override string ReadAllText(string path) =>
        _files.TryGetValue(Normalize(path), out var text) ? text : throw new FileNotFoundException("No such file.", path);

    public override void WriteAllTextAtomic(string path, string text) => _files[Normalize(path)] = text;

    public override void AppendAllText(string path, string text) =>
        _files[Normalize(path)] = _files.GetValueOrDefault(Normalize(path), "") + text;

    public override bool Delete(string path) => _files.Remove(Normalize(path));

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
