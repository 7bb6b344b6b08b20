namespace Grainwell.Grid;

/// <summary>The colour class of a cell's content: grains of one class form heaps together.</summary>
public enum CellColor
{
    Empty = 0,
    Red = 1,
    Green = 2,
    Blue = 3,
    Yellow = 4,
    Gray = 5,
    Rainbow = 6,
}
