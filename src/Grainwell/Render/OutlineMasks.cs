using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grainwell.Grid;

namespace Grainwell.Render;

/// <summary>
/// The parts of the outline rule that read only states and classes, for a chunk of one column at once:
/// bit k stands for cell <c>start + k</c>, and a chunk is as many cells as <typeparamref name="TLanes"/>
/// reads at once. The passes change outline flags only, never states or classes, so masks taken just
/// before a chunk is walked give exactly what the cell-by-cell reads would; what depends on neighbours'
/// outline flags is still read cell by cell, in scan order.
/// </summary>
internal readonly struct OutlineMasks<TMask, TLanes>
    where TMask : unmanaged, IBinaryInteger<TMask>, IUnsignedNumber<TMask>
    where TLanes : IOutlineLanes<TMask>
{
    /// <summary>The cell is solid.</summary>
    public readonly TMask Solid;

    /// <summary>Some direct neighbour is not solid: an edge whatever the outline flags say.</summary>
    public readonly TMask OpenEdge;

    /// <summary>Per direct neighbour (left, right, above, below): solid but of another class.</summary>
    public readonly TMask OtherLeft;
    public readonly TMask OtherRight;
    public readonly TMask OtherAbove;
    public readonly TMask OtherBelow;

    /// <summary>Pass A: a plain (not blinking, not fixed) sand grain with a same-class solid direct neighbour.</summary>
    public readonly TMask GrainWithSame;

    /// <summary>Pass B: three same-class solid neighbours in a row somewhere around the ring of eight.</summary>
    public readonly TMask RingOfThree;

    /// <summary>The column is the well's first, or its last: its masks were taken with no neighbour on that side.</summary>
    public readonly bool WallLeft;
    public readonly bool WallRight;

    private OutlineMasks(byte[] states, byte[] classes, byte[] flags, int start, int h, bool wallLeft, bool wallRight)
    {
        ref var s = ref MemoryMarshal.GetArrayDataReference(states);
        ref var c = ref MemoryMarshal.GetArrayDataReference(classes);
        Solid = SolidAt(ref s, start);

        // Rows count from the bottom and a column is stored bottom row first: above is +1, below is -1. Beyond
        // a wall lies no cell: it is neither open, nor of the same class, nor of another, so it counts as
        // solid for the open-side test and as nothing for the others, as the plain rule leaves it out.
        var above = Neighbour(ref s, ref c, start, start + 1, out var sameAbove);
        var below = Neighbour(ref s, ref c, start, start - 1, out var sameBelow);
        TMask left = TMask.AllBitsSet, sameLeft = TMask.Zero, upperLeft = TMask.Zero, lowerLeft = TMask.Zero;
        if (!wallLeft)
        {
            left = Neighbour(ref s, ref c, start, start - h, out sameLeft);
            upperLeft = Same(ref s, ref c, start, start - h + 1);
            lowerLeft = Same(ref s, ref c, start, start - h - 1);
        }
        TMask right = TMask.AllBitsSet, sameRight = TMask.Zero, upperRight = TMask.Zero, lowerRight = TMask.Zero;
        if (!wallRight)
        {
            right = Neighbour(ref s, ref c, start, start + h, out sameRight);
            upperRight = Same(ref s, ref c, start, start + h + 1);
            lowerRight = Same(ref s, ref c, start, start + h - 1);
        }
        OpenEdge = ~(left & right & above & below);
        OtherLeft = wallLeft ? TMask.Zero : left & ~sameLeft;
        OtherRight = wallRight ? TMask.Zero : right & ~sameRight;
        OtherAbove = above & ~sameAbove;
        OtherBelow = below & ~sameBelow;

        var sand = TLanes.Equal(ref s, start, (byte)CellState.Sand);
        var blinking = TLanes.AnyOf(ref MemoryMarshal.GetArrayDataReference(flags), start, CellBoard.Blinked);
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

    /// <summary>Cells per chunk.</summary>
    public static int Cells => TLanes.Cells;

    /// <summary>
    /// Whether masks serve a well <paramref name="height"/> cells tall. They are taken for a chunk of a
    /// column, none in its bottom or top row, so every cell they read lies in the column or beside it.
    /// Without these vector instructions, or in a well too low, every cell goes the plain way.
    /// </summary>
    public static bool Serve(int height) => TLanes.IsSupported && height >= Cells + 2;

    /// <summary>
    /// Every mask of the chunk from <paramref name="start"/>, in column x of a well <paramref name="width"/>
    /// columns wide, for either pass. None of its cells may be in the column's bottom or top row.
    /// </summary>
    public static OutlineMasks<TMask, TLanes> Take(byte[] states, byte[] classes, byte[] flags, int start, int h, int x, int width) =>
        new(states, classes, flags, start, h, x == 0, x == width - 1);

    /// <summary>The solid cells of the chunk from <paramref name="start"/>.</summary>
    public static TMask SolidCells(byte[] states, int start) => SolidAt(ref MemoryMarshal.GetArrayDataReference(states), start);

    /// <summary>The outline bits of the chunk from <paramref name="start"/>, as the flags stand now.</summary>
    public static TMask DarkerAt(byte[] flags, int start) => TLanes.AnyOf(ref MemoryMarshal.GetArrayDataReference(flags), start, CellBoard.Darker);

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
    public TMask ClosedEdges(byte[] flags, int start, int h, TMask closed, TMask before, TMask now)
    {
        var left = WallLeft ? TMask.Zero : DarkerAt(flags, start - h);
        var right = WallRight ? TMask.Zero : DarkerAt(flags, start + h);
        // The cell above the chunk's top one has not been walked yet.
        var above = (before >> 1) | (TMask.CreateTruncating((flags[start + Cells] & CellBoard.Darker) >> 1) << (Cells - 1));
        var settled = closed & ((OtherLeft & ~left) | (OtherRight & ~right) | (OtherAbove & ~above));
        now |= settled;
        for (var rest = closed & ~settled & OtherBelow; rest != TMask.Zero; rest &= rest - TMask.One)
        {
            var k = int.CreateTruncating(TMask.TrailingZeroCount(rest));
            var below = k > 0 ? now >> (k - 1) : TMask.CreateTruncating((flags[start - 1] & CellBoard.Darker) >> 1);
            now |= (~below & TMask.One) << k;
        }
        return now;
    }

    /// <summary>The solid cells of the chunk at <paramref name="at"/>, and in <paramref name="same"/> those of them of the class of the cells at <paramref name="ownAt"/>, one for one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TMask Neighbour(ref byte states, ref byte classes, int ownAt, int at, out TMask same)
    {
        var solid = SolidAt(ref states, at);
        same = solid & TLanes.SameAs(ref classes, ownAt, at);
        return solid;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TMask Same(ref byte states, ref byte classes, int ownAt, int at) => SolidAt(ref states, at) & TLanes.SameAs(ref classes, ownAt, at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static TMask SolidAt(ref byte states, int at) => TLanes.AnyOf(ref states, at, CellBoard.SolidStates);
}
