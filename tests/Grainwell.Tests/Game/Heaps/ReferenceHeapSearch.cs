using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Game.Heaps;

/// <summary>
/// The automatic heap search written out on the cells themselves, as the rule reads: start columns 0 … T,
/// bottom row first, a breadth-first search through the square neighbourhood of radius d with one checked
/// table for the whole step. The detector, with or without its span sweep, must find this region in this order.
/// </summary>
public static class ReferenceHeapSearch
{
    /// <summary>The first spanning region's cells in search order, or null when there is none.</summary>
    public static Int2[]? Find(CellData[,] cells, int sideTolerance, int distance)
    {
        var width = cells.GetLength(0);
        var height = cells.GetLength(1);
        var checkedCells = new bool[width, height];
        for (var sx = 0; sx <= Math.Min(sideTolerance, width - 1); sx++)
        {
            for (var sy = height - 1; sy >= 0; sy--)
            {
                if (cells[sx, sy].CellColor == CellColor.Empty)
                {
                    continue;
                }
                var region = Search(cells, checkedCells, sx, sy, sideTolerance, distance);
                if (region is not null)
                {
                    return region;
                }
            }
        }
        return null;
    }

    private static Int2[]? Search(CellData[,] cells, bool[,] checkedCells, int sx, int sy, int tolerance, int d)
    {
        var width = cells.GetLength(0);
        var height = cells.GetLength(1);
        var color = SearchColor(cells[sx, sy]);
        if (color == CellColor.Empty || checkedCells[sx, sy])
        {
            return null;
        }
        var queue = new Queue<Int2>();
        var region = new List<Int2>();
        checkedCells[sx, sy] = true;
        queue.Enqueue(new Int2(sx, sy));
        var reached = false;
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            if (SearchColor(cells[x, y]) != color)
            {
                continue;
            }
            region.Add(new Int2(x, y));
            reached |= tolerance + (x - sx) + 1 >= width;
            for (var dx = -d; dx <= d; dx++)
            {
                for (var dy = -d; dy <= d; dy++)
                {
                    var nx = x + dx;
                    var ny = y + dy;
                    if ((dx != 0 || dy != 0) && nx >= 0 && nx < width && ny >= 0 && ny < height
                        && !checkedCells[nx, ny] && cells[nx, ny].CellColor == color)
                    {
                        checkedCells[nx, ny] = true;
                        queue.Enqueue(new Int2(nx, ny));
                    }
                }
            }
        }
        return reached ? region.ToArray() : null;
    }

    private static CellColor SearchColor(CellData cell) =>
        cell.CellState is CellState.Sand or CellState.Fixed ? cell.CellColor : CellColor.Empty;
}
