namespace Grainwell.Puzzle;

/// <summary>Starts checks of levels; the solver lies above the screens that ask for it, so it is handed in.</summary>
public interface IPuzzleChecker
{
    PuzzleCheck Start(PuzzleLevel level);
}
