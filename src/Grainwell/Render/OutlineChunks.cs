using System.Numerics;
using Grainwell.Grid;

namespace Grainwell.Render;

/// <summary>The outline passes' walk of a column where masks serve: most cells decided a chunk at a time.</summary>
internal abstract class OutlineChunks
{
    /// <summary>Pass A (<paramref name="passA"/>) or pass B over column x.</summary>
    public abstract void PassColumn(CellBoard board, int x, bool passA);

    /// <summary>A run of both passes over a well <paramref name="width"/> columns wide is over.</summary>
    public abstract void EndRun(int width);
}

/// <summary>
/// The walk with chunks of <typeparamref name="TLanes"/>' width. In each column, the bottom and top rows go
/// cell by cell, first and last as the walk takes them, and every other cell a chunk at a time.
/// </summary>
internal sealed class OutlineChunks<TMask, TLanes> : OutlineChunks
    where TMask : unmanaged, IBinaryInteger<TMask>, IUnsignedNumber<TMask>
    where TLanes : IOutlineLanes<TMask>
{
    private static readonly int Cells = TLanes.Cells;

    private readonly OutlinePasses _cells;
    private readonly int _height;
    private readonly int _width;

    // The masks pass A took for the chunks of the last two columns, by chunk, for pass B to use again one
    // column later: the passes change outline flags only, and masks read states and classes. Slot x & 1
    // holds column x's, and beside each the visit of the column it was taken in: a number no other column
    // visit of any run has, so nothing needs clearing between columns or runs.
    private readonly OutlineMasks<TMask, TLanes>[][] _masks = [[], []];
    private readonly long[][] _masksTakenIn = [[], []];

    // The visit number of column 0 in this run; column x's is this plus x.
    private long _firstVisit = 1;

    public OutlineChunks(OutlinePasses cells)
    {
        _cells = cells;
        _height = cells.Height;
        _width = cells.Width;
        var chunks = (_height + Cells - 1) / Cells;
        for (var slot = 0; slot < 2; slot++)
        {
            _masks[slot] = new OutlineMasks<TMask, TLanes>[chunks];
            _masksTakenIn[slot] = new long[chunks];
        }
    }

    public override void EndRun(int width) => _firstVisit += width;

    public override void PassColumn(CellBoard board, int x, bool passA)
    {
        var height = _height;
        var flag = passA ? CellBoard.Changed : CellBoard.Darker;
        for (var chunk = 0; chunk < height; chunk += Cells)
        {
            var bits = TLanes.Scan(board.Flags, x * height, height, chunk, flag);
            if (bits == TMask.Zero)
            {
                continue;
            }
            var inWindow = SplitChunk(chunk, bits, out var bottom, out var top, out var window);
            if (bottom)
            {
                _cells.PassCells(board, x, 0, 1u, passA);
            }
            if (inWindow != TMask.Zero && passA)
            {
                // The window of the bottom chunk reaches one row into the next chunk, whose changed flags wait.
                var clearChanged = window > chunk ? TMask.AllBitsSet >> 1 : TMask.AllBitsSet;
                PassAChunk(board, x, window, inWindow, chunk / Cells, clearChanged);
            }
            else if (inWindow != TMask.Zero)
            {
                PassBChunk(board, x, window, inWindow, chunk / Cells);
            }
            if (top)
            {
                _cells.PassCells(board, x, height - 1, 1u, passA);
            }
        }
    }

    /// <summary>
    /// The flagged cells <paramref name="bits"/> of the chunk from <paramref name="chunk"/> split three ways:
    /// the well's bottom row and its top row, which go cell by cell, and the rest, returned as bits of the
    /// <paramref name="window"/> whose masks decide them.
    /// </summary>
    private TMask SplitChunk(int chunk, TMask bits, out bool bottom, out bool top, out int window)
    {
        var topRow = _height - 1 - chunk < Cells ? TMask.One << (_height - 1 - chunk) : TMask.Zero;
        var bottomRow = chunk == 0 ? TMask.One : TMask.Zero;
        bottom = (bits & bottomRow) != TMask.Zero;
        top = (bits & topRow) != TMask.Zero;
        window = MaskWindow(chunk);
        var rest = bits & ~topRow & ~bottomRow;
        return window > chunk ? rest >> (window - chunk) : rest << (chunk - window);
    }

    /// <summary>
    /// The first row of the cells whose masks serve the chunk from <paramref name="chunk"/>: the chunk
    /// itself, moved up past the bottom row or down below the top row where it would hold them.
    /// </summary>
    private int MaskWindow(int chunk) => Math.Clamp(chunk, 1, _height - 1 - Cells);

    /// <summary>
    /// Pass A over the chunk of a column from row <paramref name="window"/>, none in an end row. The state
    /// and class tests are taken for the whole chunk at once, and so are the verdicts that need no outline
    /// flag: a grain with an open side, or one without a same-class neighbour. The rest are decided in scan
    /// order against the flags as the walk would see them (see <see cref="OutlineMasks{TMask, TLanes}.ClosedEdges"/>),
    /// and the outlines that change and the cleared changed flags are written at once.
    /// </summary>
    private void PassAChunk(CellBoard board, int x, int window, TMask bits, int slot, TMask clearChanged)
    {
        var flags = board.Flags;
        var start = x * _height + window;
        // Changed cells that are all empty now (grains gone) are only unflagged: the masks are dear, and pass B
        // takes them itself should it need them.
        if ((bits & OutlineMasks<TMask, TLanes>.SolidCells(board.States, start)) == TMask.Zero)
        {
            WriteOutlines(board, x, start, TMask.Zero, 0, clearChanged);
            return;
        }
        var masks = OutlineMasks<TMask, TLanes>.Take(board.States, board.Classes, flags, start, _height, x, _width);
        _masks[x & 1][slot] = masks;
        _masksTakenIn[x & 1][slot] = _firstVisit + x;
        var work = bits & masks.Solid;
        var before = OutlineMasks<TMask, TLanes>.DarkerAt(flags, start);
        var now = (before & ~work) | (work & masks.GrainWithSame & masks.OpenEdge);
        now = masks.ClosedEdges(flags, start, _height, work & masks.GrainWithSame & ~masks.OpenEdge, before, now);
        WriteOutlines(board, x, start, before ^ now, CellBoard.ColumnNewContent, clearChanged);
    }

    /// <summary>Pass B over the chunk of a column from row <paramref name="window"/>, in the manner of <see cref="PassAChunk"/>.</summary>
    private void PassBChunk(CellBoard board, int x, int window, TMask bits, int slot)
    {
        var flags = board.Flags;
        var start = x * _height + window;
        var masks = _masksTakenIn[x & 1][slot] == _firstVisit + x
            ? _masks[x & 1][slot]
            : OutlineMasks<TMask, TLanes>.Take(board.States, board.Classes, flags, start, _height, x, _width);
        var backed = masks.Solid & masks.RingOfThree;
        var before = OutlineMasks<TMask, TLanes>.DarkerAt(flags, start);
        var now = (before & ~bits) | (bits & backed & masks.OpenEdge);
        now = masks.ClosedEdges(flags, start, _height, bits & backed & ~masks.OpenEdge, before, now);
        WriteOutlines(board, x, start, before ^ now, CellBoard.ColumnFlagged, TMask.Zero);
    }

    /// <summary>
    /// Flips the outline of the chunk's cells in <paramref name="flips"/> and clears the changed flag of those
    /// in <paramref name="clearChanged"/>; each flip is pushed and marks the column as a cell's own turn does.
    /// </summary>
    private static void WriteOutlines(CellBoard board, int x, int start, TMask flips, byte columnMarks, TMask clearChanged)
    {
        TLanes.Flip(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(board.Flags), start, flips, clearChanged);
        if (flips != TMask.Zero)
        {
            board.ColumnMarks[x] |= columnMarks;
        }
    }
}
