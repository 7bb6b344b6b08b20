using Grainwell.Grid;

namespace Grainwell.Bot;

/// <summary>
/// What the bot sees of the well when it plans: per column the first solid row from the top, and the
/// colour class of any solid cell. The falling shape's own cells are not solid, so they do not count.
/// </summary>
public sealed class WellSurface
{
    private readonly CellData[,] _cells;

    public WellSurface(CellData[,] cells)
    {
        _cells = cells;
        Width = cells.GetLength(0);
        Height = cells.GetLength(1);
        Top = new int[Width];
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
            var y = 0;
            while (y < Height && !IsSolid(x, y))
            {
                y++;
            }
            Top[x] = y;
        }
    }

    public bool IsSolid(int x, int y) => (_cells[x, y].CellState & (CellState.Sand | CellState.Fixed)) != 0;

    /// <summary>The colour class of a solid cell, <see cref="CellColor.Empty"/> for anything else or outside the well.</summary>
    public CellColor SolidColor(int x, int y) =>
        x >= 0 && x < Width && y >= 0 && y < Height && IsSolid(x, y) ? _cells[x, y].CellColor : CellColor.Empty;
}
