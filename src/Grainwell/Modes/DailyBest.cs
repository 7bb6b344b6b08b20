using Grainwell.Heaps;
using Grainwell.Persistence;

namespace Grainwell.Modes;

/// <summary>
/// The best the score counter measures a daily game against: the best ranked day. It lives in memory only;
/// the record book stores the day when the game ends, and the endless best is never touched.
/// </summary>
public sealed class DailyBest(RecordBook book) : IBestScore
{
    public int Highscore { get; private set; } = book.BestDay()?.Score ?? 0;

    public void SetHighscore(int value) => Highscore = value;
}
