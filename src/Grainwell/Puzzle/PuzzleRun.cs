namespace Grainwell.Puzzle;

/// <summary>One attempt at a level: what has been cleared and how many shapes are still to come.</summary>
public sealed class PuzzleRun
{
    public PuzzleRun(PuzzleLevel level)
    {
        Level = level;
    }

    public PuzzleLevel Level { get; }
    public int HeapsCleared { get; private set; }

    /// <summary>Grains cleared in heaps.</summary>
    public int Score { get; private set; }

    public int ShapesSpawned { get; private set; }
    public int ShapesLanded { get; private set; }

    /// <summary>Shapes that have not turned into sand yet, the falling one included.</summary>
    public int ShapesLeft => Level.Shapes.Count - ShapesLanded;

    public bool QueueSpent => ShapesSpawned >= Level.Shapes.Count;

    public void OnSpawned() => ShapesSpawned++;

    public void OnLanded() => ShapesLanded++;

    public void OnHeap(int grains)
    {
        HeapsCleared++;
        Score += grains;
    }
}
