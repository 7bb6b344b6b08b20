using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainwell.Persistence;

/// <summary>
/// The save document's JSON form: compact, keys in field order, unset texts as empty strings. A missing key takes
/// the default of a new record; a value the game never writes (not JSON, a wrong type, a null, negative coins, a
/// number too large to be real) is rejected with the reason, because only a hand edit or a damaged file can
/// produce it. The same rules guard writing, so the game never stores a document it would refuse to read.
/// </summary>
public static class SaveDocument
{
    private const float SecondsPerDay = 24f * 60f * 60f;


    /// <exception cref="ArgumentException">A float of the document is not finite, which JSON cannot hold.</exception>
    public static string Serialize(SaveData data) => JsonSerializer.Serialize(data, SaveDocumentJson.Default.SaveData);

    /// <summary>The document's text, or false with the reason when it holds a value that must not be stored.</summary>
    public static bool TrySerialize(SaveData data, [NotNullWhen(true)] out string? json, [NotNullWhen(false)] out string? fault)
    {
        json = null;
        fault = FindFault(data);
        if (fault is not null)
        {
            return false;
        }
        try
        {
            json = Serialize(data);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // A null where the document has a text or a record: only code that bypasses the records can do it.
            fault = e.Message;
            return false;
        }
    }

    /// <exception cref="InvalidSaveDataException">The text is not a document the game could have written.</exception>
    public static SaveData Parse(string json)
    {
        SaveData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, SaveDocumentJson.Default.SaveData);
        }
        catch (JsonException e)
        {
            throw new InvalidSaveDataException("not a valid save document: " + e.Message);
        }
        if (data is null)
        {
            throw new InvalidSaveDataException("the document is null");
        }
        if (FindFault(data) is { } fault)
        {
            throw new InvalidSaveDataException(fault);
        }
        return data;
    }

    /// <summary>Why the document cannot be stored or used, or null when every value is one the game can hold.</summary>
    public static string? FindFault(SaveData data)
    {
        // Nullable annotations are not enforced on list elements.
        if (data.LevelsData.Any(level => level is null))
        {
            return "a level entry is null";
        }
        if (data.LevelsData.FirstOrDefault(level => level.TaskIndex < 0) is { } level)
        {
            return $"negative level index ({level.TaskIndex})";
        }
        var resources = data.ResourcesData;
        if (resources.Coins < 0)
        {
            return $"negative coins ({resources.Coins})";
        }
        if (data.ScoreData.Highscore < 0)
        {
            return $"negative best score ({data.ScoreData.Highscore})";
        }
        var analytic = data.AnalyticData;
        if (analytic.Level_Count < 0 || analytic.Level_Number < 0 || analytic.Time < 0)
        {
            return $"negative level count, number or time ({analytic.Level_Count}, {analytic.Level_Number}, {analytic.Time})";
        }
        // A float beyond its range reads as an infinity, which JSON cannot write back.
        if (!float.IsFinite(resources.RewardTime) || resources.RewardTime < 0f || resources.RewardTime > SecondsPerDay)
        {
            return $"reward time {resources.RewardTime} is not a time of day in seconds";
        }
        if (!float.IsFinite(resources.RemainingTime) || resources.RemainingTime < 0f)
        {
            return $"remaining time {resources.RemainingTime} is not a duration";
        }
        return null;
    }
}

// The document's reader and writer, generated at build time (the native build has no reflection to serialise with):
// compact, the properties' own names, numbers only as numbers, unknown keys skipped, and a null refused where the
// record does not allow one.
[JsonSourceGenerationOptions(
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDocumentJson : JsonSerializerContext;
