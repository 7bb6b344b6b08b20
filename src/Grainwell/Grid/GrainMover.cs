using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grainwell.Grid;

/// <summary>
/// The sand rule's move of one grain, with the board's arrays taken once for a whole pass: a pass moves
/// thousands of grains, and reaching each array through the board again for every one of them cost more
/// than the stores themselves.
/// </summary>
/// <remarks>
/// Written without bounds checks, as it runs for every moving grain of every pass: callers give a grain's
/// cell and the cell below it or diagonally below it, which lie on the board.
/// </remarks>
internal readonly ref struct GrainMover
{
    private readonly ref byte _rows;
    private readonly ref byte _states;
    private readonly ref byte _classes;
    private readonly ref int _colorIds;
    private readonly ref byte _flags;
    private readonly ref byte _columnMarks;
    private readonly int _rowStride;
    private readonly int _height;

    public GrainMover(CellBoard board)
    {
        _rows = ref MemoryMarshal.GetArrayDataReference(board.RowStates);
        _states = ref MemoryMarshal.GetArrayDataReference(board.States);
        _classes = ref MemoryMarshal.GetArrayDataReference(board.Classes);
        _colorIds = ref MemoryMarshal.GetArrayDataReference(board.ColorIds);
        _flags = ref MemoryMarshal.GetArrayDataReference(board.Flags);
        _columnMarks = ref MemoryMarshal.GetArrayDataReference(board.ColumnMarks);
        _rowStride = board.RowStride;
        _height = board.Height;
    }

    /// <summary>
    /// Moves the grain at board index <paramref name="from"/> (at <paramref name="rowFrom"/> in the row copy),
    /// in column <paramref name="column"/>, one row down and <paramref name="side"/> columns over (−1, 0 or +1):
    /// what the target's SetData(Sand, source colour, source class) and the source's ResetData leave, flags
    /// and column marks included. Re-arming the rows is the caller's: a pass arms them once per row.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void MoveGrain(int from, int rowFrom, int column, int side)
    {
        Unsafe.Add(ref _rows, rowFrom + _rowStride + side) = (byte)CellState.Sand;
        Unsafe.Add(ref _rows, rowFrom) = (byte)CellState.Empty;
        if (side == 0 && BitConverter.IsLittleEndian)
        {
            // Straight down, the most common move: the two cells are neighbours in the column, the target
            // first, so each array takes one store of both, the target's value in the low half.
            var to = from - 1;
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref _states, to), (ushort)((byte)CellState.Sand | ((byte)CellState.Empty << 8)));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref _classes, to), (ushort)Unsafe.Add(ref _classes, from));
            Unsafe.WriteUnaligned(ref Unsafe.As<int, byte>(ref Unsafe.Add(ref _colorIds, to)), (ulong)(uint)Unsafe.Add(ref _colorIds, from));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref _flags, to), (ushort)(CellBoard.NewContent | (CellBoard.NewContent << 8)));
            Unsafe.Add(ref _columnMarks, column) = CellBoard.ColumnNewContent;
            return;
        }
        var target = from - 1 + side * _height;
        Unsafe.Add(ref _states, target) = (byte)CellState.Sand;
        Unsafe.Add(ref _classes, target) = Unsafe.Add(ref _classes, from);
        Unsafe.Add(ref _colorIds, target) = Unsafe.Add(ref _colorIds, from);
        Unsafe.Add(ref _flags, target) = CellBoard.NewContent;
        Unsafe.Add(ref _states, from) = (byte)CellState.Empty;
        Unsafe.Add(ref _classes, from) = (byte)CellColor.Empty;
        Unsafe.Add(ref _colorIds, from) = 0;
        Unsafe.Add(ref _flags, from) = CellBoard.NewContent;
        Unsafe.Add(ref _columnMarks, column) = CellBoard.ColumnNewContent;
        Unsafe.Add(ref _columnMarks, column + side) = CellBoard.ColumnNewContent;
    }
}
