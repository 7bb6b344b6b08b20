/*
 * Reads the analytics file back as a list of events for tests to check. Read first makes the
 * service send its buffer, then parses one JSON object per line into an Entry, keeping the
 * parameters in file order.
 */
using System.Text.Json;
using Grainwell.Platform.Core;
using Grainwell.Platform.Services;

namespace Grainwell.Tests.Support;

/// <summary>The analytics file of a runtime's data folder, read back event by event.</summary>
public static class AnalyticsLog
{
    public sealed record Entry(string Event, IReadOnlyList<KeyValuePair<string, JsonElement>> Parameters)
    {
        public string Names => string.Join(",", Parameters.Select(p => p.Key));

        public string Text(string name) => Value(name).GetString() ?? "";
        public int Int(string name) => Value(name).GetInt32();
        public bool Bool(string name) => Value(name).GetBoolean();

        /// <summary>
        /// Throws when the name is missing or appears twice. Text, Int and Bool go through here and
        /// also throw on a value of another JSON kind, except that Text turns a JSON null into an
        /// empty string.
        /// </summary>
        public JsonElement Value(string name) => Parameters.Single(p => p.Key == name).Value;

        /// <summary>The event and its values in order, e.g. "level_start 1 endless01 1 endless".</summary>
        public override string ToString() => Event + " " + string.Join(" ", Parameters.Select(p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText()));
    }

    /// <summary>Sends what is buffered, then reads every line written so far.</summary>
    public static List<Entry> Read(Runtime runtime)
    {
        runtime.Services.Analytics.SendBufferImmediately();
        var storage = runtime.Storage;
        var path = Path.Combine(storage.PersistentDataPath, JsonLinesAnalyticsService.FileName);
        // No file yet means no events, not an error.
        if (!storage.Files.Exists(path))
        {
            return [];
        }
        return storage.Files.ReadLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            // The document is disposed when the lambda returns, so the values are cloned and the
            // list is built before that.
            var parameters = root.GetProperty("parameters").EnumerateObject()
                .Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value.Clone())).ToList();
            return new Entry(root.GetProperty("event").GetString()!, parameters);
        }).ToList();
    }

    public static List<Entry> Read(Runtime runtime, string eventName) => Read(runtime).Where(e => e.Event == eventName).ToList();
}
