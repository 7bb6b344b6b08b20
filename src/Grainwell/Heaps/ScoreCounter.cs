using Grainwell.Persistence;
using Grainwell.Platform.Core;

namespace Grainwell.Heaps;

public sealed class ScoreCounter : Component
{
    private ScoreData _scoreData = new();

    public int CurrentScore { get; private set; }
    public int StartedHighscore { get; private set; }
    public int BestScore => _scoreData.Highscore;

    public event Action? ChangedScore;

    public void Initialization(ScoreData saveData) => _scoreData = saveData;

    public void Setup()
    {
        CurrentScore = 0;
        StartedHighscore = _scoreData.Highscore;
        ChangedScore?.Invoke();
    }

    public void CalculateScore(HeapData heapData)
    {
    }
}
