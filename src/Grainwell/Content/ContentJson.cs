using System.Text.Json;

namespace Grainwell.Content;

/// <summary>Opens one content file as JSON, so a missing file or broken JSON stops start-up with the file's name.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Parses the file at <paramref name="path"/>; the caller disposes the document. Read errors pass through.</summary>
    public static JsonDocument Open(string path)
    {
        var file = Path.GetFileName(path);
        if (!File.Exists(path))
        {
            throw new ContentException(file, "the file does not exist");
        }
        try
        {
            return JsonDocument.Parse(File.ReadAllText(path), Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"not valid JSON: {e.Message}");
        }
    }
}
