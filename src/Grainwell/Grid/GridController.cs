using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// Owns the well's cells and runs the sand rule: each pass, bottom row first and left to right, a loose
/// grain falls one cell, else slides down-left, else down-right, where the way is free. The active play
/// state calls <see cref="FixedTick"/>; nothing else advances the sand.
/// </summary>
public sealed class GridController : Component
{
    public const int FRAMES_SKIP = 2;

    private const byte EmptyByte = (byte)CellState.Empty;
    private const byte SandByte = (byte)CellState.Sand;

    private int _width = 90;
    private int _height = 180;
    private bool _skipFrames;
    private bool _isPreviousFrameMoved;
    private CellBoard _board = new(1, 1);

    public CellData[,] CellsData { get; private set; } = new CellData[0, 0];
    public bool IsMoved { get; private set; }
    public int skippedFrame { get; private set; }

    /// <summary>Called with the new moving state whenever grains start or stop moving between two passes.</summary>
    public event Action<bool>? SandMovingChanged;

    public int Width
    {
        get => _width;
        set => _width = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The well needs at least one column.");
    }

    public int Height
    {
        get => _height;
        set => _height = value > 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The well needs at least two rows.");
    }

    public bool SkipFrames
    {
        get => _skipFrames;
        set => _skipFrames = value;
    }

    internal CellBoard Board => _board;

