using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>
/// Whole-file text storage addressed by full path, on disk or in memory behind the same calls. A write replaces
/// a file atomically, so a crash leaves either the old text or the new one. A file whose text was read and found
/// unusable is moved aside as evidence; a file that exists but cannot be read (no permission, a folder in its
/// place, a failing device) is left alone and never written over for the rest of the run.
/// </summary>
public abstract class FileStore
{
    /// <summary>Far beyond any file the game stores; a bigger one is not ours and is not read into memory.</summary>
    public const long MaxStoredFileBytes = 8L * 1024 * 1024;

    private readonly TimeProvider _clock;
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);

    protected FileStore(Log log, TimeProvider clock)
    {
        Log = log;
        _clock = clock;
    }

    public Log Log { get; }

    /// <summary>Whether anything is at the path, a folder included: something there is never taken for a first start.</summary>
    public abstract bool Exists(string path);

    /// <summary>
    /// The file's text; UTF-8 that does not decode is a fault, not silently replaced characters. A file that
    /// exists but cannot be read is remembered, and later writes to it are refused.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is no file at <paramref name="path"/>.</exception>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxStoredFileBytes"/>.</exception>
    public string ReadAllText(string path)
    {
        try
        {
            return ReadText(path);
        }
        catch (Exception fault) when (IsUnreadable(fault))
        {
            _unreadable.Add(path);
            throw;
        }
    }

    /// <summary>Writes a temporary file beside the target, flushes it to the device, then renames it over the target.</summary>
    /// <exception cref="IOException">The write failed, or the file could not be read earlier and is left alone.</exception>
    public void WriteAllTextAtomic(string path, string text)
    {
        if (_unreadable.Contains(path))
        {
            throw new IOException("it could not be read, so it is left as it is");
        }
        WriteText(path, text);
    }

    /// <exception cref="FileNotFoundException">There is no file at <paramref name="path"/>.</exception>
    protected abstract string ReadText(string path);

    protected abstract void WriteText(string path, string text);

    /// <summary>Adds text at the end of a file, creating it; for logs that only ever grow.</summary>
    public abstract void AppendAllText(string path, string text);

    /// <summary>
    /// Adds whole lines at the end of a file, creating it. A file that ends inside a line (a run cut off while it
    /// wrote) first gets the line break it lacks, so the new lines do not run on from the cut one.
    /// </summary>
    public void AppendLines(string path, string lines) => AppendAllText(path, EndsMidLine(path) ? "\n" + lines : lines);

    /// <summary>Whether the file holds text whose last line has no line break; false when there is no file.</summary>
    protected abstract bool EndsMidLine(string path);

    /// <returns>Whether there was a file to delete.</returns>
    public abstract bool Delete(string path);

    /// <summary>Renames a file; fails rather than replace an existing destination.</summary>
    protected abstract void Move(string source, string destination);

    /// <summary>The file's length in bytes, 0 when there is none; nothing is read or decoded.</summary>
    public abstract long SizeOf(string path);

    /// <summary>The full paths of the files directly in <paramref name="folder"/> whose names end in <paramref name="suffix"/>, in ordinal order; none when there is no folder.</summary>
    public virtual IReadOnlyList<string> ListFiles(string folder, string suffix) => [];

    /// <summary>Makes the folder (and its parents) if it is not there, so files can be written into it.</summary>
    public virtual void CreateFolder(string folder)
    {
    }

    /// <summary>
    /// Makes the file at <paramref name="path"/> the one older copy at <paramref name="olderPath"/>, replacing an
    /// older copy there, by a rename: its bytes go over as they are, good or damaged.
    /// </summary>
    public void Rotate(string path, string olderPath)
    {
        Delete(olderPath);
        Move(path, olderPath);
    }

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
    /// Parses a stored file. A missing file gives false quietly. A file whose text <paramref name="parse"/> rejects
    /// (by throwing <see cref="JsonException"/>, <see cref="FormatException"/> or <see cref="InvalidDataException"/>)
    /// or that is not UTF-8 is moved aside and logged. A file that cannot be read is logged and left alone. Both
    /// give false, so the caller uses defaults.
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
        catch (Exception fault) when (fault is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception fault) when (IsUnreadable(fault))
        {
            ReportUnreadable(path, fault.Message);
            return false;
        }
        catch (Exception fault) when (IsBadText(fault))
        {
            MoveAside(path, fault.Message);
            return false;
        }
    }

    /// <summary>Logs a stored file that exists but cannot be read; it stays as it is and is not written this run.</summary>
    private void ReportUnreadable(string path, string fault) =>
        Log.Error($"Stored file '{path}' cannot be read ({fault}); using defaults in memory and leaving the file as it is.");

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
            Log.Error($"Stored file '{path}' cannot be used ({fault}); moved it to '{target}' and using defaults.");
            return target;
        }
        catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored file '{path}' cannot be used ({fault}) and could not be moved aside "
                + $"({moveFault.Message}); using defaults.");
            return null;
        }
    }

    /// <summary>
    /// Keeps the text read from <paramref name="path"/> as evidence under the name <see cref="MoveAside"/> would
    /// give it, while the file itself stays where it is; for a file of which only a part cannot be used.
    /// </summary>
    /// <returns>The copy's path, or null (after logging why) when it could not be written.</returns>
    public string? CopyAside(string path, string text)
    {
        try
        {
            var target = FreeEvidencePath(path);
            WriteText(target, text);
            return target;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Stored file '{path}' could not be copied aside: {fault.Message}");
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

    /// <summary>A read that failed before any text was seen; the file may be perfectly good.</summary>
    public static bool IsUnreadable(Exception fault) =>
        fault is UnauthorizedAccessException
        || (fault is IOException && fault is not (FileNotFoundException or DirectoryNotFoundException));

    /// <summary>Text that was read (or a file too big to be ours) and cannot be used.</summary>
    public static bool IsBadText(Exception fault) =>
        fault is DecoderFallbackException or JsonException or FormatException or InvalidDataException;
}
