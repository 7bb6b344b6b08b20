namespace Grainwell.Grid;

/// <summary>
/// Flat mirrors of every cell's state and renderer flags, kept by the cells themselves. The sand pass and
/// the outline rule scan these bytes instead of walking objects, and skip what provably cannot change.
/// States are row-major (index y·W + x); the renderer flags follow the renderer's scan order, column by
/// column from the bottom row up (index x·H + H − 1 − y).
/// </summary>
internal sealed class CellBoard
{
    public CellBoard(int width, int height)
    {
        Width = width;
        Height = height;
        States = new byte[width * height];
        Array.Fill(States, (byte)CellState.Empty);
        RowMayMove = new bool[height];
        Array.Fill(RowMayMove, true);
        Changed = new byte[width * height];
        Darker = new byte[width * height];
        Recalc = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] States { get; }

    /// <summary>
    /// Rows whose grains may be able to move. A grain's possible moves depend only on cells of its own row
    /// and the row below, so a state change in row y can only free grains in rows y − 1 and y.
    /// </summary>
    public bool[] RowMayMove { get; }

    public byte[] Changed { get; }
    public byte[] Darker { get; }
    public byte[] Recalc { get; }

    public int StateIndex(int x, int y) => y * Width + x;

    public int ScanIndex(int x, int y) => x * Height + (Height - 1 - y);

    public void StateChanged(int y)
    {
        RowMayMove[y] = true;
        if (y > 0)
        {
            RowMayMove[y - 1] = true;
        }
    }
}
