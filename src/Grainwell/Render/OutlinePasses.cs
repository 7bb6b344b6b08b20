using System.Numerics;
using System.Runtime.Intrinsics;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Render;

/// <summary>
/// The outline rule over a grid's board: pass A gives changed grains on the edge of a same-colour region
/// their outline, pass B takes it from outline cells that no longer qualify. The plain rule is kept for
/// the cells at the walls (<see cref="_needMakeDarker"/>, <see cref="_checkMakeDarker"/>); the cells inside
/// are decided in line or 32 at a time from masks, which the outline equivalence tests hold to the plain rule.
/// </summary>
internal sealed class OutlinePasses
{
    private static readonly int[,] shiftsShort = { { -1, 0 }, { 1, 0 }, { 0, -1 }, { 0, 1 } };

    private static readonly int[,] shiftsLong =
    {
        { -1, -1 }, { 0, -1 }, { 1, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 }, { -1, -1 }, { 0, -1 },
    };

    // The ring proper is the first eight entries of shiftsLong; the last two repeat its start so that a run
    // can wrap around, which the cyclic bit test in _checkMakeDarker does by itself.
    private const int RingSize = 8;
    private const int ShortSize = 4;

    private readonly CellBoard _board;

    // The chunk walk with masks, as wide as this machine and this well allow; none where masks serve neither.
    private readonly OutlineChunks? _chunks;

    // The neighbour tables as column steps, row steps counted from the bottom (a step down the well, dy = +1,
    // is one row lower) and index steps on the board.
    private readonly int[] _ringDx = new int[RingSize];
    private readonly int[] _ringDr = new int[RingSize];
    private readonly int[] _ringStep = new int[RingSize];
    private readonly int[] _shortDx = new int[ShortSize];
    private readonly int[] _shortDr = new int[ShortSize];
    private readonly int[] _shortStep = new int[ShortSize];

