using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainwell.Persistence;

/// <summary>
/// The save document's JSON form: compact, keys in field order, unset texts as empty strings. A missing key takes
/// the default of a new record; a value the game never writes (not JSON, a wrong type, a null, negative coins) is
/// rejected with the reason, because only a hand edit or a damaged file can produce it.
/// </summary>
public static class SaveDocument
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        RespectNullableAnnotations = true,
    };

    public static string Serialize(SaveData data) => JsonSerializer.Serialize(data, Options);

    /// <exception cref="InvalidSaveDataException">The text is not a document the game could have written.</exception>
    public static SaveData Parse(string json)
    {
        SaveData? data;
        try
        {
            data = JsonSerializer.Deserialize<SaveData>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidSaveDataException("not a valid save document: " + e.Message);
        }
        if (data is null)
        {
            throw new InvalidSaveDataException("the document is null");
        }
        // Nullable annotations are not enforced on list elements.
        if (data.LevelsData.Any(level => level is null))
        {
            throw new InvalidSaveDataException("a level entry is null");
        }
        if (data.ResourcesData.Coins < 0)
        {
            throw new InvalidSaveDataException($"negative coins ({data.ResourcesData.Coins})");
        }
        if (data.ScoreData.Highscore < 0)
        {
            throw new InvalidSaveDataException($"negative best score ({data.ScoreData.Highscore})");
        }
        return data;
    }
}
