namespace Grainwell.Puzzle;

/// <summary>One hand-made level: a start well, a fixed queue of shapes (its limit), a goal and a stored solution.</summary>
public sealed record PuzzleLevel(
    int Number,
    string FileName,
    string Title,
    string Teaches,
    PuzzlePicture Well,
    IReadOnlyList<PuzzleShape> Shapes,
    PuzzleGoal Goal,
    PuzzleSolution Solution,
    float Speed)
{
    /// <summary>Cells a second a shape falls when no key speeds it up.</summary>
    public const float DefaultSpeed = 30f;
}