    public OutlinePasses(CellBoard board)
    {
        _board = board;
        Width = board.Width;
        Height = board.Height;
        _chunks = OutlineMasks<ulong, Lanes64>.Serve(Height) ? new OutlineChunks<ulong, Lanes64>(this)
            : OutlineMasks<uint, Lanes32>.Serve(Height) ? new OutlineChunks<uint, Lanes32>(this)
            : null;
        ToSteps(shiftsLong, _ringDx, _ringDr, _ringStep);
        ToSteps(shiftsShort, _shortDx, _shortDr, _shortStep);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Pass B looks at the outline cells of every column, not only of those next to a touched one; for tests
    /// that hold the shortcut to the whole pass. Both leave the same outlines.
    /// </summary>
    internal bool LooksAtEveryOutline { get; set; }

    /// <summary>
    /// Pass A gives changed grains their outline, pass B takes it from outline cells that no longer qualify.
    /// Both walk column by column from the bottom row up, reading neighbours' outline flags as they change;
    /// the board's flags are stored in that very order, so each pass jumps from one flagged cell to the next
    /// and skips columns that hold no flag for it.
    /// <para>
    /// Pass B looks at an outline cell's states, classes and outline flags in its own and the two
    /// neighbouring columns only, so where none of those three columns changed since the cell was last
    /// looked at, it would decide exactly as it did then and keep the outline: such columns are passed over.
    /// Outlines that pass B itself takes away need no second look at their neighbours, in this step or the
    /// next: pass B only ever takes outlines away, and an outline gone can only turn a neighbour's edge test
    /// true, which never changes the verdict for an outline that was kept.
    /// </para>
    /// <para>
    /// Given <paramref name="pushBehind"/>, the push into <paramref name="buffer"/> is done here as well,
    /// a stretch of columns as soon as both passes are through them.
    /// </para>
    /// </summary>
    public void Run(ColorPush? pushBehind, Color32[] buffer)
    {
        var board = _board;
        var width = Width;
        var marks = board.ColumnMarks;
        var pushedTo = 0;
        // Pass B of a column reads pass A's outcome in the column to its right and nothing further, and pass A
        // of that column reads this one before pass B has touched it; so pass B follows one column behind pass
        // A and decides exactly as after a whole pass A. Behind pass B a column is done, and the push of its
        // stretch follows while the stretch's cells are still at hand.
        for (var x = 0; x <= width; x++)
        {
            if (x < width && (marks[x] & CellBoard.ColumnFlagged) != 0)
            {
                PassColumn(board, x, passA: true);
            }
            var behind = x - 1;
            if (behind >= 0 && (LooksAtEveryOutline || Touched(marks, behind - 1) || Touched(marks, behind) || Touched(marks, behind + 1)))
            {
                PassColumn(board, behind, passA: false);
            }
            if (pushBehind is not null && (x - pushedTo == ColorPush.StretchColumns || x == width))
            {
                pushBehind.Columns(buffer, pushedTo, x);
                pushedTo = x;
            }
        }
        for (var x = 0; x < width; x++)
        {
            marks[x] &= unchecked((byte)~CellBoard.ColumnTouched);
        }
        _chunks?.EndRun(width);
    }

    private bool Touched(byte[] marks, int x) => (uint)x < (uint)Width && (marks[x] & CellBoard.ColumnTouched) != 0;

    /// <summary>
    /// Pass A (<paramref name="passA"/>) or pass B over column x. A cell's turn in pass A changes no other
    /// cell's changed flag, and in pass B can only take its own outline away, so each chunk's flags are read
    /// at once; where masks serve, the chunk walk decides most cells a chunk at a time.
    /// </summary>
    private void PassColumn(CellBoard board, int x, bool passA)
    {
        if (_chunks is not null)
        {
            _chunks.PassColumn(board, x, passA);
            return;
        }
        var height = Height;
        var flag = passA ? CellBoard.Changed : CellBoard.Darker;
        for (var chunk = 0; chunk < height; chunk += FlagScan.ChunkSize)
        {
            var bits = FlagScan.Chunk(board.Flags, x * height, height, chunk, flag);
            if (bits != 0)
            {
                PassCells(board, x, chunk, bits, passA);
            }
        }
    }

    /// <summary>Pass A (<paramref name="passA"/>) or pass B cell by cell over the cells of <paramref name="bits"/> in the chunk from <paramref name="chunk"/>.</summary>
    internal void PassCells(CellBoard board, int x, int chunk, ulong bits, bool passA)
    {
        if (passA)
        {
            PassACells(board, x, chunk, bits);
        }
        else
        {
            PassBCells(board, x, chunk, bits);
        }
    }

    /// <summary>Pass A cell by cell over the cells of <paramref name="bits"/> in the chunk from <paramref name="chunk"/>.</summary>
    private void PassACells(CellBoard board, int x, int chunk, ulong bits)
    {
        var height = Height;
        var states = board.States;
        var classes = board.Classes;
        var flags = board.Flags;
        var inner = (uint)(x - 1) < (uint)(Width - 2);
        for (; bits != 0; bits &= bits - 1)
        {
            var row = chunk + BitOperations.TrailingZeroCount(bits);
            var index = x * height + row;
            if ((states[index] & CellBoard.SolidStates) != 0)
            {
                var make = inner && (uint)(row - 1) < (uint)(height - 2)
                    ? NeedMakeDarkerInside(states, classes, flags, index, height)
                    : _needMakeDarker(board, index, x, row);
                SetDarker(board, index, x, make, CellBoard.ColumnNewContent);
            }
            flags[index] &= unchecked((byte)~CellBoard.Changed);
        }
    }

    /// <summary>Pass B cell by cell over the cells of <paramref name="bits"/> in the chunk from <paramref name="chunk"/>.</summary>
    private void PassBCells(CellBoard board, int x, int chunk, ulong bits)
    {
        var height = Height;
        var states = board.States;
        var classes = board.Classes;
        var flags = board.Flags;
        var inner = (uint)(x - 1) < (uint)(Width - 2);
        for (; bits != 0; bits &= bits - 1)
        {
            var row = chunk + BitOperations.TrailingZeroCount(bits);
            var index = x * height + row;
            var keep = inner && (uint)(row - 1) < (uint)(height - 2)
                ? CheckMakeDarkerInside(states, classes, flags, index, height)
                : _checkMakeDarker(board, index, x, row);
            SetDarker(board, index, x, keep, CellBoard.ColumnFlagged);
        }
    }

    /// <summary><see cref="_needMakeDarker"/> for a cell all of whose neighbours lie inside the well.</summary>
    private static bool NeedMakeDarkerInside(byte[] states, byte[] classes, byte[] flags, int index, int height)
    {
        if ((flags[index] & CellBoard.Blinked) != 0 || states[index] != (byte)CellState.Sand)
        {
            return false;
        }
        var cls = classes[index];
        var same = SameSolid(states, classes, index - height, cls) | SameSolid(states, classes, index + height, cls)
            | SameSolid(states, classes, index + 1, cls) | SameSolid(states, classes, index - 1, cls);
        return same && EdgeInside(states, classes, flags, index, height, cls);
    }

    /// <summary><see cref="_checkMakeDarker"/> for an outline cell all of whose neighbours lie inside the well.</summary>
    private static bool CheckMakeDarkerInside(byte[] states, byte[] classes, byte[] flags, int index, int height)
    {
        if ((states[index] & CellBoard.SolidStates) == 0)
        {
            return false;
        }
        var cls = classes[index];
        var ring = RingInside(states, classes, index, height, cls);
        var twice = ring | (ring << RingSize);
        return (ring & (twice >> 1) & (twice >> 2)) != 0 && EdgeInside(states, classes, flags, index, height, cls);
    }

    /// <summary>
    /// Sets or clears the outline of the cell at <paramref name="index"/> in column x; a change is pushed and marks the column with
    /// <paramref name="columnMarks"/>. An outline pass A gives calls for pass B's look at the column; one
    /// pass B takes away only for the push (see <see cref="Run"/>).
    /// </summary>
    private static void SetDarker(CellBoard board, int index, int x, bool makeDarker, byte columnMarks)
    {
        var flags = board.Flags[index];
        if (((flags & CellBoard.Darker) != 0) != makeDarker)
        {
            board.Flags[index] = (byte)((makeDarker ? flags | CellBoard.Darker : flags & ~CellBoard.Darker) | CellBoard.Recalc);
            board.ColumnMarks[x] |= columnMarks;
        }
    }

    /// <summary>The cell at <paramref name="index"/>, in column x and <paramref name="row"/> rows from the bottom: a changed grain that should become an outline cell.</summary>
    private bool _needMakeDarker(CellBoard board, int index, int x, int row)
    {
        if ((board.Flags[index] & CellBoard.Blinked) != 0 || board.States[index] != (byte)CellState.Sand)
        {
            return false;
        }
        var cls = board.Classes[index];
        for (var k = 0; k < ShortSize; k++)
        {
            if (Inside(x + _shortDx[k], row + _shortDr[k]) && SameSolid(board.States, board.Classes, index + _shortStep[k], cls))
            {
                return AnyEdge(board, index, x, row);
            }
        }
        return false;
    }

    /// <summary>
    /// The cell at <paramref name="index"/>, in column x and <paramref name="row"/> rows from the bottom: an outline cell that stays one. The ring of eight
    /// neighbours is read into eight bits (same-class solid neighbour or not); the rule's walk around the
    /// ring finds three such neighbours in a row exactly when three cyclically consecutive bits are set.
    /// </summary>
    private bool _checkMakeDarker(CellBoard board, int index, int x, int row)
    {
        if ((board.States[index] & CellBoard.SolidStates) == 0 || (board.Flags[index] & CellBoard.Darker) == 0)
        {
            return false;
        }
        var ring = RingAtWall(board, index, x, row, board.Classes[index]);
        var twice = ring | (ring << RingSize);
        return (ring & (twice >> 1) & (twice >> 2)) != 0 && AnyEdge(board, index, x, row);
    }

    private int RingAtWall(CellBoard board, int index, int x, int row, byte cls)
    {
        var ring = 0;
        for (var k = 0; k < RingSize; k++)
        {
            if (Inside(x + _ringDx[k], row + _ringDr[k]) && SameSolid(board.States, board.Classes, index + _ringStep[k], cls))
            {
                ring |= 1 << k;
            }
        }
        return ring;
    }

    /// <summary>The ring's bits for a cell whose eight neighbours all lie inside the well, in shiftsLong order.</summary>
    private static int RingInside(byte[] states, byte[] classes, int index, int height, byte cls) =>
        Bit(SameSolid(states, classes, index - height + 1, cls), 0)
        | Bit(SameSolid(states, classes, index + 1, cls), 1)
        | Bit(SameSolid(states, classes, index + height + 1, cls), 2)
        | Bit(SameSolid(states, classes, index + height, cls), 3)
        | Bit(SameSolid(states, classes, index + height - 1, cls), 4)
        | Bit(SameSolid(states, classes, index - 1, cls), 5)
        | Bit(SameSolid(states, classes, index - height - 1, cls), 6)
        | Bit(SameSolid(states, classes, index - height, cls), 7);

    private static int Bit(bool on, int k) => (on ? 1 : 0) << k;

    private bool Inside(int x, int row) => (uint)x < (uint)Width && (uint)row < (uint)Height;

    private static bool SameSolid(byte[] states, byte[] classes, int neighbour, byte cls) => ((states[neighbour] & CellBoard.SolidStates) != 0) & (classes[neighbour] == cls);

    /// <summary>Some direct neighbour inside the well is an edge for the cell at <paramref name="index"/>.</summary>
    private bool AnyEdge(CellBoard board, int index, int x, int row)
    {
        for (var k = 0; k < ShortSize; k++)
        {
            if (Inside(x + _shortDx[k], row + _shortDr[k]) && _needMakeDarkerOneCheck(board, index, index + _shortStep[k]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary><see cref="AnyEdge"/> for a cell whose four direct neighbours all lie inside the well.</summary>
    private static bool EdgeInside(byte[] states, byte[] classes, byte[] flags, int index, int height, byte cls) =>
        EdgeInside(states, classes, flags, index - height, cls) | EdgeInside(states, classes, flags, index + height, cls)
        | EdgeInside(states, classes, flags, index + 1, cls) | EdgeInside(states, classes, flags, index - 1, cls);

    /// <summary><see cref="_needMakeDarkerOneCheck"/> without branches.</summary>
    private static bool EdgeInside(byte[] states, byte[] classes, byte[] flags, int neighbour, byte cls) =>
        ((states[neighbour] & CellBoard.SolidStates) == 0) | ((classes[neighbour] != cls) & ((flags[neighbour] & CellBoard.Darker) == 0));

    private static bool _needMakeDarkerOneCheck(CellBoard board, int index, int neighbour)
    {
        if ((board.States[neighbour] & CellBoard.SolidStates) == 0)
        {
            return true;
        }
        return board.Classes[neighbour] != board.Classes[index] && _canMakeDarkNearPoint(board, neighbour);
    }

    private static bool _canMakeDarkNearPoint(CellBoard board, int neighbour) => (board.Flags[neighbour] & CellBoard.Darker) == 0;

    private void ToSteps(int[,] shifts, int[] dx, int[] dr, int[] step)
    {
        for (var k = 0; k < dx.Length; k++)
        {
            dx[k] = shifts[k, 0];
            dr[k] = -shifts[k, 1];
            step[k] = dx[k] * Height + dr[k];
        }
    }
}
