using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Render;

/// <summary>
/// The push eight cells of a column at a time: their shown colours are worked out at once and blended over
/// the pixels already there by their push flags, so a cell not marked for the push keeps its pixel. The
/// pixels lie in the cells' own order, so the eight are one read and one write of each. Same pixels, flags
/// and marks as the push cell by cell.
/// </summary>
internal static class VectorPush
{
    /// <summary>Cells worked out at once.</summary>
    public const int Side = 8;

    // The push flag of eight cells at once, one byte each, as they lie in a column.
    private const ulong RecalcBytes = CellBoard.Recalc * 0x0101010101010101UL;

    // The most colours a palette may hold to be looked up in four registers.
    private const int SmallPalette = 4 * Side;

    private static readonly uint BlinkBits = Unsafe.BitCast<Color32, uint>(CellBoard.Blink32);
    private static readonly uint DarkerBits = Unsafe.BitCast<Color32, uint>(CellBoard.Darker32);

    /// <summary>Whether this machine runs this push; wells lower than eight cells never do.</summary>
    public static bool IsSupported => Avx2.IsSupported;

    /// <summary>
    /// Pushes the marked cells of the columns from <paramref name="firstColumn"/> up to
    /// <paramref name="endColumn"/> into <paramref name="pixels"/> (the cells' own order, at least a whole
    /// well) and clears their push flags and the columns' marks.
    /// </summary>
    public static void Columns(CellBoard board, Span<uint> pixels, int firstColumn, int endColumn)
    {
        var width = board.Width;
        var height = board.Height;
        if (!IsSupported || height < Side)
        {
            throw new InvalidOperationException($"A {width} x {height} well cannot be pushed {Side} cells at a time here.");
        }
        if (pixels.Length < width * height)
        {
            throw new InvalidOperationException($"The pixel buffer holds {pixels.Length} pixels for a {width} x {height} well.");
        }
        var marks = board.ColumnMarks;
        ref var flags = ref MemoryMarshal.GetArrayDataReference(board.Flags);
        ref var states = ref MemoryMarshal.GetArrayDataReference(board.States);
        ref var ids = ref MemoryMarshal.GetArrayDataReference(board.ColorIds);
        ref var pixel = ref MemoryMarshal.GetReference(pixels);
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
        var drawnFlags = Vector256.Create((uint)board.DrawnFlags);
        for (var x = firstColumn; x < endColumn; x++)
        {
            if ((marks[x] & CellBoard.ColumnFlagged) == 0)
            {
                continue;
            }
            marks[x] &= unchecked((byte)~CellBoard.ColumnFlagged);
            for (var row = 0; row < height; row += Side)
            {
                // The eight past the top are moved back inside: the rows they then cover again were pushed
                // just before and carry no push flag now, so they keep the pixel they have.
                var at = x * height + Math.Min(row, height - Side);
                ref var flagWord = ref Unsafe.Add(ref flags, at);
                var flagBytes = Unsafe.ReadUnaligned<ulong>(ref flagWord);
                if ((flagBytes & RecalcBytes) == 0)
                {
                    continue;
                }
                var shown = Column(flagBytes, ref flagWord, ref Unsafe.Add(ref states, at), ref Unsafe.Add(ref ids, at), ref colors,
                    fewColors, colors0, colors1, colors2, colors3, drawnFlags, out var pushed);
                Blend(ref Unsafe.Add(ref pixel, at), shown, pushed);
            }
        }
    }

    /// <summary>
    /// The shown colours of eight cells of a column, row r in lane r, given their flags as a word, and in
    /// <paramref name="pushed"/> which of them are marked for the push, whose flags are then cleared. The
    /// colour rule is <see cref="CellBoard.ShownBits"/>'s, eight lanes at once; the equivalence test holds
    /// the two alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Column(
        ulong flagBytes, ref byte flagWord, ref byte state, ref int id, ref uint colors, bool fewColors,
        Vector256<uint> colors0, Vector256<uint> colors1, Vector256<uint> colors2, Vector256<uint> colors3, Vector256<uint> drawnFlags,
        out Vector256<uint> pushed)
    {
        if ((flagBytes & RecalcBytes) == 0)
        {
            pushed = Vector256<uint>.Zero;
            return Vector256<uint>.Zero;
        }
        Unsafe.WriteUnaligned(ref flagWord, flagBytes & ~RecalcBytes);
        var states = Widen(Unsafe.ReadUnaligned<ulong>(ref state));
        var flags = Widen(flagBytes) & drawnFlags;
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

    /// <summary>Eight pixels: the pushed ones take their shown colour, the others stay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref uint row, Vector256<uint> shown, Vector256<uint> pushed) =>
        Vector256.ConditionalSelect(pushed, shown, Vector256.LoadUnsafe(ref row)).StoreUnsafe(ref row);

    /// <summary>Eight bytes as eight 32-bit lanes, the first byte in lane 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Widen(ulong bytes) => Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(bytes).AsByte()).AsUInt32();
}
