namespace Grainwell.Shapes;

/// <summary>
/// The tables a shape's moves read, built from its blocks after every placement and turn: each row's
/// leftmost and rightmost filled column, the lowest and highest filled row, the filled blocks in the order
/// a move writes them, and the same blocks cut into vertical runs for a fall.
/// </summary>
internal sealed class ShapeEdges
{
    /// <param name="filled">How many blocks of the form can be filled at most: its opaque pixels, which no move or turn changes.</param>
    public ShapeEdges(int size, int filled)
    {
        Size = size;
        LeftOffsetIndexes = new int[size];
        RightOffsetIndexes = new int[size];
        Filled = new Block[filled];
        FilledRowStart = new int[size + 1];
        ByColumn = new Block[filled];
        RunStart = new int[filled + 1];
    }

    public int Size { get; }

    /// <summary>Leftmost filled column of each row; <see cref="Size"/> for an empty row.</summary>
    public int[] LeftOffsetIndexes { get; }

    /// <summary>Rightmost filled column of each row; −1 for an empty row.</summary>
    public int[] RightOffsetIndexes { get; }

    /// <summary>Lowest row holding a filled block; <see cref="Size"/> if none.</summary>
    public int BottomOffsetIndex { get; private set; }

    /// <summary>Highest row holding a filled block; −1 if none.</summary>
    public int TopOffsetIndex { get; private set; }

    /// <summary>
    /// The filled blocks row by row from the bottom, each row left to right; row r is
    /// <c>Filled[FilledRowStart[r] .. FilledRowStart[r + 1])</c>.
    /// </summary>
    public Block[] Filled { get; }

    public int[] FilledRowStart { get; }

    /// <summary>
    /// The filled blocks column by column, each column from the bottom, cut into vertical runs: run k is
    /// <c>ByColumn[RunStart[k] .. RunStart[k + 1])</c>.
    /// </summary>
    public Block[] ByColumn { get; }

    public int[] RunStart { get; }

    public int RunCount { get; private set; }

    public void SetLeft(Block[,] blocks)
    {
        for (var row = 0; row < Size; row++)
        {
            LeftOffsetIndexes[row] = Size;
            for (var col = 0; col < Size; col++)
            {
                if (blocks[col, row].IsFilled)
                {
                    LeftOffsetIndexes[row] = col;
                    break;
                }
            }
        }
    }

    public void SetRight(Block[,] blocks)
    {
        for (var row = 0; row < Size; row++)
        {
            RightOffsetIndexes[row] = -1;
            for (var col = Size - 1; col >= 0; col--)
            {
                if (blocks[col, row].IsFilled)
                {
                    RightOffsetIndexes[row] = col;
                    break;
                }
            }
        }
    }

    public void SetBottom(Block[,] blocks)
    {
        BottomOffsetIndex = Size;
        for (var row = 0; row < Size; row++)
        {
            if (RowHasFill(blocks, row))
            {
                BottomOffsetIndex = row;
                return;
            }
        }
    }

    public void SetTop(Block[,] blocks)
    {
        TopOffsetIndex = -1;
        for (var row = Size - 1; row >= 0; row--)
        {
            if (RowHasFill(blocks, row))
            {
                TopOffsetIndex = row;
                return;
            }
        }
    }

    /// <summary>Fills <see cref="Filled"/> and the runs from the blocks as they are now.</summary>
    public void CollectFilled(Block[,] blocks)
    {
        var count = 0;
        for (var row = 0; row < Size; row++)
        {
            FilledRowStart[row] = count;
            for (var col = 0; col < Size; col++)
            {
                if (blocks[col, row].IsFilled)
                {
                    Filled[count++] = blocks[col, row];
                }
            }
        }
        FilledRowStart[Size] = count;
        count = 0;
        RunCount = 0;
        for (var col = 0; col < Size; col++)
        {
            for (var row = 0; row < Size; row++)
            {
                if (!blocks[col, row].IsFilled)
                {
                    continue;
                }
                if (row == 0 || !blocks[col, row - 1].IsFilled)
                {
                    RunStart[RunCount++] = count;
                }
                ByColumn[count++] = blocks[col, row];
            }
        }
        RunStart[RunCount] = count;
    }

    public bool RowHasFill(Block[,] blocks, int row)
    {
        for (var col = 0; col < Size; col++)
        {
            if (blocks[col, row].IsFilled)
            {
                return true;
            }
        }
        return false;
    }
}
