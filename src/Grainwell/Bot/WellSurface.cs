using Grainwell.Grid;

namespace Grainwell.Bot;

/// <summary>
/// What the bot sees of the well when it plans: per column the first solid row from the top, and the
/// colour class of any solid cell. The falling shape's own cells are not solid, so they do not count.
/// </summary>
public sealed class WellSurface
{
    private readonly CellBoard _board;

    // The colour class of every solid cell, column by column, read once per plan: a plan asks about the
    // same few rows hundreds of times.
    private readonly CellColor[] _solid;

    public WellSurface(CellData[,] cells)
    {
        _board = CellBoard.Of(cells, "The bot");
        Width = cells.GetLength(0);
        Height = cells.GetLength(1);
        Top = new int[Width];
        _solid = new CellColor[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Per column, the row of its highest solid cell, or the well's height for an empty column.</summary>
    public int[] Top { get; }

    /// <summary>
    /// Reads the columns again; call it once per plan, the well changes between shapes. It reads the grid's
    /// board directly, where a column is one run of cells from the bottom row up.
    /// </summary>
    public void Refresh()
    {
        var states = _board.States;
        var classes = _board.Classes;
        for (var x = 0; x < Width; x++)
        {
            Top[x] = Height;
            // Board index of the column's top cell; each row lower is one less.
            var top = _board.Index(x, 0);
            for (var y = 0; y < Height; y++)
            {
                var i = top - y;
                var solid = (states[i] & CellBoard.SolidStates) != 0;
                _solid[x * Height + y] = solid ? (CellColor)classes[i] : CellColor.Empty;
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
