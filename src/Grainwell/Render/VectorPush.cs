using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Render;

/// <summary>
/// The push by tiles, eight columns by eight rows at a time: the shown colours of a tile's columns are worked
/// out eight cells at once, the tile is turned in registers from the board's column order into the image's
/// row order, and each image row of it is blended over the pixels already there, so a cell not marked for
/// the push keeps its pixel. Same pixels, flags and marks as the push cell by cell.
/// </summary>
internal static class VectorPush
{
    /// <summary>Cells along either side of a tile.</summary>
    public const int Side = 8;

    // The push flag of eight cells at once, one byte each, as they lie in a column.
    private const ulong RecalcBytes = CellBoard.Recalc * 0x0101010101010101UL;

    // The most colours a palette may hold to be looked up in four registers.
    private const int SmallPalette = 4 * Side;

    private static readonly uint BlinkBits = Unsafe.BitCast<Color32, uint>(CellBoard.Blink32);
    private static readonly uint DarkerBits = Unsafe.BitCast<Color32, uint>(CellBoard.Darker32);

    /// <summary>Whether this machine runs the tiles; wells narrower or lower than a tile never do.</summary>
    public static bool IsSupported => Avx2.IsSupported;

    /// <summary>
    /// Pushes the marked cells of the columns from <paramref name="firstColumn"/> up to
    /// <paramref name="endColumn"/> into <paramref name="pixels"/> (row-major, bottom row first, at least a
    /// whole well) and clears their push flags and the columns' marks.
    /// </summary>
    public static void Tiles(CellBoard board, Span<uint> pixels, int firstColumn, int endColumn)
    {
        var width = board.Width;
        var height = board.Height;
        if (!IsSupported || width < Side || height < Side)
        {
            throw new InvalidOperationException($"A {width} x {height} well cannot be pushed by tiles of {Side} x {Side} here.");
        }
        if (pixels.Length < width * height)
        {
            throw new InvalidOperationException($"The pixel buffer holds {pixels.Length} pixels for a {width} x {height} well.");
        }
        var marks = board.ColumnMarks;
        // Two tiles side by side fill a cache line of the image's rows between them.
        for (var band = firstColumn; band < endColumn; band += 2 * Side)
        {
            var bandEnd = Math.Min(endColumn, band + 2 * Side);
            for (var y0 = 0; y0 < height; y0 += Side)
            {
                // A tile past the top or the right wall is moved back inside: the rows it then covers again
                // were pushed by the tile below and carry no push flag now, and the columns it covers again
                // are left out by their mask, so neither is written but with the pixel it already holds.
                var row0 = Math.Min(y0, height - Side);
                for (var x0 = band; x0 < bandEnd; x0 += Side)
                {
                    Tile(board, pixels, Math.Min(x0, width - Side), row0, x0, Math.Min(bandEnd, x0 + Side));
                }
            }
            for (var x = band; x < bandEnd; x++)
            {
                marks[x] &= unchecked((byte)~CellBoard.ColumnFlagged);
            }
        }
    }

