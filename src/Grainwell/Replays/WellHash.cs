using Grainwell.Grid;

namespace Grainwell.Replays;

/// <summary>
/// FNV-1a over the well as the rules see it — every cell's state and colour class, in column order — and the score.
/// Shown colours stay out, so a change of palette leaves recorded replays valid.
/// </summary>
public static class WellHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(CellData[,] cells, int score)
    {
        var hash = Offset;
        var width = cells.GetLength(0);
        var height = cells.GetLength(1);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var cell = cells[x, y];
                hash = (hash ^ (byte)cell.CellState) * Prime;
                hash = (hash ^ (byte)cell.CellColor) * Prime;
            }
        }
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (byte)(score >> (8 * i))) * Prime;
        }
        return hash;
    }
}
