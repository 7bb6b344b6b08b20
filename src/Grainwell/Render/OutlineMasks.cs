using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Grainwell.Grid;

namespace Grainwell.Render;

/// <summary>
/// The parts of the outline rule that read only states and classes, for 32 cells of one column at once:
/// bit k stands for cell <c>start + k</c>. The passes change outline flags only, never states or classes,
/// so masks taken just before a chunk is walked give exactly what the cell-by-cell reads would; what
/// depends on neighbours' outline flags is still read cell by cell, in scan order.
/// </summary>
internal readonly struct OutlineMasks
{
    public const int Cells = 32;

    /// <summary>The cell is solid.</summary>
    public readonly uint Solid;

    /// <summary>Some direct neighbour is not solid: an edge whatever the outline flags say.</summary>
    public readonly uint OpenEdge;

    /// <summary>Per direct neighbour (left, right, above, below): solid but of another class.</summary>
    public readonly uint OtherLeft;
    public readonly uint OtherRight;
    public readonly uint OtherAbove;
    public readonly uint OtherBelow;

    /// <summary>Pass A: a plain (not blinking, not fixed) sand grain with a same-class solid direct neighbour.</summary>
    public readonly uint GrainWithSame;

    /// <summary>Pass B: three same-class solid neighbours in a row somewhere around the ring of eight.</summary>
    public readonly uint RingOfThree;

    /// <summary>The column is the well's first, or its last: its masks were taken with no neighbour on that side.</summary>
    public readonly bool WallLeft;
    public readonly bool WallRight;

    private OutlineMasks(byte[] states, byte[] classes, byte[] flags, int start, int h, bool wallLeft, bool wallRight)
    {
        ref var s = ref MemoryMarshal.GetArrayDataReference(states);
        ref var c = ref MemoryMarshal.GetArrayDataReference(classes);
        var own = Vector256.LoadUnsafe(ref c, (nuint)start);
        Solid = SolidAt(ref s, start);

        // Rows count from the bottom and a column is stored bottom row first: above is +1, below is -1. Beyond
        // a wall lies no cell: it is neither open, nor of the same class, nor of another, so it counts as
        // solid for the open-side test and as nothing for the others, as the plain rule leaves it out.
        var above = Neighbour(ref s, ref c, own, start + 1, out var sameAbove);
        var below = Neighbour(ref s, ref c, own, start - 1, out var sameBelow);
        uint left = ~0u, sameLeft = 0, upperLeft = 0, lowerLeft = 0;
        if (!wallLeft)
        {
            left = Neighbour(ref s, ref c, own, start - h, out sameLeft);
            upperLeft = Same(ref s, ref c, own, start - h + 1);
            lowerLeft = Same(ref s, ref c, own, start - h - 1);
        }
        uint right = ~0u, sameRight = 0, upperRight = 0, lowerRight = 0;
        if (!wallRight)
        {
            right = Neighbour(ref s, ref c, own, start + h, out sameRight);
            upperRight = Same(ref s, ref c, own, start + h + 1);
            lowerRight = Same(ref s, ref c, own, start + h - 1);
        }
        OpenEdge = ~(left & right & above & below);
        OtherLeft = wallLeft ? 0u : left & ~sameLeft;
        OtherRight = wallRight ? 0u : right & ~sameRight;
        OtherAbove = above & ~sameAbove;
        OtherBelow = below & ~sameBelow;

        var sand = Vector256.Equals(Vector256.LoadUnsafe(ref s, (nuint)start), Vector256.Create((byte)CellState.Sand)).ExtractMostSignificantBits();
        var blinking = ~Vector256.Equals(
            Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(flags), (nuint)start) & Vector256.Create(CellBoard.Blinked),
            Vector256<byte>.Zero).ExtractMostSignificantBits();
        GrainWithSame = sand & ~blinking & (sameLeft | sameRight | sameAbove | sameBelow);

        // The ring in its walking order: upper left, up, upper right, right, lower right, down, lower left, left.
        var r0 = upperLeft;
        var r1 = sameAbove;
        var r2 = upperRight;
        var r3 = sameRight;
        var r4 = lowerRight;
        var r5 = sameBelow;
        var r6 = lowerLeft;
        var r7 = sameLeft;
        RingOfThree = (r0 & r1 & r2) | (r1 & r2 & r3) | (r2 & r3 & r4) | (r3 & r4 & r5)
            | (r4 & r5 & r6) | (r5 & r6 & r7) | (r6 & r7 & r0) | (r7 & r0 & r1);
        WallLeft = wallLeft;
        WallRight = wallRight;
    }

    /// <summary>
    /// Whether masks serve a well <paramref name="height"/> cells tall. They are taken for 32 cells of a
    /// column, none in its bottom or top row, so every cell they read lies in the column or beside it.
    /// Without these vector instructions, or in a well too low, every cell goes the plain way.
    /// </summary>
    public static bool Serve(int height) => Avx2.IsSupported && height >= Cells + 2;

    /// <summary>
    /// Every mask of the 32 cells from <paramref name="start"/>, in column x of a well <paramref name="width"/>
    /// columns wide, for either pass. None of the 32 may be in the column's bottom or top row.
    /// </summary>
    public static OutlineMasks Take(byte[] states, byte[] classes, byte[] flags, int start, int h, int x, int width) =>
        new(states, classes, flags, start, h, x == 0, x == width - 1);

    /// <summary>The solid cells among the 32 from <paramref name="start"/>.</summary>
    public static uint SolidCells(byte[] states, int start) => SolidAt(ref MemoryMarshal.GetArrayDataReference(states), start);

    /// <summary>The outline bits of the 32 cells from <paramref name="start"/>, as the flags stand now.</summary>
    public static uint DarkerAt(byte[] flags, int start) =>
        ~Vector256.Equals(
            Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(flags), (nuint)start) & Vector256.Create(CellBoard.Darker),
            Vector256<byte>.Zero).ExtractMostSignificantBits();

    /// <summary>
    /// The edge test, for every cell of <paramref name="closed"/> (cells none of whose sides is open): a
    /// neighbour of another class that is not outlined. Left and right come from the flags (the column to the
    /// left is done, the one to the right not begun); the cell above still counts as it was
    /// (<paramref name="before"/>), the one below as it is now, which is what walking the column bottom up
    /// reads. Returns <paramref name="now"/> with the cells that pass set.
    /// <para>
    /// Only the cell below depends on the walk, so the other three sides are tested for all cells at once;
    /// the cells they do not settle and that have a neighbour of another class below are then walked bottom
    /// up, each reading the verdict just given below it.
    /// </para>
    /// </summary>
    public uint ClosedEdges(byte[] flags, int start, int h, uint closed, uint before, uint now)
    {
        var left = WallLeft ? 0u : DarkerAt(flags, start - h);
        var right = WallRight ? 0u : DarkerAt(flags, start + h);
        // The cell above the chunk's top one has not been walked yet.
        var above = (before >> 1) | ((uint)((flags[start + Cells] & CellBoard.Darker) >> 1) << (Cells - 1));
        var settled = closed & ((OtherLeft & ~left) | (OtherRight & ~right) | (OtherAbove & ~above));
        now |= settled;
        for (var rest = closed & ~settled & OtherBelow; rest != 0; rest &= rest - 1)
        {
            var k = BitOperations.TrailingZeroCount(rest);
            var below = k > 0 ? now >> (k - 1) : (uint)((flags[start - 1] & CellBoard.Darker) >> 1);
            now |= (~below & 1u) << k;
        }
        return now;
    }

    /// <summary>Keeps every flag but the changed one, in each of a chunk's 32 cells.</summary>
    public static Vector256<byte> ClearChanged => Vector256.Create(unchecked((byte)~CellBoard.Changed));

    /// <summary><see cref="ClearChanged"/> but for the last of the 32 cells, which keeps all its flags.</summary>
    public static Vector256<byte> ClearChangedButLast => ClearChanged.WithElement(Cells - 1, byte.MaxValue);

    /// <summary>
    /// In the flags of the 32 cells from <paramref name="start"/>: toggles the outline and sets the push flag of
    /// the cells in <paramref name="flips"/>, and keeps of every cell's flags only those in
    /// <paramref name="keep"/>, in one read and one write. A loop over the flipped cells would guess wrong
    /// about its own length nearly every chunk.
    /// </summary>
    public static void Flip(byte[] flags, int start, uint flips, Vector256<byte> keep)
    {
        ref var first = ref MemoryMarshal.GetArrayDataReference(flags);
        var cells = Spread(flips);
        var now = Vector256.LoadUnsafe(ref first, (nuint)start);
        now = ((now ^ (cells & Vector256.Create(CellBoard.Darker))) | (cells & Vector256.Create(CellBoard.Recalc))) & keep;
        now.StoreUnsafe(ref first, (nuint)start);
    }

    /// <summary>Byte k is all ones where bit k of <paramref name="bits"/> is set, else zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<byte> Spread(uint bits)
    {
        // Each 128-bit half holds the mask's four bytes over and over; byte k takes mask byte k / 8 from its
        // own half, then keeps only its own bit of it.
        var word = Vector256.Create(bits).AsByte();
        var picked = Avx2.Shuffle(word, Vector256.Create(
            (byte)0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3));
        var own = Vector256.Create(
            (byte)1, 2, 4, 8, 16, 32, 64, 128, 1, 2, 4, 8, 16, 32, 64, 128, 1, 2, 4, 8, 16, 32, 64, 128, 1, 2, 4, 8, 16, 32, 64, 128);
        return Vector256.Equals(picked & own, own);
    }

    /// <summary>The solid cells among the 32 from <paramref name="at"/>, and in <paramref name="same"/> those of them of class <paramref name="own"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Neighbour(ref byte states, ref byte classes, Vector256<byte> own, int at, out uint same)
    {
        var solid = ~Vector256.Equals(Vector256.LoadUnsafe(ref states, (nuint)at) & Vector256.Create(CellBoard.SolidStates), Vector256<byte>.Zero);
        same = (solid & Vector256.Equals(Vector256.LoadUnsafe(ref classes, (nuint)at), own)).ExtractMostSignificantBits();
        return solid.ExtractMostSignificantBits();
    }

    private static uint Same(ref byte states, ref byte classes, Vector256<byte> own, int at) =>
        SolidAt(ref states, at) & Vector256.Equals(Vector256.LoadUnsafe(ref classes, (nuint)at), own).ExtractMostSignificantBits();

    private static uint SolidAt(ref byte states, int at) =>
        ~Vector256.Equals(Vector256.LoadUnsafe(ref states, (nuint)at) & Vector256.Create(CellBoard.SolidStates), Vector256<byte>.Zero).ExtractMostSignificantBits();
}
