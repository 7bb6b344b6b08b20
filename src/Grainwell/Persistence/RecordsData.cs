namespace Grainwell.Persistence;

/// <summary>The records document: totals and ten best games per mode, the recent history, and the daily days.</summary>
public sealed class RecordsData
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;
    public Dictionary<string, ModeTotals> Totals { get; set; } = new();
    public Dictionary<string, List<GameRecord>> Best { get; set; } = new();

    /// <summary>The most recent games of every mode, oldest first, at most <see cref="RecordBook.HistoryLimit"/>.</summary>
    public List<GameRecord> History { get; set; } = new();

    /// <summary>Ranked daily attempts, oldest first.</summary>
    public List<DailyDay> Daily { get; set; } = new();
}
