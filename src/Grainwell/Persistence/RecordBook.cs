using System.Globalization;
using Grainwell.Platform.Storage;

namespace Grainwell.Persistence;

/// <summary>
/// The records and statistics, kept in "Records.json" beside the save document: per mode the ten best games and
/// running totals, the recent games for the plots, and the daily well's days. Every change writes the whole
/// file atomically; a damaged file is set aside (the platform's store logs where it went) and the book starts
/// empty, so a bad file never stops the game.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "Records.json";
    public const int BestLimit = 10;
    public const int HistoryLimit = 1000;
    public const string DayFormat = "yyyy-MM-dd";
    public const string DateFormat = "yyyy-MM-ddTHH:mm:ssZ";

    private readonly FileStore? _files;
    private readonly string? _path;

    /// <summary>A book that lives only in memory (tests, and scenes with nowhere to store).</summary>
    public RecordBook()
    {
    }

    /// <summary>Opens the book of a data folder, reading what is stored there.</summary>
    public RecordBook(DataStorage storage)
    {
        _files = storage.Files;
        _path = Path.Combine(storage.PersistentDataPath, FileName);
        if (_files.TryLoad(_path, RecordsDocument.Parse, out var data))
        {
            Data = data;
        }
    }

    public RecordsData Data { get; private set; } = new();

    /// <summary>Raised after every change, once it is stored.</summary>
    public event Action? Changed;

    public ModeTotals Totals(string mode) => Data.Totals.TryGetValue(mode, out var totals) ? totals : new ModeTotals();

    /// <summary>The mode's best games, best first.</summary>
    public IReadOnlyList<GameRecord> Best(string mode) => Data.Best.TryGetValue(mode, out var best) ? best : [];

    /// <summary>The mode's recent games, oldest first.</summary>
    public IEnumerable<GameRecord> History(string mode) => Data.History.Where(g => g.Mode == mode);

    /// <summary>
    /// Adds a finished game: to the totals, to the history (the oldest leaving beyond the limit) and, if it ranks,
    /// to the ten best. Returns its place among the best (1 for the best), or 0 when it did not rank.
    /// </summary>
    public int Add(GameRecord game)
    {
        if (!Data.Totals.TryGetValue(game.Mode, out var totals))
        {
            Data.Totals[game.Mode] = totals = new ModeTotals();
        }
        totals.Add(game);
        Data.History.Add(game);
        if (Data.History.Count > HistoryLimit)
        {
            Data.History.RemoveRange(0, Data.History.Count - HistoryLimit);
        }
        if (!Data.Best.TryGetValue(game.Mode, out var best))
        {
            Data.Best[game.Mode] = best = new List<GameRecord>();
        }
        // Among equal scores the game reached first keeps the higher place; a later equal one goes below it.
        var place = best.FindIndex(other => game.Score > other.Score);
        if (place < 0)
        {
            place = best.Count;
        }
        var rank = 0;
        if (place < BestLimit)
        {
            best.Insert(place, game);
            if (best.Count > BestLimit)
            {
                best.RemoveAt(BestLimit);
            }
            rank = place + 1;
        }
        Save();
        return rank;
    }

    /// <summary>The ranked attempt of the day, or null when none was started.</summary>
    public DailyDay? Day(DateOnly date)
    {
        var key = date.ToString(DayFormat, CultureInfo.InvariantCulture);
        return Data.Daily.FirstOrDefault(d => d.Date == key);
    }

    /// <summary>Takes the day's one ranked attempt; false when it was already taken.</summary>
    public bool StartDay(DateOnly date)
    {
        if (Day(date) is not null)
        {
            return false;
        }
        Data.Daily.Add(new DailyDay { Date = date.ToString(DayFormat, CultureInfo.InvariantCulture) });
        Save();
        return true;
    }

    /// <summary>Ends the day's ranked attempt with its result and share line.</summary>
    public void FinishDay(DateOnly date, int score, int heaps, string shareLine)
    {
        var day = Day(date) ?? throw new InvalidOperationException($"No ranked attempt was started on {date:yyyy-MM-dd}.");
        day.Score = score;
        day.Heaps = heaps;
        day.Finished = true;
        day.ShareLine = shareLine;
        Save();
    }

    /// <summary>The best finished ranked day, or null before the first.</summary>
    public DailyDay? BestDay() =>
        Data.Daily.Where(d => d.Finished).OrderByDescending(d => d.Score).ThenBy(d => d.Date, StringComparer.Ordinal).FirstOrDefault();

    public static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);

    private void Save()
    {
        if (_files is not null && _path is not null)
        {
            _files.TryWriteAllTextAtomic(_path, RecordsDocument.Serialize(Data) + "\n");
        }
        Changed?.Invoke();
    }
}
