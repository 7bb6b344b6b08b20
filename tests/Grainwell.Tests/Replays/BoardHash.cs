using Grainwell.Bot;

namespace Grainwell.Tests.Replays;

/// <summary>
/// FNV-1a over what a player could see of the well — every cell's state, colour class and shown colour, in
/// column order — and the score.
/// </summary>
public static class BoardHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(PlaySession session)
    {
        var hash = Offset;
        var cells = session.Grid.CellsData;
        for (var x = 0; x < cells.GetLength(0); x++)
        {
            for (var y = 0; y < cells.GetLength(1); y++)
            {
                var cell = cells[x, y];
                var shown = cell.ShownColor.ToColor32();
                hash = Mix(hash, (uint)cell.CellState);
                hash = Mix(hash, (uint)cell.CellColor);
                hash = Mix(hash, (uint)(shown.r | shown.g << 8 | shown.b << 16 | shown.a << 24));
            }
        }
        return Mix(hash, (uint)session.Score.CurrentScore);
    }

    private static ulong Mix(ulong hash, uint value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
        return hash;
    }
}
