namespace Grainwell.Persistence;

/// <summary>
/// One finished game as the records keep it. <see cref="ReplayId"/> names the game's replay file when one was
/// kept; empty when none is known, and then the game simply has nothing to watch.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The mode's key: <see cref="RecordModes"/>.</summary>
    public string Mode { get; set; } = "";

    /// <summary>When the game ended, UTC, "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string Date { get; set; } = "";

    public int Score { get; set; }
    public int Heaps { get; set; }

    /// <summary>Seconds of play, as the play timer counts them.</summary>
    public float Seconds { get; set; }

    public int Grains { get; set; }

    /// <summary>The longest run of heaps in quick succession.</summary>
    public int BestChain { get; set; }

    public string ReplayId { get; set; } = "";
}
