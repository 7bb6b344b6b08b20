namespace Grainwell.Persistence;

/// <summary>
/// The ranked attempt of one UTC day. It is stored when the attempt starts, so leaving or closing the game does
/// not give the day a second try; <see cref="Finished"/> says whether it reached its end.
/// </summary>
public sealed class DailyDay
{
    /// <summary>"yyyy-MM-dd", UTC.</summary>
    public string Date { get; set; } = "";

    public int Score { get; set; }
    public int Heaps { get; set; }
    public bool Finished { get; set; }

    /// <summary>The line another copy of the game verifies; empty until the attempt has ended.</summary>
    public string ShareLine { get; set; } = "";
}
