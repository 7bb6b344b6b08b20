using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Grainwell.Grid;

namespace Grainwell.Render;

/// <summary>
/// The vector reads the outline masks are taken with, for one width of chunk: bit k of a mask stands for
/// the byte at <c>at + k</c>. The masks and the passes over them are written once, for any width; the
/// runtime compiles them apart for each, so nothing is looked up at run time.
/// </summary>
internal interface IOutlineLanes<TMask> where TMask : unmanaged, IBinaryInteger<TMask>, IUnsignedNumber<TMask>
{
    /// <summary>Cells per chunk: bits of a mask.</summary>
    static abstract int Cells { get; }

    /// <summary>Whether this machine has the vector instructions for this width.</summary>
    static abstract bool IsSupported { get; }

    /// <summary>The bytes that equal <paramref name="value"/>.</summary>
    static abstract TMask Equal(ref byte bytes, int at, byte value);

    /// <summary>The bytes that share a bit with <paramref name="mask"/>.</summary>
    static abstract TMask AnyOf(ref byte bytes, int at, byte mask);

    /// <summary>The bytes at <paramref name="at"/> that equal those at <paramref name="ownAt"/>, one for one.</summary>
    static abstract TMask SameAs(ref byte bytes, int ownAt, int at);

    /// <summary>
    /// <see cref="FlagScan.Chunk"/> for this width: the rows from <paramref name="chunk"/> on of the column
    /// from <paramref name="columnStart"/> whose flags share a bit with <paramref name="mask"/>.
    /// </summary>
    static abstract TMask Scan(byte[] flags, int columnStart, int height, int chunk, byte mask);

    /// <summary>
    /// In the flags of the chunk's cells from <paramref name="start"/>: toggles the outline and sets the push
    /// flag of the cells in <paramref name="flips"/>, and clears the changed flag of those in
    /// <paramref name="clearChanged"/>, in one read and one write. A loop over the flipped cells would guess
    /// wrong about its own length nearly every chunk.
    /// </summary>
    static abstract void Flip(ref byte flags, int start, TMask flips, TMask clearChanged);
}

/// <summary>Chunks of 32 cells, with 256-bit vectors.</summary>
internal readonly struct Lanes32 : IOutlineLanes<uint>
{
    public static int Cells => 32;

    public static bool IsSupported => Avx2.IsSupported;

    public static uint Equal(ref byte bytes, int at, byte value) =>
        Vector256.Equals(Vector256.LoadUnsafe(ref bytes, (nuint)at), Vector256.Create(value)).ExtractMostSignificantBits();

    public static uint AnyOf(ref byte bytes, int at, byte mask) =>
        ~Vector256.Equals(Vector256.LoadUnsafe(ref bytes, (nuint)at) & Vector256.Create(mask), Vector256<byte>.Zero).ExtractMostSignificantBits();

    public static uint SameAs(ref byte bytes, int ownAt, int at) =>
        Vector256.Equals(Vector256.LoadUnsafe(ref bytes, (nuint)at), Vector256.LoadUnsafe(ref bytes, (nuint)ownAt)).ExtractMostSignificantBits();

    public static uint Scan(byte[] flags, int columnStart, int height, int chunk, byte mask) => FlagScan.Chunk(flags, columnStart, height, chunk, mask);

    public static void Flip(ref byte flags, int start, uint flips, uint clearChanged)
    {
        var cells = Spread(flips);
        var now = Vector256.LoadUnsafe(ref flags, (nuint)start);
        now = ((now ^ (cells & Vector256.Create(CellBoard.Darker))) | (cells & Vector256.Create(CellBoard.Recalc)))
            & ~(Spread(clearChanged) & Vector256.Create(CellBoard.Changed));
        now.StoreUnsafe(ref flags, (nuint)start);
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
}

/// <summary>Chunks of 64 cells, with 512-bit vectors: half the chunks of 32, for about the same work each.</summary>
internal readonly struct Lanes64 : IOutlineLanes<ulong>
{
    public static int Cells => 64;

    public static bool IsSupported => Avx512BW.IsSupported;

    public static ulong Equal(ref byte bytes, int at, byte value) =>
        Vector512.Equals(Vector512.LoadUnsafe(ref bytes, (nuint)at), Vector512.Create(value)).ExtractMostSignificantBits();

    public static ulong AnyOf(ref byte bytes, int at, byte mask) =>
        ~Vector512.Equals(Vector512.LoadUnsafe(ref bytes, (nuint)at) & Vector512.Create(mask), Vector512<byte>.Zero).ExtractMostSignificantBits();

    public static ulong SameAs(ref byte bytes, int ownAt, int at) =>
        Vector512.Equals(Vector512.LoadUnsafe(ref bytes, (nuint)at), Vector512.LoadUnsafe(ref bytes, (nuint)ownAt)).ExtractMostSignificantBits();

    /// <summary>As <see cref="FlagScan.Chunk"/>, 64 rows at a time; the column must be at least 64 rows tall.</summary>
    public static ulong Scan(byte[] flags, int columnStart, int height, int chunk, byte mask)
    {
        ref var first = ref MemoryMarshal.GetArrayDataReference(flags);
        var rows = height - chunk;
        var start = columnStart + chunk;
        if (rows >= 64)
        {
            return AnyOf(ref first, start, mask);
        }
        // The last, short chunk: the vector from where it starts if the array goes on that far, else the one
        // ending with the column, the rows beyond the column dropped.
        return start + 64 <= flags.Length
            ? AnyOf(ref first, start, mask) & ((1ul << rows) - 1)
            : AnyOf(ref first, columnStart + height - 64, mask) >> (64 - rows);
    }

    public static void Flip(ref byte flags, int start, ulong flips, ulong clearChanged)
    {
        var cells = Spread(flips);
        var now = Vector512.LoadUnsafe(ref flags, (nuint)start);
        now = ((now ^ (cells & Vector512.Create(CellBoard.Darker))) | (cells & Vector512.Create(CellBoard.Recalc)))
            & ~(Spread(clearChanged) & Vector512.Create(CellBoard.Changed));
        now.StoreUnsafe(ref flags, (nuint)start);
    }

    /// <summary>Byte k is all ones where bit k of <paramref name="bits"/> is set, else zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector512<byte> Spread(ulong bits)
    {
        // Every 128-bit quarter holds the mask's eight bytes twice; quarter q takes mask bytes 2q and 2q + 1
        // from itself, eight times each, then each byte keeps only its own bit.
        var word = Vector512.Create(bits).AsByte();
        var picked = Avx512BW.Shuffle(word, Vector512.Create(
            (byte)0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3,
            4, 4, 4, 4, 4, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 5, 6, 6, 6, 6, 6, 6, 6, 6, 7, 7, 7, 7, 7, 7, 7, 7));
        var own = Vector512.Create(0x8040201008040201ul).AsByte();
        return Vector512.Equals(picked & own, own);
    }
}
