namespace Grainwell.Puzzle;

/// <summary>
/// How one shape of the daily well was dropped: the quarter turns it had taken (0 to 3) and the column of its
/// leftmost cell when it was let go. The drop is straight down, so these two decide everything.
/// </summary>
public readonly record struct DailyPlacement(int Turns, int Column)
{
    public const int MaxColumn = 127;

    public bool IsValid => Turns is >= 0 and < 4 && Column is >= 0 and <= MaxColumn;
}