    /// <summary>The tile whose lower left cell is column <paramref name="column0"/>, row <paramref name="row0"/>; only the columns from <paramref name="from"/> up to <paramref name="to"/> are pushed.</summary>
    private static void Tile(CellBoard board, Span<uint> pixels, int column0, int row0, int from, int to)
    {
        var height = board.Height;
        var start = column0 * height + row0;
        ref var flags = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(board.Flags), start);
        ref var marks = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(board.ColumnMarks), column0);

        // Each column's flags, eight rows to a word; none for a column left out or not marked.
        var w0 = Flags(ref flags, ref marks, 0, height, column0, from, to);
        var w1 = Flags(ref flags, ref marks, 1, height, column0, from, to);
        var w2 = Flags(ref flags, ref marks, 2, height, column0, from, to);
        var w3 = Flags(ref flags, ref marks, 3, height, column0, from, to);
        var w4 = Flags(ref flags, ref marks, 4, height, column0, from, to);
        var w5 = Flags(ref flags, ref marks, 5, height, column0, from, to);
        var w6 = Flags(ref flags, ref marks, 6, height, column0, from, to);
        var w7 = Flags(ref flags, ref marks, 7, height, column0, from, to);
        if (((w0 | w1 | w2 | w3 | w4 | w5 | w6 | w7) & RecalcBytes) == 0)
        {
            return;
        }

        ref var states = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(board.States), start);
        ref var ids = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(board.ColorIds), start);
        ref var colors = ref Unsafe.As<Color32, uint>(ref MemoryMarshal.GetArrayDataReference(board.Palette.Colors32));
        // A palette of up to 32 numbers, as the wells of ordinary play have, is looked up in four registers.
        // Its array always has room for sixteen; while it has no room for 32, it holds at most sixteen
        // numbers, 0 to 15, so no cell's number reaches the upper two registers, which are then left empty.
        var palette = board.Palette.Colors32;
        var fewColors = board.Palette.Count <= SmallPalette && palette.Length >= 2 * Side;
        var colors0 = fewColors ? Vector256.LoadUnsafe(ref colors) : default;
        var colors1 = fewColors ? Vector256.LoadUnsafe(ref colors, Side) : default;
        var colors2 = fewColors && palette.Length >= SmallPalette ? Vector256.LoadUnsafe(ref colors, 2 * Side) : default;
        var colors3 = fewColors && palette.Length >= SmallPalette ? Vector256.LoadUnsafe(ref colors, 3 * Side) : default;
        var s0 = Column(w0, ref flags, ref states, ref ids, ref colors, fewColors, colors0, colors1, colors2, colors3, out var p0);
        var s1 = Column(w1, ref Unsafe.Add(ref flags, height), ref Unsafe.Add(ref states, height), ref Unsafe.Add(ref ids, height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p1);
        var s2 = Column(w2, ref Unsafe.Add(ref flags, 2 * height), ref Unsafe.Add(ref states, 2 * height), ref Unsafe.Add(ref ids, 2 * height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p2);
        var s3 = Column(w3, ref Unsafe.Add(ref flags, 3 * height), ref Unsafe.Add(ref states, 3 * height), ref Unsafe.Add(ref ids, 3 * height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p3);
        var s4 = Column(w4, ref Unsafe.Add(ref flags, 4 * height), ref Unsafe.Add(ref states, 4 * height), ref Unsafe.Add(ref ids, 4 * height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p4);
        var s5 = Column(w5, ref Unsafe.Add(ref flags, 5 * height), ref Unsafe.Add(ref states, 5 * height), ref Unsafe.Add(ref ids, 5 * height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p5);
        var s6 = Column(w6, ref Unsafe.Add(ref flags, 6 * height), ref Unsafe.Add(ref states, 6 * height), ref Unsafe.Add(ref ids, 6 * height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p6);
        var s7 = Column(w7, ref Unsafe.Add(ref flags, 7 * height), ref Unsafe.Add(ref states, 7 * height), ref Unsafe.Add(ref ids, 7 * height), ref colors, fewColors, colors0, colors1, colors2, colors3, out var p7);
        Transpose(ref s0, ref s1, ref s2, ref s3, ref s4, ref s5, ref s6, ref s7);
        Transpose(ref p0, ref p1, ref p2, ref p3, ref p4, ref p5, ref p6, ref p7);

        var width = board.Width;
        ref var pixel = ref Unsafe.Add(ref MemoryMarshal.GetReference(pixels), column0 + row0 * width);
        Blend(ref pixel, s0, p0);
        Blend(ref Unsafe.Add(ref pixel, width), s1, p1);
        Blend(ref Unsafe.Add(ref pixel, 2 * width), s2, p2);
        Blend(ref Unsafe.Add(ref pixel, 3 * width), s3, p3);
        Blend(ref Unsafe.Add(ref pixel, 4 * width), s4, p4);
        Blend(ref Unsafe.Add(ref pixel, 5 * width), s5, p5);
        Blend(ref Unsafe.Add(ref pixel, 6 * width), s6, p6);
        Blend(ref Unsafe.Add(ref pixel, 7 * width), s7, p7);
    }

    /// <summary>The eight flags of tile column <paramref name="c"/> as one word; zero when the column is not pushed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Flags(ref byte flags, ref byte marks, int c, int height, int column0, int from, int to)
    {
        var x = column0 + c;
        return x >= from && x < to && (Unsafe.Add(ref marks, c) & CellBoard.ColumnFlagged) != 0
            ? Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref flags, c * height))
            : 0;
    }

    /// <summary>
    /// The shown colours of a tile column's eight cells, row r in lane r, given their flags as a word, and in
    /// <paramref name="pushed"/> which of them are marked for the push, whose flags are then cleared. The
    /// colour rule is <see cref="CellBoard.ShownBits"/>'s, eight lanes at once; the equivalence test holds
    /// the two alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Column(
        ulong flagBytes, ref byte flagWord, ref byte state, ref int id, ref uint colors, bool fewColors,
        Vector256<uint> colors0, Vector256<uint> colors1, Vector256<uint> colors2, Vector256<uint> colors3, out Vector256<uint> pushed)
    {
        if ((flagBytes & RecalcBytes) == 0)
        {
            pushed = Vector256<uint>.Zero;
            return Vector256<uint>.Zero;
        }
        Unsafe.WriteUnaligned(ref flagWord, flagBytes & ~RecalcBytes);
        var states = Widen(Unsafe.ReadUnaligned<ulong>(ref state));
        var flags = Widen(flagBytes);
        // Unchecked: a colour number is always one of the palette's.
        var own = fewColors ? Lookup(Vector256.LoadUnsafe(ref Unsafe.As<int, uint>(ref id)), colors0, colors1, colors2, colors3) : Vector256.Create(
            Unsafe.Add(ref colors, id),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 1)),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 2)),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 3)),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 4)),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 5)),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 6)),
            Unsafe.Add(ref colors, Unsafe.Add(ref id, 7)));
        var blinkedBit = Vector256.Create((uint)CellBoard.Blinked);
        var darkerBit = Vector256.Create((uint)CellBoard.Darker);
        var blinked = Vector256.Equals(flags & blinkedBit, blinkedBit);
        var outlined = Vector256.Equals(flags & darkerBit, darkerBit);
        var colour = Vector256.ConditionalSelect(blinked, Vector256.Create(BlinkBits), Vector256.ConditionalSelect(outlined, Vector256.Create(DarkerBits), own));
        pushed = ~Vector256.Equals(flags & Vector256.Create((uint)CellBoard.Recalc), Vector256<uint>.Zero);
        return Vector256.AndNot(colour, Vector256.Equals(states, Vector256.Create((uint)CellState.Empty)));
    }

    /// <summary>The palette's colours by the numbers in <paramref name="ids"/>, colours 0 to 7 held in <paramref name="colors0"/>, 8 to 15 in <paramref name="colors1"/> and so on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Lookup(Vector256<uint> ids, Vector256<uint> colors0, Vector256<uint> colors1, Vector256<uint> colors2, Vector256<uint> colors3)
    {
        var upperHalf = Vector256.GreaterThan(ids, Vector256.Create(2u * Side - 1));
        if (Avx512F.VL.IsSupported)
        {
            return Vector256.ConditionalSelect(upperHalf, Avx512F.VL.PermuteVar8x32x2(colors2, ids, colors3), Avx512F.VL.PermuteVar8x32x2(colors0, ids, colors1));
        }
        var oddEighth = Vector256.Equals(ids & Vector256.Create((uint)Side), Vector256.Create((uint)Side));
        var lower = Vector256.ConditionalSelect(oddEighth, Avx2.PermuteVar8x32(colors1, ids), Avx2.PermuteVar8x32(colors0, ids));
        var upper = Vector256.ConditionalSelect(oddEighth, Avx2.PermuteVar8x32(colors3, ids), Avx2.PermuteVar8x32(colors2, ids));
        return Vector256.ConditionalSelect(upperHalf, upper, lower);
    }

    /// <summary>Eight pixels of an image row: the pushed ones take their shown colour, the others stay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref uint row, Vector256<uint> shown, Vector256<uint> pushed) =>
        Vector256.ConditionalSelect(pushed, shown, Vector256.LoadUnsafe(ref row)).StoreUnsafe(ref row);

    /// <summary>Eight bytes as eight 32-bit lanes, the first byte in lane 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Widen(ulong bytes) => Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(bytes).AsByte()).AsUInt32();

    /// <summary>Turns eight vectors of eight lanes about the diagonal: lane r of vector c goes to lane c of vector r.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Transpose(
        ref Vector256<uint> m0, ref Vector256<uint> m1, ref Vector256<uint> m2, ref Vector256<uint> m3,
        ref Vector256<uint> m4, ref Vector256<uint> m5, ref Vector256<uint> m6, ref Vector256<uint> m7)
    {
        var t0 = Avx2.UnpackLow(m0, m1);
        var t1 = Avx2.UnpackHigh(m0, m1);
        var t2 = Avx2.UnpackLow(m2, m3);
        var t3 = Avx2.UnpackHigh(m2, m3);
        var t4 = Avx2.UnpackLow(m4, m5);
        var t5 = Avx2.UnpackHigh(m4, m5);
        var t6 = Avx2.UnpackLow(m6, m7);
        var t7 = Avx2.UnpackHigh(m6, m7);
        var u0 = Avx2.UnpackLow(t0.AsUInt64(), t2.AsUInt64()).AsUInt32();
        var u1 = Avx2.UnpackHigh(t0.AsUInt64(), t2.AsUInt64()).AsUInt32();
        var u2 = Avx2.UnpackLow(t1.AsUInt64(), t3.AsUInt64()).AsUInt32();
        var u3 = Avx2.UnpackHigh(t1.AsUInt64(), t3.AsUInt64()).AsUInt32();
        var u4 = Avx2.UnpackLow(t4.AsUInt64(), t6.AsUInt64()).AsUInt32();
        var u5 = Avx2.UnpackHigh(t4.AsUInt64(), t6.AsUInt64()).AsUInt32();
        var u6 = Avx2.UnpackLow(t5.AsUInt64(), t7.AsUInt64()).AsUInt32();
        var u7 = Avx2.UnpackHigh(t5.AsUInt64(), t7.AsUInt64()).AsUInt32();
        m0 = Avx2.Permute2x128(u0, u4, 0x20);
        m1 = Avx2.Permute2x128(u1, u5, 0x20);
        m2 = Avx2.Permute2x128(u2, u6, 0x20);
        m3 = Avx2.Permute2x128(u3, u7, 0x20);
        m4 = Avx2.Permute2x128(u0, u4, 0x31);
        m5 = Avx2.Permute2x128(u1, u5, 0x31);
        m6 = Avx2.Permute2x128(u2, u6, 0x31);
        m7 = Avx2.Permute2x128(u3, u7, 0x31);
    }
}
