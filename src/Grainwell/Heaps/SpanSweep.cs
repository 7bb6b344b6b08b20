using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Heaps;

/// <summary>
/// Decides, exactly and without a breadth-first search, whether any region of solid same-class grains
/// spans the well as the heap search defines it: its leftmost column m is at most the side tolerance T and
/// it reaches column m + W − 1 − T. Most steps have no such region, so the detector searches only when
/// this says yes; it then walks the region this names (<see cref="FirstSpanningStart"/>) on these codes.
/// <para>
/// Cheapest first: such a region needs a solid cell near each wall, so a well without one there is
/// settled by a look at a few columns. Then one pass walks the well column by column in the board's
/// memory order, cuts each column into runs of one colour class, and joins runs in a union-find when they
/// lie within the neighbourhood radius d of each other; every component keeps its leftmost and rightmost
/// column. Once the columns up to T are done a component can only grow to the right through the last d
/// columns, so the pass stops as soon as none of their runs belongs to a component starting at or left
/// of T. (A first pass over solid-versus-empty alone used to come before it; in play the floor is covered
/// wall to wall, so it nearly always said "maybe" and only doubled the work.)
/// </para>
/// <para>
/// A pass that says "no" has read only the columns up to the one it stopped at, and its answer depends on
/// nothing else. The codes of those columns are kept, so the next call compares them with the board,
/// column by column and 32 rows at a time, and says "no" again at once while none of them changed: in play
/// the settled well mostly stays as it was while a shape falls above it.
/// </para>
/// </summary>
internal sealed class SpanSweep
{

    private readonly int _width;
    private readonly int _height;
    private readonly int _distance;
    private readonly CellBoard _board;
    // Column x's codes at 1 … H of stretch x + 1 of _codeStride, with a 0 below and above them and room for
    // a vector read past the top; stretches 0 and W + 1 stay all 0, the walls the region walk reads. They
    // stay from one call to the next.
    private readonly byte[] _codes;
    private readonly int _codeStride;

    // The last pass said "no" after reading the columns 0 … _answeredThrough with this tolerance; -1 when
    // there is no such answer to reuse.
    private int _answeredThrough = -1;
    private int _answeredTolerance;
    private readonly int[] _lineRunStart;
    // One record per run, its union-find fields beside its rows, so a run's look costs one cache line.
    private readonly Run[] _runs;
    private int _runCount;

    // Per column: some run of it belongs to a component that starts at or left of the tolerance. Set when
    // the column's first run is cut at or left of it, or when a union made while the column is cut leaves
    // such a component; every union made then takes in a run of this column, and a component's leftmost
    // column never grows, so the mark stays true for the rest of the sweep.
    private readonly bool[] _reachesLeft;
    private int _column;

    // The last pass found a spanning region, with this tolerance.
    private bool _spans;
    private int _sweptTolerance;

    public SpanSweep(CellData[,] cells, int distance)
    {
        _width = cells.GetLength(0);
        _height = cells.GetLength(1);
        _distance = distance;
        _board = CellBoard.Of(cells, "The span sweep");
        _codeStride = _height + 2 + Vector256<byte>.Count;
        _codes = new byte[(_width + 2) * _codeStride];
        _lineRunStart = new int[Math.Max(_width, _height) + 1];
        _reachesLeft = new bool[_width];
        var cellCount = _width * _height;
        _runs = new Run[cellCount];
    }

    /// <summary>
    /// Whether a "no" may be given again when the columns it read are unchanged. Off, every call sweeps;
    /// both answer the same.
    /// </summary>
    internal bool ReusesAnswers { get; set; } = true;

    /// <summary>True exactly when the heap search with side tolerance <paramref name="sideTolerance"/> would find a heap.</summary>
    public bool MaySpan(int sideTolerance)
    {
        if (!BothSidesHoldSolid(sideTolerance))
        {
            return false;
        }
        if (ReusesAnswers && _answeredThrough >= 0 && sideTolerance == _answeredTolerance && ColumnsUnchanged(_answeredThrough))
        {
            return false;
        }
        _answeredThrough = -1;
        return ClassColumnsMaySpan(sideTolerance);
    }

