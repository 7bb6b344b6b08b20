namespace Grainwell.Puzzle;

/// <summary>One command of a solution with its count of steps (1 for a turn or a drop).</summary>
public readonly record struct PuzzleMove(PuzzleCommand Command, int Count)
{
    public override string ToString() => Command switch
    {
        PuzzleCommand.Left => "L" + Count,
        PuzzleCommand.Right => "R" + Count,
        PuzzleCommand.Wait => "W" + Count,
        PuzzleCommand.Turn => "T",
        _ => "D",
    };
}
