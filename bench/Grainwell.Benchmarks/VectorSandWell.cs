using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Grainwell.Benchmarks;

/// <summary>
/// The tight baseline: the sand rule of <see cref="IntegerArrayWell"/> (the plain pass, which stays the
/// reference) written as fast as this machine allows, with nothing of the game around it. One byte per cell,
/// row-major with row 0 at the top, each row padded with wall cells on either side, so no move needs a wall
/// test; rows in which nothing can have changed are passed over; the straight falls of 32 cells are made at
/// once with vector blends; and the grains left over that may slide are then moved one by one in scan order.
/// It spells the rule out itself rather than calling the game's <c>SandRule</c>, on purpose: a baseline
/// shares no code with what it measures.
/// </summary>
/// <remarks>
/// Why the straight falls of a row may all be made first: whether the grain in column x falls straight
/// depends only on the cell below it, and nothing earlier in the row can fill that cell (a grain from the left
/// would have to slide through the grain at x, and the grain on the right is examined later). A slide never
/// lands where a straight fall does, and a slide's tests read the same from the row after all the falls as
/// they do in strict scan order: a neighbour on the right that fell straight blocked the slide before it fell
/// (its own cell) and blocks it after (the cell below). Its plain twin, <see cref="UsesVectors"/> off, moves
/// every grain of an armed row in scan order; equivalence tests hold both to the plain pass.
/// </remarks>
internal sealed class VectorSandWell
{
    public const byte Empty = 0;

    /// <summary>A shape block or a wall: holds grains up, never moves, is no grain.</summary>
    public const byte Block = byte.MaxValue;

    private const int Lanes = 32;

    private readonly byte[] _cells;
    private readonly bool[] _rowMayMove;

    public VectorSandWell(WellSize size)
    {
        Width = size.Width;
        Height = size.Height;
        // Column x of a row sits at offset x + 1; offsets 0 and Width + 1 are walls, and the row is padded
        // with more of them to whole vectors. One row more at the end keeps the last row's reads inside.
        Stride = (Width + 2 + Lanes - 1) / Lanes * Lanes;
        _cells = new byte[(Height + 1) * Stride];
        Array.Fill(_cells, Block);
        for (var y = 0; y < Height; y++)
        {
            Array.Fill(_cells, Empty, y * Stride + 1, Width);
        }
        _rowMayMove = new bool[Height];
        Array.Fill(_rowMayMove, true);
    }

    public int Width { get; }
    public int Height { get; }
    public int Stride { get; }

    /// <summary>Whether the pass makes a row's straight falls 32 at a time; off, the plain twin runs.</summary>
    public bool UsesVectors { get; set; } = Vector256.IsHardwareAccelerated;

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

    /// <summary>One pass, bottom row first and left to right, with the outcome of the plain pass.</summary>
    public void Pass()
    {
        var stride = Stride;
        var mayMove = _rowMayMove;
        var vectors = UsesVectors;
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
            var rowMoved = vectors ? VectorRow(ref first, rowStart, stride) : PlainRow(ref first, rowStart + 1, Width, stride);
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
    /// A row, a vector at a time: its straight falls at once, then, in scan order, the grains left that have
    /// an empty cell below-left or below-right. Moves in the row only ever fill cells, so a grain without one
    /// of those when its vector starts cannot slide later either.
    /// </summary>
    private static bool VectorRow(ref byte first, int rowStart, int stride)
    {
        var zero = Vector256<byte>.Zero;
        var block = Vector256.Create(Block);
        var moved = false;
        for (var chunk = rowStart; chunk < rowStart + stride; chunk += Lanes)
        {
            var at = (nuint)chunk;
            var below = (nuint)(chunk + stride);
            var here = Vector256.LoadUnsafe(ref first, at);
            var grains = ~(Vector256.Equals(here, zero) | Vector256.Equals(here, block));
            if (grains == zero)
            {
                continue;
            }
            var under = Vector256.LoadUnsafe(ref first, below);
            var falls = grains & Vector256.Equals(under, zero);
            if (falls != zero)
            {
                Vector256.ConditionalSelect(falls, here, under).StoreUnsafe(ref first, below);
                here = Vector256.AndNot(here, falls);
                here.StoreUnsafe(ref first, at);
                grains = Vector256.AndNot(grains, falls);
                moved = true;
            }
            var slides = grains & (Vector256.Equals(Vector256.LoadUnsafe(ref first, below - 1), zero)
                | Vector256.Equals(Vector256.LoadUnsafe(ref first, below + 1), zero));
            for (var candidates = slides.ExtractMostSignificantBits(); candidates != 0; candidates &= candidates - 1)
            {
                moved |= Slide(ref first, chunk + BitOperations.TrailingZeroCount(candidates), stride);
            }
        }
        return moved;
    }

    /// <summary>The plain twin of <see cref="VectorRow"/>: every grain of the row in scan order, the rule as written.</summary>
    private static bool PlainRow(ref byte first, int columnZero, int width, int stride)
    {
        var moved = false;
        for (var here = columnZero; here < columnZero + width; here++)
        {
            var grain = Unsafe.Add(ref first, here);
            if (grain == Empty || grain == Block)
            {
                continue;
            }
            var below = here + stride;
            if (Unsafe.Add(ref first, below) == Empty)
            {
                Unsafe.Add(ref first, below) = grain;
                Unsafe.Add(ref first, here) = Empty;
                moved = true;
                continue;
            }
            moved |= Slide(ref first, here, stride);
        }
        return moved;
    }

    /// <summary>The grain at <paramref name="here"/>, whose cell below is taken, slides down-left, else down-right, where both cells on the way are empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slide(ref byte first, int here, int stride)
    {
        var below = here + stride;
        int to;
        if (Unsafe.Add(ref first, here - 1) == Empty && Unsafe.Add(ref first, below - 1) == Empty)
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
                var expected = plain[x, y] == IntegerArrayWell.Block ? Block : (byte)plain[x, y];
                if (this[x, y] != expected)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
