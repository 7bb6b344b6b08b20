/*
 * Keeps a well of separate cells and computes falling sand and outlines in the simplest way, as a
 * yardstick for faster code. A caller fills Cells, then alternates SandPass, which moves grains by
 * copying their state between cells, with Render, which settles the outline flags and has each
 * cell report its colour into Pixels. Both depend on their scan order, because later cells read
 * what earlier ones have just written.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Game.Render;

/// <summary>
/// The sand pass and the renderer's step written out cell by cell on loose cells, through the cells' public
/// operations only, in the order the rules give: the plain form that the grid's and the renderer's flat
/// passes are checked against. Pixels arrive through each cell's colour callback.
/// </summary>
public sealed class ReferenceWell
{
    private static readonly int[,] Short = { { -1, 0 }, { 1, 0 }, { 0, -1 }, { 0, 1 } };
    /// <summary>
    /// The eight cells around a grain, clockwise from the upper left, with the first two repeated
    /// so that a run across the seam still counts: left, upper left and up are entries 7, 8 and 9.
    /// </summary>
    private static readonly int[,] Long = { { -1, -1 }, { 0, -1 }, { 1, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 }, { -1, -1 }, { 0, -1 } };

    public ReferenceWell(int width, int height, Color32 initialPixel)
    {
        Width = width;
        Height = height;
        Cells = new CellData[width, height];
        Pixels = new Color32[width * height];
        Array.Fill(Pixels, initialPixel);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var cell = new CellData(x, y);
                cell.ResetData();
                // Cells count rows from the top and Pixels from the bottom. In a well 4 wide and 3
                // high, cell (1, 0) lands at 1 + 2 * 4 = 9 and cell (1, 2) at 1.
                cell.ChangedColor += (cx, cy, color) => Pixels[cx + (Height - 1 - cy) * Width] = color.ToColor32();
                Cells[x, y] = cell;
            }
        }
    }

    public int Width { get; }
    public int Height { get; }
    public CellData[,] Cells { get; }
    public Color32[] Pixels { get; }

    /// <summary>One sand pass; true when a grain moved.</summary>
    public bool SandPass()
    {
        var moved = false;
        // The bottom row cannot fall, so the scan starts one above it. Going upwards, a grain
        // lands in a row already scanned and so falls at most one row per pass.
        for (var y = Height - 2; y >= 0; y--)
        {
            for (var x = 0; x < Width; x++)
            {
                if (Cells[x, y].CellState != CellState.Sand)
                {
                    continue;
                }
                var side = SandRule.SideOf(new FreeCells(Cells), x, y, Width - 1);
                if (side == SandRule.Stays)
                {
                    continue;
                }
                var toX = x + side;
                moved = true;
                var source = Cells[x, y];
                // The target is filled before the source is reset, since the reset would lose the
                // colour being copied.
                Cells[toX, y + 1].SetData(CellState.Sand, source.Color, source.CellColor);
                source.ResetData();
            }
        }
        return moved;
    }

    /// <summary>The outline rule's two passes, then every cell's colour report, all in scan order.</summary>
    public void Render()
    {
        ForEachInScanOrder((x, y, cell) =>
        {
            if (cell.getIsChanged())
            {
                if (Solid(cell))
                {
                    cell.setDarker(NeedMakeDarker(x, y));
                }
                cell.clearIsChanged();
            }
        });
        // This pass visits unchanged cells too, because a neighbour that moved away can leave a
        // resting grain without its run of three.
        ForEachInScanOrder((x, y, cell) =>
        {
            if (cell.isDarker)
            {
                cell.setDarker(CheckMakeDarker(x, y));
            }
        });
        // Colours go out last, so a pixel never shows an outline that the second pass took back.
        ForEachInScanOrder((_, _, cell) => cell.applyCurrentColor());
    }

    /// <summary>
    /// Columns run left to right, each from the bottom up. Another order could give the outline to
    /// the other side of a colour border.
    /// </summary>
    private void ForEachInScanOrder(Action<int, int, CellData> visit)
    {
        for (var x = 0; x < Width; x++)
        {
            for (var y = Height - 1; y >= 0; y--)
            {
                visit(x, y, Cells[x, y]);
            }
        }
    }

    private bool NeedMakeDarker(int x, int y)
    {
        var cell = Cells[x, y];
        if (cell.isBlinked || cell.CellState != CellState.Sand)
        {
            return false;
        }
        for (var k = 0; k < 4; k++)
        {
            if (In(x + Short[k, 0], y + Short[k, 1], out var n) && Solid(n) && n.CellColor == cell.CellColor)
            {
                // One like neighbour is enough, and the answer does not depend on which one was
                // found.
                return AnyEdge(x, y);
            }
        }
        return false;
    }

    private bool CheckMakeDarker(int x, int y)
    {
        var cell = Cells[x, y];
        if (!Solid(cell) || !cell.isDarker)
        {
            return false;
        }
        var run = 0;
        for (var k = 0; k < 10; k++)
        {
            if (In(x + Long[k, 0], y + Long[k, 1], out var n) && Solid(n) && n.CellColor == cell.CellColor)
            {
                if (++run > 2)
                {
                    return AnyEdge(x, y);
                }
            }
            else
            {
                // A cell off the well, empty or of another colour breaks the run.
                run = 0;
            }
        }
        return false;
    }

    private bool AnyEdge(int x, int y)
    {
        var cell = Cells[x, y];
        for (var k = 0; k < 4; k++)
        {
            // Cells off the well are no edge. Flags are read as they stand now, including those
            // changed earlier in the same scan.
            if (In(x + Short[k, 0], y + Short[k, 1], out var n) && (!Solid(n) || (n.CellColor != cell.CellColor && !n.isDarker)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The cells as the game's sand rule reads them.</summary>
    private readonly struct FreeCells(CellData[,] cells) : IFreeCells
    {
        /// <summary>
        /// There is no bounds check, so the caller must start above the bottom row and pass the
        /// last column to the rule.
        /// </summary>
        public bool IsFree(int x, int y) => cells[x, y].CellState == CellState.Empty;
    }

    private bool In(int x, int y, out CellData cell)
    {
        var inside = x >= 0 && x < Width && y >= 0 && y < Height;
        // The cell is null off the well, so callers must test the result before they touch it.
        cell = inside ? Cells[x, y] : null!;
        return inside;
    }

    private static bool Solid(CellData cell) => cell.CellState is CellState.Sand or CellState.Fixed;
}