    public void Initialization()
    {
        _board = new CellBoard(_width, _height);
        WalksInBands = (long)_width * _height * ColumnOrderedBytesPerCell > BandedFrom;
        CellsData = new CellData[_width, _height];
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                CellsData[x, y] = new CellData(x, y, _board, _board.Index(x, y), x, y);
            }
        }
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                CellsData[x, y].ResetData();
            }
        }
    }

    public void Setup()
    {
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                CellsData[x, y].ResetData();
            }
        }
        _isPreviousFrameMoved = false;
        IsMoved = false;
        SandMovingChanged?.Invoke(false);
    }

    public void FixedTick()
    {
        if (_skipFrames)
        {
            skippedFrame++;
            if (skippedFrame % FRAMES_SKIP != 0)
            {
                return;
            }
        }
        IsMoved = false;
        UpdateCellsPosition();
        CheckMovedChange();
        _isPreviousFrameMoved = IsMoved;
    }

    public void SetCellData(int x, int y, Color color, CellColor cellType) =>
        CellsData[x, y].SetData(CellState.Sand, color, cellType);

    public void ResetCellData(int x, int y) => CellsData[x, y].ResetData();

    public void MoveDown(int x, int y) => Move(x, y, x, y + 1);

    public void MoveLeft(int x, int y) => Move(x, y, x - 1, y + 1);

    public void MoveRigth(int x, int y) => Move(x, y, x + 1, y + 1);

    /// <summary>
    /// Whether the pass finds its grains in the board's row copy of the states, 32 cells at a time, rather
    /// than cell by cell down the columns. Both move the same grains the same way; a test runs both.
    /// </summary>
    internal bool FindsGrainsByRows { get; set; } = true;

    /// <summary>
    /// Whether the pass by rows walks them in bands (<see cref="PassByBands"/>) rather than each whole in
    /// turn. Both move the same grains the same way; a well is walked in bands when its column-ordered
    /// arrays outgrow <see cref="BandedFrom"/>, and a test runs both on every well.
    /// </summary>
    internal bool WalksInBands { get; set; }

    /// <summary>
    /// Bytes of column-ordered cell arrays (state, class, flags and a four-byte colour number) from which
    /// the pass walks in bands: about a second-level cache. Below it the whole-row walk was faster, as it
    /// does less per row and the arrays stay in the cache anyway; above it, at 300 x 600 and larger, the
    /// bands were.
    /// </summary>
    internal const int BandedFrom = 1 << 20;

    private const int ColumnOrderedBytesPerCell = 7;

    /// <summary>
    /// One sand pass. Rows in which no grain can have become movable since they were last examined are
    /// skipped; the result is the same as examining every cell, because a grain's moves depend only on its
    /// own row and the row below, and every state change re-arms exactly those rows.
    /// </summary>
    public void UpdateCellsPosition()
    {
        if (!FindsGrainsByRows)
        {
            PassByCells();
        }
        else if (WalksInBands ? PassByBands() : PassByRows())
        {
            IsMoved = true;
        }
    }

    /// <summary>
    /// The pass on the board's row copy of the states. A row's grains that could move at all, those with an
    /// empty cell below, below-left or below-right, are found 32 at a time; moves in a row only ever fill
    /// cells of the row below, so a grain without one of the three when its row starts cannot move later in
    /// it either. Each one found is then tested in scan order against the row copy as the moves leave it.
    /// </summary>
    private bool PassByRows()
    {
        var board = _board;
        var height = _height;
        var stride = board.RowStride;
        var rowMayMove = board.RowMayMove;
        // The row copy is read without bounds checks: its walls and padding row keep every neighbour of an
        // examined cell, and every vector read, inside it.
        ref var rows = ref MemoryMarshal.GetArrayDataReference(board.RowStates);
        var mover = board.Mover();
        var anyMoved = false;
        for (var y = height - 2; y >= 0; y--)
        {
            if (!rowMayMove[y])
            {
                continue;
            }
            rowMayMove[y] = false;
            var rowMoved = false;
            // Offset of the row's left wall; column x is at rowStart + 1 + x.
            var rowStart = y * stride;
            // Board index of the row's cell in column 0; each column further is one height on.
            var firstColumnIndex = height - 1 - y;
            for (var chunk = 0; chunk < stride; chunk += CellBoard.RowVector)
            {
                for (var candidates = MayMove(ref rows, rowStart + chunk, stride); candidates != 0; candidates &= candidates - 1)
                {
                    var here = rowStart + chunk + BitOperations.TrailingZeroCount(candidates);
                    var side = FreeSide(ref rows, here, stride);
                    if (side == Stays)
                    {
                        continue;
                    }
                    var x = here - rowStart - 1;
                    mover.MoveGrain(firstColumnIndex + x * height, here, x, side);
                    rowMoved = true;
                }
            }
            if (rowMoved)
            {
                anyMoved = true;
                ArmAround(rowMayMove, y);
            }
        }
        return anyMoved;
    }

    /// <summary>Rows walked together by <see cref="PassByBands"/>.</summary>
    internal const int BandRows = 16;

    /// <summary>Columns of a row walked at a time by <see cref="PassByBands"/>: two vector reads of the row copy.</summary>
    private const int StretchColumns = 2 * CellBoard.RowVector;

    /// <summary>
    /// The pass of <see cref="PassByRows"/>, for large wells. Its moves also write the board's column-ordered
    /// arrays, where a whole row is one cache line and one memory page per array and moving column, and on
    /// a large well a row's lines are gone from the nearer caches before the row above needs them. So the
    /// rows are walked in bands of <see cref="BandRows"/>, bottom first, a stretch of
    /// <see cref="StretchColumns"/> columns of each row in turn, every row two columns behind the row below:
    /// the lines a stretch touches are still at hand for the stretches of the rows above.
    /// </summary>
    /// <remarks>
    /// The outcome is that of walking each row whole. A grain's moves read its own row up to one column on
    /// and the row below up to one column on either side, and a move writes the row below up to one column
    /// on: when a stretch is walked, the row below has passed all of those columns and more, so it is
    /// final there, and the row above has reached none of them. The rows' arming follows suit: a row is
    /// walked if it was armed when its band began or, from then on, once the row below it has moved, since
    /// a move frees grains only up to one column on either side of it.
    /// </remarks>
    private bool PassByBands()
    {
        var board = _board;
        var width = _width;
        var height = _height;
        var stride = board.RowStride;
        var rowMayMove = board.RowMayMove;
        // The row copy is read without bounds checks: its walls and padding row keep every neighbour of an
        // examined cell, and every vector read, inside it.
        ref var rows = ref MemoryMarshal.GetArrayDataReference(board.RowStates);
        var mover = board.Mover();
        var anyMoved = false;
        for (var bandBottom = height - 2; bandBottom >= 0; bandBottom -= BandRows)
        {
            var bandRows = Math.Min(BandRows, bandBottom + 1);
            // Bit k: the band's row k (counted up from its bottom) is walked from the current stretch on,
            // because it was armed when the band began or the row below it has moved since.
            var walked = 0u;
            for (var k = 0; k < bandRows; k++)
            {
                if (rowMayMove[bandBottom - k])
                {
                    rowMayMove[bandBottom - k] = false;
                    walked |= 1u << k;
                }
            }
            if (walked == 0)
            {
                // No row of the band is armed, so none of them moves and none arms another.
                continue;
            }
            for (var stretch = 0; stretch - 2 * (bandRows - 1) < width; stretch += StretchColumns)
            {
                for (var k = 0; k < bandRows; k++)
                {
                    // Columns first to last - 1 of the row; it is 2k columns behind the band's bottom row.
                    var first = stretch - 2 * k;
                    var last = first + StretchColumns;
                    if (last <= 0)
                    {
                        break;
                    }
                    if (first >= width || (walked & (1u << k)) == 0)
                    {
                        continue;
                    }
                    var y = bandBottom - k;
                    if (WalkStretch(ref rows, in mover, y, Math.Max(first, 0), Math.Min(last, width)))
                    {
                        anyMoved = true;
                        // This row and the one below may hold grains that can move at the next pass, the
                        // row above at this one: from its stretch beside this one if it is in the band,
                        // else when its band begins.
                        rowMayMove[y] = true;
                        rowMayMove[y + 1] = true;
                        if (k < bandRows - 1)
                        {
                            walked |= 2u << k;
                        }
                        else if (y > 0)
                        {
                            rowMayMove[y - 1] = true;
                        }
                    }
                }
            }
        }
        return anyMoved;
    }

    /// <summary>Moves the grains of row y, columns first to last - 1, in scan order; true if any moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool WalkStretch(ref byte rows, in GrainMover mover, int y, int first, int last)
    {
        var height = _height;
        var stride = _board.RowStride;
        // Offset of the row's cell in column 0; column x is at rowStart + x.
        var rowStart = y * stride + 1;
        // The row's place in every column, bottom 0: board index x·H + inColumn.
        var inColumn = height - 1 - y;
        var count = last - first;
        var moved = false;
        var candidates = MayMove(ref rows, rowStart + first, stride) | ((ulong)MayMove(ref rows, rowStart + first + CellBoard.RowVector, stride) << CellBoard.RowVector);
        if (count < StretchColumns)
        {
            candidates &= (1ul << count) - 1;
        }
        for (; candidates != 0; candidates &= candidates - 1)
        {
            var x = first + BitOperations.TrailingZeroCount(candidates);
            var here = rowStart + x;
            var side = FreeSide(ref rows, here, stride);
            if (side == Stays)
            {
                continue;
            }
            mover.MoveGrain(inColumn + x * height, here, x, side);
            moved = true;
        }
        return moved;
    }

    /// <summary>What <see cref="FreeSide"/> gives for a grain that cannot move.</summary>
    private const int Stays = SandRule.Stays;

    /// <summary>
    /// <see cref="SandRule"/> for the grain at row-copy offset <paramref name="here"/>, as the row copy stands: the
    /// side it moves to, 0 straight down, −1 down-left, +1 down-right, or <see cref="Stays"/>. The row copy's wall
    /// cells stand in for the rule's tests of the first and last column.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int FreeSide(ref byte rows, int here, int stride)
    {
        var below = here + stride;
        if (Unsafe.Add(ref rows, below) == EmptyByte)
        {
            return 0;
        }
        if (Unsafe.Add(ref rows, here - 1) == EmptyByte && Unsafe.Add(ref rows, below - 1) == EmptyByte)
        {
            return -1;
        }
        if (Unsafe.Add(ref rows, here + 1) == EmptyByte && Unsafe.Add(ref rows, below + 1) == EmptyByte)
        {
            return 1;
        }
        return Stays;
    }

    /// <summary>
    /// Bit k set for a sand grain at row-copy offset <paramref name="start"/> + k with an empty cell below,
    /// below-left or below-right of it.
    /// </summary>
    private static uint MayMove(ref byte rows, int start, int stride)
    {
        var empty = Vector256.Create(EmptyByte);
        var below = (nuint)(start + stride);
        var grains = Vector256.Equals(Vector256.LoadUnsafe(ref rows, (nuint)start), Vector256.Create(SandByte));
        var open = Vector256.Equals(Vector256.LoadUnsafe(ref rows, below), empty)
            | Vector256.Equals(Vector256.LoadUnsafe(ref rows, below - 1), empty)
            | Vector256.Equals(Vector256.LoadUnsafe(ref rows, below + 1), empty);
        return (grains & open).ExtractMostSignificantBits();
    }

    /// <summary>
    /// The same pass cell by cell, as the rule is written: every grain of an armed row, left to right, asks
    /// <see cref="UpdateSandPosition"/>.
    /// </summary>
    private void PassByCells()
    {
        var states = _board.States;
        var height = _height;
        var maxX = _width - 1;
        var rowMayMove = _board.RowMayMove;
        for (var y = height - 2; y >= 0; y--)
        {
            if (!rowMayMove[y])
            {
                continue;
            }
            // A move re-arms this row and its neighbours, so the row is disarmed before it is walked.
            rowMayMove[y] = false;
            for (int x = 0, here = height - 1 - y; x <= maxX; x++, here += height)
            {
                if (states[here] == SandByte)
                {
                    UpdateSandPosition(x, y, maxX);
                }
            }
        }
    }

    /// <summary>The sand rule for the grain at (x, y), carried out: <see cref="SandRule"/> says where it goes.</summary>
    public void UpdateSandPosition(int x, int y, int maxX)
    {
        switch (SandRule.SideOf(new BoardStates(_board), x, y, maxX))
        {
            case 0:
                IsMoved = true;
                MoveDown(x, y);
                break;
            case -1:
                IsMoved = true;
                MoveLeft(x, y);
                break;
            case 1:
                IsMoved = true;
                MoveRigth(x, y);
                break;
        }
    }

    public void CheckMovedChange()
    {
        if (IsMoved != _isPreviousFrameMoved)
        {
            SandMovingChanged?.Invoke(IsMoved);
        }
    }

    /// <summary>The grain at (fromX, fromY) goes to (toX, toY), one row lower, as the pass moves it.</summary>
    private void Move(int fromX, int fromY, int toX, int toY)
    {
        if ((uint)fromX >= (uint)_width || (uint)toX >= (uint)_width || (uint)fromY >= (uint)(_height - 1) || toY != fromY + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(fromX), $"No grain moves from ({fromX}, {fromY}) to ({toX}, {toY}) in a {_width} x {_height} well.");
        }
        _board.Mover().MoveGrain(_board.Index(fromX, fromY), _board.RowIndex(fromX, fromY), fromX, toX - fromX);
        ArmAround(_board.RowMayMove, fromY);
    }

    /// <summary>A grain left row y for row y + 1: rows y − 1, y and y + 1 may hold grains that can move now.</summary>
    private static void ArmAround(bool[] mayMove, int y)
    {
        mayMove[y] = true;
        mayMove[y + 1] = true;
        if (y > 0)
        {
            mayMove[y - 1] = true;
        }
    }
}
