using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Render;

/// <summary>
/// The colour push: every cell marked for it writes its shown colour into the renderer's pixel buffer,
/// which holds the pixels in the cells' own order, and the mark is cleared. In scan order when some cell
/// has a listener of its own, else a stretch of columns at a time behind the outline passes.
/// </summary>
internal sealed class ColorPush
{
    /// <summary>Columns pushed at a time behind the outline passes.</summary>
    public const int StretchColumns = 16;

    private readonly CellBoard _board;

    // The cell objects by board index, for the listeners of single cells.
    private readonly CellData[] _scanCells;

    public ColorPush(CellBoard board, CellData[,] cells)
    {
        _board = board;
        Width = board.Width;
        Height = board.Height;
        _scanCells = new CellData[Width * Height];
        foreach (var cell in cells)
        {
            _scanCells[cell.BoardIndex] = cell;
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Pushes the shown colour of every cell marked for it, column by column from the bottom row up, and
    /// tells each cell's own listeners: the order the cells' colour reports come in, as listeners see it.
    /// </summary>
    public void InScanOrder(Color32[] buffer)
    {
        var board = _board;
        var height = Height;
        var width = Width;
        var flags = board.Flags;
        var marks = board.ColumnMarks;
        for (var x = 0; x < width; x++)
        {
            if ((marks[x] & CellBoard.ColumnFlagged) == 0)
            {
                continue;
            }
            // Every changed flag of the column was cleared by pass A and every push flag is cleared below;
            // a listener that changes a cell marks its column again.
            marks[x] &= unchecked((byte)~CellBoard.ColumnFlagged);
            for (var chunk = 0; chunk < height; chunk += FlagScan.ChunkSize)
            {
                for (var bits = FlagScan.Chunk(flags, x * height, height, chunk, CellBoard.Recalc); bits != 0; bits &= bits - 1)
                {
                    var row = chunk + BitOperations.TrailingZeroCount(bits);
                    var index = x * height + row;
                    flags[index] &= unchecked((byte)~CellBoard.Recalc);
                    if (ReferenceEquals(board.Sink, buffer))
                    {
                        buffer[index] = board.Shown32(index);
                    }
                    else
                    {
                        board.Push(index);
                    }
                    if (board.CellsWithListeners > 0 && _scanCells[index] is { HasColorListeners: true } cell)
                    {
                        cell.RaiseChangedColor();
                        // A listener may have marked cells still to come in this chunk; the loop then clears
                        // this cell's own bit.
                        var offset = row - chunk;
                        var later = offset == FlagScan.ChunkSize - 1 ? 0u : ~0u << (offset + 1);
                        bits = (FlagScan.Chunk(flags, x * height, height, chunk, CellBoard.Recalc) & later) | (1u << offset);
                    }
                }
            }
        }
    }

    /// <summary>
    /// The push when nobody listens to single cells, so the order of the writes cannot be seen: straight into
    /// our buffer, eight cells at a time (<see cref="VectorPush"/>), for the columns from
    /// <paramref name="firstColumn"/> up to <paramref name="endColumn"/>.
    /// </summary>
    public void Columns(Color32[] buffer, int firstColumn, int endColumn) =>
        Columns(_board, MemoryMarshal.Cast<Color32, uint>(buffer.AsSpan()), firstColumn, endColumn);

    /// <summary><see cref="Columns(Color32[], int, int)"/> on a board's cells and a buffer's pixel words.</summary>
    internal static void Columns(CellBoard board, Span<uint> pixels, int firstColumn, int endColumn)
    {
        if (VectorPush.IsSupported && board.Height >= VectorPush.Side)
        {
            VectorPush.Columns(board, pixels, firstColumn, endColumn);
        }
        else
        {
            CellByCell(board, pixels, firstColumn, endColumn);
        }
    }

    /// <summary>
    /// <see cref="Columns(Color32[], int, int)"/> one marked cell after another, for machines without the
    /// vectors it needs and wells lower than eight cells.
    /// </summary>
    internal static void CellByCell(CellBoard board, Span<uint> pixels, int firstColumn, int endColumn)
    {
        var height = board.Height;
        var width = board.Width;
        var flags = board.Flags;
        var states = board.States;
        var ids = board.ColorIds;
        var palette = MemoryMarshal.Cast<Color32, uint>(board.Palette.Colors32.AsSpan());
        ref var firstState = ref MemoryMarshal.GetArrayDataReference(states);
        ref var firstFlag = ref MemoryMarshal.GetArrayDataReference(flags);
        ref var firstId = ref MemoryMarshal.GetArrayDataReference(ids);
        ref var firstColor = ref MemoryMarshal.GetReference(palette);
        ref var firstPixel = ref MemoryMarshal.GetReference(pixels);
        if (pixels.Length < width * height)
        {
            throw new InvalidOperationException($"The pixel buffer holds {pixels.Length} pixels for a {width} x {height} well.");
        }
        var marks = board.ColumnMarks;
        var drawnFlags = board.DrawnFlags;
        // The pixels lie in the cells' own order, so a column at a time walks both straight along.
        for (var x = firstColumn; x < endColumn; x++)
        {
            if ((marks[x] & CellBoard.ColumnFlagged) == 0)
            {
                continue;
            }
            marks[x] &= unchecked((byte)~CellBoard.ColumnFlagged);
            for (var chunk = 0; chunk < height; chunk += FlagScan.ChunkSize)
            {
                var bits = FlagScan.Chunk(flags, x * height, height, chunk, CellBoard.Recalc);
                if (bits == 0)
                {
                    continue;
                }
                // Unchecked reads and writes: bit k is a row of this chunk, inside the column, and x a column
                // of the well, so every cell read is on the board and every pixel written in the buffer
                // (checked above); a colour number is always one of the palette's.
                var start = x * height + chunk;
                ref var cell = ref Unsafe.Add(ref firstState, start);
                ref var cellFlags = ref Unsafe.Add(ref firstFlag, start);
                ref var cellId = ref Unsafe.Add(ref firstId, start);
                ref var pixel = ref Unsafe.Add(ref firstPixel, start);
                for (; bits != 0; bits &= bits - 1)
                {
                    var k = BitOperations.TrailingZeroCount(bits);
                    Unsafe.Add(ref pixel, k) = CellBoard.ShownBits(
                        Unsafe.Add(ref cell, k), (byte)(Unsafe.Add(ref cellFlags, k) & drawnFlags), Unsafe.Add(ref firstColor, Unsafe.Add(ref cellId, k)));
                }
                FlagScan.Clear(flags, start, Math.Min(FlagScan.ChunkSize, height - chunk), CellBoard.Recalc);
            }
        }
    }
}
