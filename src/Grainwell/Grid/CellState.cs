namespace Grainwell.Grid;

/// <summary>What a cell holds; one value at a time, powers of two so sets of states test with a mask.</summary>
[Flags]
public enum CellState
{
    Empty = 1,
    Shape = 2,
    Sand = 4,
    Fake = 8,
    Fixed = 16,
}
