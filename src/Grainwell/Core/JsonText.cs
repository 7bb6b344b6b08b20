using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainwell.Core;

/// <summary>
/// Texts shown in messages as JSON writes them, quoted and with control characters escaped, so that whatever a file
/// held stays visible and the message stays on one line.
/// </summary>
public static class JsonText
{
    public static string Quote(string text) => JsonSerializer.Serialize(text, JsonTextContext.Default.String);

    public static string List(List<string> texts) => JsonSerializer.Serialize(texts, JsonTextContext.Default.ListString);
}

// Generated at build time: the native build has no reflection to serialise with.
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(List<string>))]
internal sealed partial class JsonTextContext : JsonSerializerContext;
