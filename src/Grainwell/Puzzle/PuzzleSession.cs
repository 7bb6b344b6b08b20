namespace Grainwell.Puzzle;

/// <summary>The puzzle mode's shared record: the levels, the saved progress, the level chosen and how the last attempt ended.</summary>
public sealed class PuzzleSession
{
    public PuzzleSession(IReadOnlyList<PuzzleLevel> levels, PuzzleProgress progress)
    {
        Levels = levels;
        Progress = progress;
    }

    public IReadOnlyList<PuzzleLevel> Levels { get; }
    public PuzzleProgress Progress { get; }

    /// <summary>The level to play next or being played, from 1.</summary>
    public int LevelNumber { get; private set; } = 1;

    public PuzzleLevel Level => Levels[LevelNumber - 1];
    public PuzzleOutcome LastOutcome { get; set; }
    public bool HasNextLevel => LevelNumber < Levels.Count;

    public void Select(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), $"There is no puzzle level {levelNumber}; there are {Levels.Count}.");
        }
        LevelNumber = levelNumber;
    }
}
