using System.Text;
using Grainwell.Platform.Diagnostics;

namespace Grainwell.Platform.Storage;

/// <summary>Files on the local disk, written as UTF-8 without a byte order mark.</summary>
public sealed class DiskFileStore : FileStore
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const string TemporaryMark = ".tmp-";
    private const int TemporaryIdLength = 32;

    public DiskFileStore(Log log, TimeProvider clock) : base(log, clock)
    {
    }

    /// <summary>
    /// Deletes the temporary files that saves interrupted by a crash or a kill left in <paramref name="folder"/>
    /// (a name ending in the mark and 32 hexadecimal digits); nothing else is touched.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public int RemoveStaleTemporaryFiles(string folder)
    {
        string[] candidates;
        try
        {
            candidates = Directory.GetFiles(folder, "*" + TemporaryMark + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not look for stale temporary files in '{folder}': {e.Message}");
            return 0;
        }
        var removed = 0;
        foreach (var file in candidates.Where(file => IsTemporaryName(Path.GetFileName(file))))
        {
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove the stale temporary file '{file}': {e.Message}");
            }
        }
        return removed;
    }

    private static bool IsTemporaryName(string name)
    {
        var mark = name.Length - TemporaryIdLength - TemporaryMark.Length;
        return mark > 0
            && string.CompareOrdinal(name, mark, TemporaryMark, 0, TemporaryMark.Length) == 0
            && !name.AsSpan(mark + TemporaryMark.Length).ContainsAnyExcept("0123456789abcdef");
    }

    public override bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    protected override string ReadText(string path)
    {
        // Opening a folder fails here as access denied, like a file without read permission; a pipe or a
        // device is refused before it is opened, since opening one can wait for ever.
        FileNode.RequireRegular(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxStoredFileBytes)
        {
            throw new InvalidDataException($"{stream.Length} bytes, more than any file the game stores");
        }
        using var reader = new StreamReader(stream, StrictUtf8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    protected override void WriteText(string path, string text)
    {
        // Same folder as the target, so the rename stays on one file system and is atomic.
        var temporary = $"{path}{TemporaryMark}{Guid.NewGuid():N}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(StrictUtf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            // Best effort: where the folder cannot be flushed the write has still replaced the file atomically.
            FolderFlush.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
            throw;
        }
    }

    public override void AppendAllText(string path, string text)
    {
        FileNode.RequireRegular(path);
        File.AppendAllText(path, text, StrictUtf8);
    }

    protected override bool EndsMidLine(string path)
    {
        FileNode.RequireRegular(path);
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0)
            {
                return false;
            }
            stream.Seek(-1, SeekOrigin.End);
            return stream.ReadByte() != '\n';
        }
        catch (UnauthorizedAccessException)
        {
            // A file this user may add to but not read: its end cannot be seen, so the lines go on as they come.
            return false;
        }
    }

    public override bool Delete(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        File.Delete(path);
        return true;
    }

    protected override void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public override IReadOnlyList<string> ListFiles(string folder, string suffix)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }
        return [.. Directory.EnumerateFiles(folder)
            .Where(path => path.EndsWith(suffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)];
    }

    public override void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    public override long SizeOf(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;
}
