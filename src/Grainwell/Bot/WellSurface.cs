using Grainwell.Grid;

namespace Grainwell.Bot;

/// <summary>
/// What the bot sees of the well when it plans: per column the first solid row from the top, and the
/// colour class of any solid cell. The falling shape's own cells are not solid, so they do not count.
/// </summary>
public sealed class WellSurface
{
    private readonly CellData[,] _cells;

    // The colour class of every solid cell, column by column, read once per plan: a plan asks about the
    // same few rows hundreds of times.
    private readonly CellColor[] _solid;

    public WellSurface(CellData[,] cells)
    {
        _cells = cells;
        Width = cells.GetLength(0);
        Height = cells.GetLength(1);
        Top = new int[Width];
        _solid = new CellColor[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Per column, the row of its highest solid cell, or the well's height for an empty column.</summary>
    public int[] Top { get; }

    /// <summary>Reads the columns again; call it once per plan, the well changes between shapes.</summary>
    public void Refresh()
    {
        for (var x = 0; x < Width; x++)
        {
            Top[x] = Height;
            for (var y = 0; y < Height; y++)
            {
                var cell = _cells[x, y];
                var solid = (cell.CellState & (CellState.Sand | CellState.Fixed)) != 0;
                _solid[x * Height + y] = solid ? cell.CellColor : CellColor.Empty;
                if (solid && Top[x] == Height)
                {
                    Top[x] = y;
                }
            }
        }
    }

    /// <summary>The colour class of a solid cell as last read, <see cref="CellColor.Empty"/> for anything else or outside the well.</summary>
    public CellColor SolidColor(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? _solid[x * Height + y] : CellColor.Empty;
}
