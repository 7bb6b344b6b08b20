using Grainwell.Heaps;
using Grainwell.Persistence;

namespace Grainwell.Modes;

/// <summary>
/// Writes every finished game into the record book. It follows the heap series through the game to keep its
/// longest chain, and starts a new game's count when the score counter is set back to zero.
/// </summary>
public sealed class GameRecorder
{
    private readonly HeapSeriesManager _series;
    private readonly ScoreCounter _score;
    private readonly TimeProvider _clock;

    public GameRecorder(RecordBook book, HeapSandDetector detector, HeapSeriesManager series, ScoreCounter score, TimeProvider clock)
    {
        Book = book;
        _series = series;
        _score = score;
        _clock = clock;
        // The series subscribed first, so its count already holds this heap when ours runs.
        detector.OnHeapFound += () => BestChain = Math.Max(BestChain, _series.HeapsInRow);
        score.ChangedScore += () =>
        {
            if (_score.CurrentScore == 0)
            {
                BestChain = 0;
            }
        };
    }

    public RecordBook Book { get; }

    /// <summary>The longest chain of the game in play.</summary>
    public int BestChain { get; private set; }

    public TimeProvider Clock => _clock;

    /// <summary>The records' key of a mode whose game the result screen ends; the daily well records its own ranked games.</summary>
    public static string? ModeOf(GameController.GameState playState) => playState switch
    {
        GameController.GameState.EndlessGame => RecordModes.Endless,
        GameController.GameState.ExpertMode => RecordModes.Expert,
        _ => null,
    };

    /// <summary>Records the game that just ended; the replay id stays empty until a replay is kept for it.</summary>
    public GameRecord Record(string mode, int score, int heaps, float seconds, string replayId = "")
    {
        var game = new GameRecord
        {
            Mode = mode,
            Date = RecordBook.Stamp(_clock.GetUtcNow()),
            Score = score,
            Heaps = heaps,
            Seconds = seconds,
            // One point per grain cleared: the score is the grain count.
            Grains = score,
            BestChain = BestChain,
            ReplayId = replayId,
        };
        Book.Add(game);
        return game;
    }
}
