namespace Grainwell.Heaps;

/// <summary>
/// The best endless score the score counter raises. The save keeps it; the counter only needs to read and beat
/// it, so the saved record is handed in as this and the heaps never know how saves are written.
/// </summary>
public interface IBestScore
{
    int Highscore { get; }

    void SetHighscore(int value);
}
