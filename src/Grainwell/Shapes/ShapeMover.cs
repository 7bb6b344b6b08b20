using Grainwell.Grid;
using Grainwell.Input;

namespace Grainwell.Shapes;

/// <summary>
/// A shape's moves on the well's board: the tests whether a move is free, and the moves themselves, which
/// copy each filled block's content into the neighbour cell and empty its old cell in an order that never
/// overwrites a block yet to move. What a blocked move means (landing, the contact sound) is the shape's.
/// </summary>
internal sealed class ShapeMover
{
    private const byte ShapeState = (byte)CellState.Shape;

    private readonly CellData[,] _cellsData;
    private readonly CellBoard _board;
    private readonly int _columns;
    private readonly int _rows;

    /// <summary>The board behind the well's cells.</summary>
    public CellBoard Board => _board;

    public ShapeMover(CellData[,] cellsData)
    {
        _cellsData = cellsData;
        _board = CellBoard.Of(cellsData, "A shape");
        _columns = cellsData.GetLength(0);
        _rows = cellsData.GetLength(1);
    }

    /// <summary>
    /// Whether every filled column of the form can go one row down. When not, <paramref name="lander"/> is
    /// the lowest block of the first blocked column and <paramref name="under"/> the solid cell below it,
    /// none where it stands on the floor.
    /// </summary>
    public bool CanMoveDown(Block[,] blocks, int size, out Block? lander, out CellData? under)
    {
        lander = null;
        under = null;
        for (var col = 0; col < size; col++)
        {
            for (var row = 0; row < size; row++)
            {
                var block = blocks[col, row];
                if (!block.IsFilled)
                {
                    continue;
                }
                if (block.PositionY >= _rows - 1)
                {
                    lander = block;
                    return false;
                }
                var below = _cellsData[block.PositionX, block.PositionY + 1];
                if (IsSolid(below))
                {
                    lander = block;
                    under = below;
                    return false;
                }
                break;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether the row ends in <paramref name="edgeIndexes"/> can all go one column by <paramref name="step"/>.
    /// When not, <paramref name="stopper"/> is the solid cell in the way, none for the wall.
    /// </summary>
    public bool CanMoveSideways(Block[,] blocks, int size, int[] edgeIndexes, int step, out CellData? stopper)
    {
        stopper = null;
        for (var row = 0; row < size; row++)
        {
            var col = edgeIndexes[row];
            if (col < 0 || col >= size)
            {
                continue;
            }
            var block = blocks[col, row];
            if (!block.IsFilled)
            {
                continue;
            }
            var next = block.PositionX + step;
            if (next < 0 || next >= _columns)
            {
                return false;
            }
            var neighbour = _cellsData[next, block.PositionY];
            if (IsSolid(neighbour))
            {
                stopper = neighbour;
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether every filled block lies inside the well on a cell that is not solid.</summary>
    public bool Fits(Block[,] blocks)
    {
        foreach (var block in blocks)
        {
            if (!block.IsFilled)
            {
                continue;
            }
            if (block.PositionX < 0 || block.PositionX >= _columns || block.PositionY < 0 || block.PositionY >= _rows)
            {
                return false;
            }
            // The shape's own cells are Shape cells, not solid, so the turned shape may overlap its old place.
            if (IsSolid(_cellsData[block.PositionX, block.PositionY]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Moves every filled block by (dx, dy), row by row from the bottom; a move right takes each row from
    /// the right. Each block writes its cell before the block behind it leaves that cell, so no block
    /// overwrites one that has yet to move.
    /// </summary>
    public void MoveFilled(ShapeEdges edges, int dx, int dy, MoveDirection direction)
    {
        for (var row = 0; row < edges.Size; row++)
        {
            var rowStart = edges.FilledRowStart[row];
            var rowEnd = edges.FilledRowStart[row + 1];
            for (var k = rowStart; k < rowEnd; k++)
            {
                var block = edges.Filled[dx > 0 ? rowEnd - 1 - (k - rowStart) : k];
                if (!block.IsFilled)
                {
                    continue;
                }
                MoveBlock(block, dx, dy);
                block.SetPosition(direction);
            }
        }
    }

    /// <summary>
    /// One cell down, run by run: every block writes its content into the cell under it and the cell a run
    /// leaves at its top is emptied. That is what moving the blocks one by one leaves, with less written:
    /// a cell inside a run holds shape content before and after, so only its colour, class and flags change.
    /// </summary>
    public void FallRunByRun(ShapeEdges edges)
    {
        var board = _board;
        for (var run = 0; run < edges.RunCount; run++)
        {
            Block? runTop = null;
            for (var k = edges.RunStart[run]; k < edges.RunStart[run + 1]; k++)
            {
                var block = edges.ByColumn[k];
                if (!block.IsFilled)
                {
                    continue;
                }
                int x = block.PositionX, y = block.PositionY + 1;
                board.SetContent(board.Index(x, y), x, y, ShapeState, block.ColorIdOn(board), (byte)block.CellColor);
                block.SetPosition(MoveDirection.Down);
                runTop = block;
            }
            if (runTop is not null)
            {
                int x = runTop.PositionX, y = runTop.PositionY - 1;
                board.ResetContent(board.Index(x, y), x, y);
            }
        }
    }

    /// <summary>
    /// How many rows, up to <paramref name="rows"/>, every filled column of the form can go down one after
    /// another: <see cref="CanMoveDown"/> asked again after each row, as the cells below the shape do not change
    /// while it falls.
    /// </summary>
    public int FreeRowsBelow(Block[,] blocks, int size, int rows)
    {
        var board = _board;
        var states = board.States;
        var free = rows;
        for (var col = 0; col < size && free > 0; col++)
        {
            for (var row = 0; row < size; row++)
            {
                var block = blocks[col, row];
                if (!block.IsFilled)
                {
                    continue;
                }
                int x = block.PositionX, y = block.PositionY;
                var k = 0;
                while (k < free && y + k + 1 < _rows && (states[board.Index(x, y + k + 1)] & CellBoard.SolidStates) == 0)
                {
                    k++;
                }
                free = k;
                break;
            }
        }
        return free;
    }

    /// <summary>
    /// <paramref name="rows"/> falls of <see cref="FallRunByRun"/> in one: each run's blocks, bottom first, go
    /// that many rows down, and every cell a run passed over or left above it is emptied, as the single falls
    /// would have left it. Runs lower in a column go first, so a run never writes over one yet to move.
    /// </summary>
    public void FallRunsBy(ShapeEdges edges, int rows)
    {
        var board = _board;
        for (var run = 0; run < edges.RunCount; run++)
        {
            Block? runTop = null;
            for (var k = edges.RunStart[run]; k < edges.RunStart[run + 1]; k++)
            {
                var block = edges.ByColumn[k];
                if (!block.IsFilled)
                {
                    continue;
                }
                int x = block.PositionX, y = block.PositionY + rows;
                board.SetContent(board.Index(x, y), x, y, ShapeState, block.ColorIdOn(board), (byte)block.CellColor);
                block.SetPositionY(y);
                runTop = block;
            }
            if (runTop is not null)
            {
                var x = runTop.PositionX;
                for (var y = runTop.PositionY - rows; y < runTop.PositionY; y++)
                {
                    board.ResetContent(board.Index(x, y), x, y);
                }
            }
        }
    }

    /// <summary>The block's content goes to the cell at (dx, dy) from it, and its own cell is emptied.</summary>
    private void MoveBlock(Block block, int dx, int dy)
    {
        int x = block.PositionX, y = block.PositionY;
        var board = _board;
        board.SetContent(board.Index(x + dx, y + dy), x + dx, y + dy, ShapeState, block.ColorIdOn(board), (byte)block.CellColor);
        board.ResetContent(board.Index(x, y), x, y);
    }

    private static bool IsSolid(CellData cell) => cell.CellState.IsIn(FlagsConstants.GetColoredSandLayers());
}
