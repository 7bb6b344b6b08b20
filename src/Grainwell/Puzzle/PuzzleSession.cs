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

    /// <summary>A level of the player's own being played instead of a shipped one; none for the shipped list.</summary>
    public PuzzleLevel? OwnLevel { get; private set; }

    public PuzzleLevel Level => OwnLevel ?? Levels[LevelNumber - 1];
    public PuzzleOutcome LastOutcome { get; set; }

    /// <summary>An own level stands alone: winning it leads nowhere and marks no shipped level solved.</summary>
    public bool HasNextLevel => OwnLevel is null && LevelNumber < Levels.Count;

    public void SelectOwn(PuzzleLevel level) => OwnLevel = level;

    public void Select(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > Levels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(levelNumber), $"There is no puzzle level {levelNumber}; there are {Levels.Count}.");
        }
        LevelNumber = levelNumber;
        OwnLevel = null;
    }
}
