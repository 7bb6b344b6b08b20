namespace Grainwell.Puzzle;

public enum PuzzleGoalKind
{
    /// <summary>Clear a number of heaps.</summary>
    Heaps,

    /// <summary>Leave no grain of one colour in the well.</summary>
    ClearColor,

    /// <summary>Leave no loose grain at all (stone stays).</summary>
    ClearWell,

    /// <summary>Clear at least a number of grains in heaps.</summary>
    Score,
}
