using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainwell.Persistence;

/// <summary>
/// The save document's JSON form: compact, keys in field order, unset texts as empty strings. A document a
/// hand edit made impossible (not JSON, a wrong type, negative coins) is rejected with the reason.
/// </summary>
public static class SaveDocument
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        PropertyNamingPolicy = null,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static string Serialize(SaveData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>Parses a document; missing keys take the defaults of a new record.</summary>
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
        data.LevelsData ??= new List<LevelData>();
        data.ScoreData ??= new ScoreData();
        data.AnalyticData ??= new AnalyticData();
        data.ResourcesData ??= new ResourcesData();
        data.AnalyticData.Level_Name ??= "";
        data.AnalyticData.Game_Mode ??= "";
        data.AnalyticData.Result ??= "";
        if (data.LevelsData.Any(l => l is null))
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
