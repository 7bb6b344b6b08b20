namespace Grainwell.Puzzle;

/// <summary>A finished check: the verdict, the solution found (when one was), and whether plain drops already win.</summary>
public sealed record PuzzleCheckResult(PuzzleVerdict Verdict, IReadOnlyList<string>? Solution = null, bool WonByDrops = false, string Message = "")
{
    /// <summary>Only a level with a solution that does not play itself may be shared.</summary>
    public bool MayExport => Verdict == PuzzleVerdict.Solvable;
}
