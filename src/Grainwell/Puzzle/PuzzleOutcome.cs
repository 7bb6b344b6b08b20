namespace Grainwell.Puzzle;

public enum PuzzleOutcome
{
    None,
    Won,

    /// <summary>Every shape has turned into sand, the sand has come to rest, and the goal is not met.</summary>
    OutOfShapes,

    /// <summary>A shape stuck at the top of the well.</summary>
    OutOfSpace,
}
