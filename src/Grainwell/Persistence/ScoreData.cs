using Grainwell.Heaps;

namespace Grainwell.Persistence;

/// <summary>The best endless score. <see cref="ChangedHighScore"/> is not saved; the data manager saves on it.</summary>
public sealed class ScoreData : IBestScore
{
    public int Highscore { get; set; }

    public event Action? ChangedHighScore;

    public void SetHighscore(int value)
    {
        Highscore = value;
        ChangedHighScore?.Invoke();
    }
}
