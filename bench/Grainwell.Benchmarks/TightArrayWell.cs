using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Grainwell.Benchmarks;

/// <summary>
/// The tight baseline: the same sand rule as <see cref="IntegerArrayWell"/>, written as fast as we know how
/// with nothing of the game around it. One byte per cell, row-major with row 0 at the top, each row padded
/// with a wall cell on either side, so no move needs a wall test. A row's grains that could move at all are
/// found 32 cells at a time with vector masks, and rows in which nothing can have changed are passed over.
/// It spells the rule out itself rather than calling the game's <c>SandRule</c>, on purpose: a baseline shares no code
/// with what it measures.
/// </summary>
internal sealed class TightArrayWell
{
    public const byte Empty = 0;

    /// <summary>A shape block or a wall: holds grains up, never moves, is no grain.</summary>
    public const byte Block = byte.MaxValue;

    private const int Lanes = 32;

    private readonly byte[] _cells;
    private readonly bool[] _rowMayMove;

    public TightArrayWell(WellSize size)
    {
        Width = size.Width;
        Height = size.Height;
        // Column x of a row sits at offset x + 1; offsets 0 and Width + 1 are the walls, and the row is
        // padded to whole vectors. One row more at the end lets the last row's vector loads stay inside.
        Stride = (Width + 2 + Lanes - 1) / Lanes * Lanes;
        _cells = new byte[(Height + 1) * Stride];
        Array.Fill(_cells, Block);
        _rowMayMove = new bool[Height];
        Array.Fill(_rowMayMove, true);
    }

    public int Width { get; }
    public int Height { get; }
    public int Stride { get; }

    public bool IsMoved { get; private set; }

    /// <summary>0 empty, a class number 1 to 254 a grain, <see cref="Block"/> a block.</summary>
    public byte this[int x, int y]
    {
        get => _cells[y * Stride + x + 1];
        set
        {
            _cells[y * Stride + x + 1] = value;
            _rowMayMove[y] = true;
            if (y > 0)
            {
                _rowMayMove[y - 1] = true;
            }
        }
    }

    /// <summary>One pass, bottom row first and left to right, exactly as the plain pass.</summary>
    public void Pass()
    {
        var stride = Stride;
        var mayMove = _rowMayMove;
        ref var first = ref MemoryMarshal.GetArrayDataReference(_cells);
        var moved = false;
        for (var y = Height - 2; y >= 0; y--)
        {
            if (!mayMove[y])
            {
                continue;
            }
            mayMove[y] = false;
            var rowStart = y * stride;
            var rowMoved = false;
            for (var chunk = 0; chunk < stride; chunk += Lanes)
            {
                for (var candidates = MayMove(ref first, rowStart + chunk, stride); candidates != 0; candidates &= candidates - 1)
                {
                    var here = rowStart + chunk + BitOperations.TrailingZeroCount(candidates);
                    rowMoved |= MoveGrain(ref first, here, stride);
                }
            }
            if (rowMoved)
            {
                moved = true;
                mayMove[y] = true;
                mayMove[y + 1] = true;
                if (y > 0)
                {
                    mayMove[y - 1] = true;
                }
            }
        }
        IsMoved = moved;
    }

    /// <summary>
    /// Bit k set for a grain at offset <paramref name="start"/> + k with an empty cell below, below-left or
    /// below-right. Moves in the row only ever fill cells of the row below, so a grain without one of the
    /// three at the start of its row cannot move later in it either.
    /// </summary>
    private static uint MayMove(ref byte first, int start, int stride)
    {
        var here = Vector256.LoadUnsafe(ref first, (nuint)start);
        var below = (nuint)(start + stride);
        var grains = ~(Vector256.Equals(here, Vector256<byte>.Zero) | Vector256.Equals(here, Vector256.Create(Block)));
        var open = Vector256.Equals(Vector256.LoadUnsafe(ref first, below), Vector256<byte>.Zero)
            | Vector256.Equals(Vector256.LoadUnsafe(ref first, below - 1), Vector256<byte>.Zero)
            | Vector256.Equals(Vector256.LoadUnsafe(ref first, below + 1), Vector256<byte>.Zero);
        return (grains & open).ExtractMostSignificantBits();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MoveGrain(ref byte first, int here, int stride)
    {
        var below = here + stride;
        int to;
        if (Unsafe.Add(ref first, below) == Empty)
        {
            to = below;
        }
        else if (Unsafe.Add(ref first, here - 1) == Empty && Unsafe.Add(ref first, below - 1) == Empty)
        {
            to = below - 1;
        }
        else if (Unsafe.Add(ref first, here + 1) == Empty && Unsafe.Add(ref first, below + 1) == Empty)
        {
            to = below + 1;
        }
        else
        {
            return false;
        }
        Unsafe.Add(ref first, to) = Unsafe.Add(ref first, here);
        Unsafe.Add(ref first, here) = Empty;
        return true;
    }

    /// <summary>Cell for cell the same grains, classes and blocks as the plain well.</summary>
    public bool Same(IntegerArrayWell plain)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var cell = this[x, y];
                var expected = plain[x, y] == IntegerArrayWell.Block ? Block : (byte)plain[x, y];
                if (cell != expected)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
