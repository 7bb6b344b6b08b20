using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainwell.Persistence;

/// <summary>
/// The records file's JSON form. A text the game could not have written (not JSON, a null, a negative count, a
/// value beyond what a game reaches, a newer version) is refused with the reason, so the store sets it aside.
/// </summary>
public static class RecordsDocument
{
    /// <summary>Far beyond any real game; a larger number is a hand edit or damage.</summary>
    private const int MaxScore = 100_000_000;

    public static string Serialize(RecordsData data) => JsonSerializer.Serialize(data, RecordsJson.Default.RecordsData);

    /// <exception cref="InvalidDataException">The text is not a records document the game could have written.</exception>
    public static RecordsData Parse(string json)
    {
        RecordsData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, RecordsJson.Default.RecordsData);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not a records document: " + e.Message);
        }
        if (data is null)
        {
            throw new InvalidDataException("the records document is null");
        }
        if (FindFault(data) is { } fault)
        {
            throw new InvalidDataException(fault);
        }
        return data;
    }

    public static string? FindFault(RecordsData data)
    {
        if (data.Version is < 1 or > RecordsData.CurrentVersion)
        {
            return $"records version {data.Version} is not one this game reads";
        }
        foreach (var (mode, totals) in data.Totals)
        {
            if (totals is null || totals.Played < 0 || totals.Grains < 0 || totals.Heaps < 0 || totals.BestChain < 0
                || totals.BestScore is < 0 or > MaxScore || !double.IsFinite(totals.Seconds) || totals.Seconds < 0)
            {
                return $"the totals of '{mode}' hold an impossible value";
            }
        }
        foreach (var (mode, games) in data.Best)
        {
            if (games is null || games.Count > RecordBook.BestLimit)
            {
                return $"the best games of '{mode}' are not a list of at most {RecordBook.BestLimit}";
            }
            if (games.Select(GameFault).FirstOrDefault(f => f is not null) is { } fault)
            {
                return fault;
            }
        }
        if (data.History.Count > RecordBook.HistoryLimit || data.History.Select(GameFault).FirstOrDefault(f => f is not null) is not null)
        {
            return "the game history holds an impossible game";
        }
        foreach (var day in data.Daily)
        {
            if (day is null || !DateOnly.TryParseExact(day.Date, RecordBook.DayFormat, out _) || day.Score is < 0 or > MaxScore
                || day.Heaps < 0 || day.ShareLine is null)
            {
                return "a daily entry holds an impossible value";
            }
        }
        return null;
    }

    private static string? GameFault(GameRecord? game) =>
        game is null || game.Mode is null || game.Date is null || game.ReplayId is null
        || game.Score is < 0 or > MaxScore || game.Heaps < 0 || game.Grains < 0 || game.BestChain < 0
        || !float.IsFinite(game.Seconds) || game.Seconds < 0
            ? "a recorded game holds an impossible value"
            : null;
}

// Generated at build time, as the save document's is: compact, names as written, unknown keys skipped.
[JsonSourceGenerationOptions(
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.Strict,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(RecordsData))]
internal sealed partial class RecordsJson : JsonSerializerContext;
