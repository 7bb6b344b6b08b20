namespace Grainwell.Puzzle;

/// <summary>What a check of a level found.</summary>
public enum PuzzleVerdict
{
    /// <summary>The search found a solution, and doing nothing does not win.</summary>
    Solvable,

    /// <summary>The level is won with no input at all: it plays itself.</summary>
    Trivial,

    /// <summary>The search found no solution.</summary>
    Unsolved,

    Cancelled,

    /// <summary>The check itself broke; the message says how.</summary>
    Failed,
}