    /// <summary>The codes of columns 0 … <paramref name="lastColumn"/> on the board are those the last pass read.</summary>
    private bool ColumnsUnchanged(int lastColumn)
    {
        var states = _board.States;
        var classes = _board.Classes;
        for (var x = 0; x <= lastColumn; x++)
        {
            var columnStart = _board.Index(x, _height - 1);
            var kept = ColumnStretch(x) + 1;
            if (Vector256.IsHardwareAccelerated && _height >= Vector256<byte>.Count)
            {
                var column = states.AsSpan(columnStart, _height);
                var columnClasses = classes.AsSpan(columnStart, _height);
                var codes = _codes.AsSpan(kept, _height);
                for (var row = 0; row + Vector256<byte>.Count <= _height; row += Vector256<byte>.Count)
                {
                    if (Codes(column, columnClasses, row) != Vector256.Create(codes.Slice(row, Vector256<byte>.Count)))
                    {
                        return false;
                    }
                }
                // The rows past the last whole vector, with the column's last vector's worth.
                var last = _height - Vector256<byte>.Count;
                if (Codes(column, columnClasses, last) != Vector256.Create(codes.Slice(last, Vector256<byte>.Count)))
                {
                    return false;
                }
                continue;
            }
            for (var row = 0; row < _height; row++)
            {
                var i = columnStart + row;
                if (_codes[kept + row] != ((states[i] & CellBoard.SolidStates) == 0 ? (byte)0 : classes[i]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The pass said "no" after reading columns 0 … <paramref name="lastColumn"/>.</summary>
    private bool AnsweredNo(int lastColumn, int tolerance)
    {
        _answeredThrough = lastColumn;
        _answeredTolerance = tolerance;
        return false;
    }

    /// <summary>
    /// A spanning region has a grain in one of the columns 0 … T and one in the columns W − 1 − T … W − 1;
    /// looking at those few columns settles an empty or half-built well at once.
    /// </summary>
    private bool BothSidesHoldSolid(int tolerance)
    {
        var side = Math.Min(tolerance, _width - 1);
        return side >= 0 && AnySolidIn(0, side) && AnySolidIn(_width - 1 - side, _width - 1);
    }

    private bool AnySolidIn(int firstColumn, int lastColumn)
    {
        for (var x = firstColumn; x <= lastColumn; x++)
        {
            for (var y = _height - 1; y >= 0; y--)
            {
                if ((_board.States[_board.Index(x, y)] & CellBoard.SolidStates) != 0)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The pass. Once some region spans it goes on until no region that starts at or left of the tolerance
    /// can grow any more, so that every such region's extent is final and <see cref="FirstSpanningStart"/>
    /// can tell which one the search meets first.
    /// </summary>
    private bool ClassColumnsMaySpan(int tolerance)
    {
        var d = _distance;
        var spanColumns = _width - 1 - tolerance;
        _runCount = 0;
        _spans = false;
        _sweptTolerance = tolerance;
        var x = 0;
        for (; x < _width; x++)
        {
            _lineRunStart[x] = _runCount;
            _column = x;
            _reachesLeft[x] = false;
            FillClassCodes(x);
            CutColumnRuns(x, tolerance, spanColumns);
            _lineRunStart[x + 1] = _runCount;
            _reachesLeft[x] |= x <= tolerance && _runCount > _lineRunStart[x];
            for (var k = 1; k <= d && x - k >= 0; k++)
            {
                JoinLines(x - k, x, tolerance, spanColumns);
            }
            if (x >= tolerance && !FrontierReachesLeft(x))
            {
                break;
            }
        }
        if (_spans && x + 1 < _width)
        {
            // The walk looks one column past the last one read; the codes there must be this board's.
            FillClassCodes(x + 1);
        }
        return _spans || AnsweredNo(Math.Min(x, _width - 1), tolerance);
    }

    /// <summary>
    /// After a "span" answer: the cell the heap search starts its heap from, the first start cell in its
    /// scan order (columns 0 … T, bottom row first) whose region spans. A region's first start cell is its
    /// lowest cell in its leftmost column, and the search's spanning test from there is the extent this pass
    /// keeps, so the first run of those columns whose region spans starts there.
    /// </summary>
    public Int2 FirstSpanningStart()
    {
        if (!_spans)
        {
            throw new InvalidOperationException("No region spans the well.");
        }
        var spanColumns = _width - 1 - _sweptTolerance;
        for (var x = 0; x <= Math.Min(_sweptTolerance, _width - 1); x++)
        {
            for (var run = _lineRunStart[x]; run < _lineRunStart[x + 1]; run++)
            {
                var root = Find(run);
                if (_runs[root].Rightmost - _runs[root].Leftmost >= spanColumns)
                {
                    return new Int2(x, _height - 1 - _runs[run].From);
                }
            }
        }
        throw new InvalidOperationException("No region spans the well.");
    }

    /// <summary>
    /// After a "span" answer: the codes of every column (0 where nothing solid lies, else the class), as the
    /// region walk reads and marks them; the next pass writes every column it reads again.
    /// </summary>
    public byte[] RegionCodes => _codes;

    public int CodeStride => _codeStride;

    /// <summary>Where cell (x, y) is in <see cref="RegionCodes"/>.</summary>
    public int CodeIndex(int x, int y) => ColumnStretch(x) + 1 + (_height - 1 - y);

    private int ColumnStretch(int x) => (x + 1) * _codeStride;

    /// <summary>
    /// The column's codes, bottom row first as the board stores them: 0 where nothing solid lies, else the
    /// colour class. Positions along a column only need one order that all columns share.
    /// </summary>
    private void FillClassCodes(int x)
    {
        var codes = _codes.AsSpan(ColumnStretch(x) + 1, _height);
        // The board's column x, bottom row first: the codes' own order.
        var columnStart = _board.Index(x, _height - 1);
        var states = _board.States.AsSpan(columnStart, _height);
        var classes = _board.Classes.AsSpan(columnStart, _height);
        if (Vector256.IsHardwareAccelerated && codes.Length >= Vector256<byte>.Count)
        {
            for (var row = 0; row + Vector256<byte>.Count <= codes.Length; row += Vector256<byte>.Count)
            {
                Codes(states, classes, row).CopyTo(codes.Slice(row));
            }
            // The rows past the last whole vector: the column's last vector's worth again, whose rows below
            // them get the codes they already have.
            var last = codes.Length - Vector256<byte>.Count;
            Codes(states, classes, last).CopyTo(codes.Slice(last));
            return;
        }
        for (var row = 0; row < codes.Length; row++)
        {
            codes[row] = (states[row] & CellBoard.SolidStates) == 0 ? (byte)0 : classes[row];
        }
    }

    /// <summary>The codes of the 32 rows from <paramref name="row"/> of a column's states and classes.</summary>
    private static Vector256<byte> Codes(ReadOnlySpan<byte> states, ReadOnlySpan<byte> classes, int row)
    {
        var solid = ~Vector256.Equals(Vector256.Create(states.Slice(row, Vector256<byte>.Count)) & Vector256.Create(CellBoard.SolidStates), Vector256<byte>.Zero);
        return Vector256.Create(classes.Slice(row, Vector256<byte>.Count)) & solid;
    }

    /// <summary>
    /// Cuts the column into runs of one code, bottom up. Where a run starts and ends is read from the codes
    /// 32 rows at a time: a row starts a run when its code is set and differs from the row below, and ends
    /// one when it differs from the row above; the k-th start and the k-th end make the k-th run.
    /// </summary>
    private void CutColumnRuns(int x, int tolerance, int spanColumns)
    {
        var codes = _codes;
        var height = _height;
        var columnStart = _runCount;
        var kept = ColumnStretch(x);
        var top = -1;
        for (var chunk = 0; chunk < height; chunk += 32)
        {
            var (starts, ends) = RunEdges(codes, kept + chunk);
            while ((starts | ends) != 0)
            {
                if (top < 0)
                {
                    top = chunk + BitOperations.TrailingZeroCount(starts);
                    starts &= starts - 1;
                    continue;
                }
                var y = chunk + BitOperations.TrailingZeroCount(ends);
                ends &= ends - 1;
                AddRun(top, y, codes[kept + 1 + top], x, columnStart, tolerance, spanColumns);
                top = -1;
            }
        }
    }

    /// <summary>
    /// Bit k: row chunk + k starts a run; and ends one, for a column whose codes begin at 1 (or at the start
    /// of its stretch plus 1, that start added to <paramref name="chunk"/>). Rows past the top read the zero
    /// padding, which starts and ends nothing.
    /// </summary>
    internal static (uint Starts, uint Ends) RunEdges(byte[] codes, int chunk)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            return RunEdgesOneByOne(codes, chunk);
        }
        {
            ref var first = ref MemoryMarshal.GetArrayDataReference(codes);
            var at = (nuint)(chunk + 1);
            var own = Vector256.LoadUnsafe(ref first, at);
            var set = ~Vector256.Equals(own, Vector256<byte>.Zero).ExtractMostSignificantBits();
            var sameBelow = Vector256.Equals(own, Vector256.LoadUnsafe(ref first, at - 1)).ExtractMostSignificantBits();
            var sameAbove = Vector256.Equals(own, Vector256.LoadUnsafe(ref first, at + 1)).ExtractMostSignificantBits();
            return (set & ~sameBelow, set & ~sameAbove);
        }
    }

    /// <summary><see cref="RunEdges"/> a row at a time, for hardware without 256-bit vectors.</summary>
    internal static (uint Starts, uint Ends) RunEdgesOneByOne(byte[] codes, int chunk)
    {
        uint starts = 0, ends = 0;
        for (var k = 0; k < 32; k++)
        {
            var i = chunk + 1 + k;
            if (codes[i] != 0)
            {
                starts |= codes[i] != codes[i - 1] ? 1u << k : 0;
                ends |= codes[i] != codes[i + 1] ? 1u << k : 0;
            }
        }
        return (starts, ends);
    }

    /// <summary>Records the run of rows top … y of column x, noting when it makes a region span.</summary>
    private void AddRun(int top, int y, int code, int x, int columnStart, int tolerance, int spanColumns)
    {
        var d = _distance;
        var run = NewRun(top, y, code, x, x);
        if (x <= tolerance && spanColumns <= 0)
        {
            _spans = true;
        }
        // With d > 1 two runs of one code in the same column touch across a short gap.
        for (var earlier = run - 1; earlier >= columnStart && _runs[earlier].To >= top - d; earlier--)
        {
            if (_runs[earlier].Code == code)
            {
                SpansAfterUnion(earlier, run, tolerance, spanColumns);
            }
        }
    }

    private int NewRun(int from, int to, int code, int leftmost, int rightmost)
    {
        var run = _runCount++;
        _runs[run] = new Run { From = from, To = to, Code = code, Parent = run, Leftmost = leftmost, Rightmost = rightmost };
        return run;
    }

    /// <summary>
    /// Joins the same-code runs of two lines that come within d of each other, noting when a joined
    /// component spans <paramref name="spanColumns"/> columns from a start at or left of the tolerance.
    /// </summary>
    private void JoinLines(int before, int current, int tolerance, int spanColumns)
    {
        var d = _distance;
        var j = _lineRunStart[before];
        var end = _lineRunStart[before + 1];
        for (var r = _lineRunStart[current]; r < _lineRunStart[current + 1]; r++)
        {
            var from = _runs[r].From - d;
            var to = _runs[r].To + d;
            while (j < end && _runs[j].To < from)
            {
                j++;
            }
            for (var i = j; i < end && _runs[i].From <= to; i++)
            {
                if (_runs[i].Code == _runs[r].Code)
                {
                    SpansAfterUnion(i, r, tolerance, spanColumns);
                }
            }
        }
    }

    private void SpansAfterUnion(int a, int b, int tolerance, int spanColumns)
    {
        var root = Union(a, b);
        if (_runs[root].Leftmost > tolerance)
        {
            return;
        }
        _reachesLeft[_column] = true;
        _spans |= _runs[root].Rightmost - _runs[root].Leftmost >= spanColumns;
    }

    /// <summary>
    /// Some run of the last d columns belongs to a component that starts at or left of the tolerance: only
    /// through those columns can such a component still grow to the right.
    /// </summary>
    private bool FrontierReachesLeft(int x)
    {
        for (var c = Math.Max(0, x - _distance + 1); c <= x; c++)
        {
            if (_reachesLeft[c])
            {
                return true;
            }
        }
        return false;
    }

    private int Find(int run)
    {
        var runs = _runs;
        while (runs[run].Parent != run)
        {
            runs[run].Parent = runs[runs[run].Parent].Parent;
            run = runs[run].Parent;
        }
        return run;
    }

    private int Union(int a, int b)
    {
        var rootA = Find(a);
        var rootB = Find(b);
        if (rootA == rootB)
        {
            return rootA;
        }
        if (rootB < rootA)
        {
            (rootA, rootB) = (rootB, rootA);
        }
        _runs[rootB].Parent = rootA;
        _runs[rootA].Leftmost = Math.Min(_runs[rootA].Leftmost, _runs[rootB].Leftmost);
        _runs[rootA].Rightmost = Math.Max(_runs[rootA].Rightmost, _runs[rootB].Rightmost);
        return rootA;
    }

    private struct Run
    {
        public int From;
        public int To;
        public int Code;
        public int Parent;
        public int Leftmost;
        public int Rightmost;
    }
}
