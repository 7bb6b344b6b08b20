namespace Grainwell.Puzzle;

/// <summary>The keyboard mode's commands, which a level's stored solution is written in.</summary>
public enum PuzzleCommand
{
    /// <summary>Hold the left key for a number of steps: one cell a step.</summary>
    Left,

    /// <summary>Hold the right key for a number of steps.</summary>
    Right,

    /// <summary>One quarter turn.</summary>
    Turn,

    /// <summary>The drop key: the shape falls ever faster until it lands.</summary>
    Drop,

    /// <summary>A number of steps with no key: the shape falls at the level's speed.</summary>
    Wait,
}
