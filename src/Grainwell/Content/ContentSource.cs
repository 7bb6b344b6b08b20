using System.Text.Json;
using Grainwell.Platform.Storage;

namespace Grainwell.Content;

/// <summary>
/// The one way content is read: every file and folder of the content goes through here, so whatever is wrong with
/// one (missing, unreadable, a folder or a named pipe in a file's place, broken JSON) stops start-up as a
/// <see cref="ContentException"/> naming it, never as a crash. The reads themselves are passed in, so a test can
/// make them fail as a disk would.
/// </summary>
public sealed class ContentSource
{
    /// <summary>Content on the local disk.</summary>
    public static readonly ContentSource Disk = new(ReadFromDisk, ListOnDisk);

    private readonly Func<string, string> _readFile;
    private readonly Func<string, string, IReadOnlyList<string>> _listFolder;

    /// <param name="readFile">The text of a file; throws as <see cref="File.ReadAllText(string)"/> does.</param>
    /// <param name="listFolder">The entries of a folder, files and folders, that match a pattern; throws as <see cref="Directory.GetFileSystemEntries(string, string)"/> does.</param>
    public ContentSource(Func<string, string> readFile, Func<string, string, IReadOnlyList<string>> listFolder)
    {
        _readFile = readFile;
        _listFolder = listFolder;
    }

    /// <summary>The text of the content file at <paramref name="path"/>, shown as <paramref name="name"/> in a problem.</summary>
    /// <param name="whenMissing">The problem a missing file is reported with.</param>
    public string ReadText(string path, string name, string whenMissing = "the file does not exist")
    {
        try
        {
            return _readFile(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(name, whenMissing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            throw new ContentException(name, $"the file cannot be read: {e.Message}");
        }
    }

    /// <summary>Reads and parses a content file, comments allowed; the caller disposes the document.</summary>
    public JsonDocument OpenJson(string path, string name) =>
        OpenJson(path, name, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    /// <summary>Reads and parses a content file; the caller disposes the document.</summary>
    public JsonDocument OpenJson(string path, string name, JsonDocumentOptions options, string whenMissing = "the file does not exist")
    {
        var text = ReadText(path, name, whenMissing);
        try
        {
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            throw new ContentException(name, $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>The full paths of the entries of <paramref name="folder"/> that match <paramref name="pattern"/>, folders among them.</summary>
    public IReadOnlyList<string> List(string folder, string pattern, string name, string whenMissing)
    {
        try
        {
            return _listFolder(folder, pattern);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or FileNotFoundException)
        {
            throw new ContentException(name, whenMissing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            throw new ContentException(name, $"the folder cannot be read: {e.Message}");
        }
    }

    private static string ReadFromDisk(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException("a folder stands in the file's place");
        }
        FileNode.RequireRegular(path);
        return File.ReadAllText(path);
    }

    private static IReadOnlyList<string> ListOnDisk(string folder, string pattern)
    {
        FileNode.RequireRegular(folder);
        return Directory.GetFileSystemEntries(folder, pattern);
    }
}
