using Grainwell.Platform.Core;

namespace Grainwell.Heaps;

/// <summary>
/// The score of the running endless or expert game: one point per grain of every cleared heap. The saved
/// best score follows it the moment it is beaten; the best as it stood at the start is kept for the screens.
/// </summary>
public sealed class ScoreCounter : Component
{
    private IBestScore _scoreData = new UnsavedBest();

    public int CurrentScore { get; private set; }
    public int StartedHighscore { get; private set; }
    public int BestScore => _scoreData.Highscore;

    /// <summary>Raised whenever the score is set or changes.</summary>
    public event Action? ChangedScore;

    public void Initialization(IBestScore saveData) => _scoreData = saveData;

    public void Setup()
    {
        CurrentScore = 0;
        StartedHighscore = _scoreData.Highscore;
        ChangedScore?.Invoke();
    }

    public void CalculateScore(HeapData heapData)
    {
        CurrentScore += heapData.GetCountPoints();
        if (_scoreData.Highscore < CurrentScore)
        {
            _scoreData.SetHighscore(CurrentScore);
        }
        ChangedScore?.Invoke();
    }

    // Until a save is handed in the best lives only as long as the counter.
    private sealed class UnsavedBest : IBestScore
    {
        public int Highscore { get; private set; }

        public void SetHighscore(int value) => Highscore = value;
    }
}
