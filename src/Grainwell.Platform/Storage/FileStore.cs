using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>
/// Whole-file text storage addressed by full path, on disk or in memory behind the same calls. A write replaces
/// a file atomically, so a crash leaves either the old text or the new one. A file that cannot be read or parsed
/// is moved aside as evidence and never written over.
/// </summary>
public abstract class FileStore
{
    private readonly TimeProvider _clock;

    protected FileStore(Log log, TimeProvider clock)
    {
        Log = log;
        _clock = clock;
    }

    public Log Log { get; }

    public abstract bool Exists(string path);

    /// <summary>The file's text; UTF-8 that does not decode is a fault, not silently replaced characters.</summary>
    /// <exception cref="FileNotFoundException">There is no file at <paramref name="path"/>.</exception>
    public abstract string ReadAllText(string path);

    /// <summary>Writes a temporary file beside the target, flushes it to the device, then renames it over the target.</summary>
    public abstract void WriteAllTextAtomic(string path, string text);

    /// <summary>Adds text at the end of a file, creating it; for logs that only ever grow.</summary>
    public abstract void AppendAllText(string path, string text);

    /// <returns>Whether there was a file to delete.</returns>
    public abstract bool Delete(string path);

    /// <summary>Renames a file; fails rather than replace an existing destination.</summary>
    protected abstract void Move(string source, string destination);

    /// <summary>The file's lines, split on any line break; a final line break does not add an empty line.</summary>
    public IReadOnlyList<string> ReadLines(string path)
    {
        var lines = new List<string>();
        using var reader = new StringReader(ReadAllText(path));
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Parses a stored file. A missing file gives false quietly; a file that cannot be read or that
    /// <paramref name="parse"/> rejects (by throwing <see cref="JsonException"/>, <see cref="FormatException"/> or
    /// <see cref="InvalidDataException"/>) is moved aside and logged, and gives false so the caller uses defaults.
    /// </summary>
    public bool TryLoad<T>(string path, Func<string, T> parse, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (!Exists(path))
        {
            return false;
        }
        try
        {
            value = parse(ReadAllText(path));
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception fault) when (IsBadFile(fault))
        {
            MoveAside(path, fault.Message);
            return false;
        }
    }

    /// <summary><see cref="WriteAllTextAtomic"/>, logging a failed write (full disk, no permission) instead of throwing.</summary>
    public bool TryWriteAllTextAtomic(string path, string text)
    {
        try
        {
            WriteAllTextAtomic(path, text);
            return true;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write '{path}': {fault.Message}");
            return false;
        }
    }

    /// <summary>
    /// Renames a bad file to <c>&lt;name&gt;.corrupt-&lt;UTC yyyyMMddHHmmss&gt;</c> (with <c>-2</c>, <c>-3</c>, ... when
    /// that name is taken) and logs which file, why, and where it went.
    /// </summary>
    /// <returns>The evidence's new path, or null when even the rename failed.</returns>
    public string? MoveAside(string path, string fault)
    {
        try
        {
            var target = FreeEvidencePath(path);
            Move(path, target);
            Log.Error($"Stored file '{path}' is unreadable ({fault}); moved it to '{target}' and using defaults.");
            return target;
        }
        catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored file '{path}' is unreadable ({fault}) and could not be moved aside "
                + $"({moveFault.Message}); using defaults.");
            return null;
        }
    }

    private string FreeEvidencePath(string path)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var copy = 2; Exists(target); copy++)
        {
            target = $"{path}.corrupt-{stamp}-{copy}";
        }
        return target;
    }

    private static bool IsBadFile(Exception fault) =>
        fault is IOException or UnauthorizedAccessException or DecoderFallbackException
            or JsonException or FormatException or InvalidDataException;
}
