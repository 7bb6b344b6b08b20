using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Grainwell.Platform.Storage;

/// <summary>The JSON text of the platform's own stored files: indented, and readable beyond ASCII.</summary>
internal static class StorageJson
{
    private static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(Action<Utf8JsonWriter> writeDocument)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writeDocument(writer);
        }
        buffer.WriteByte((byte)'\n');
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The root object of a document; anything else is a bad file.</summary>
    public static JsonElement RootObject(JsonDocument document)
    {
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"expected a JSON object, found {document.RootElement.ValueKind}");
        }
        return document.RootElement;
    }
}
