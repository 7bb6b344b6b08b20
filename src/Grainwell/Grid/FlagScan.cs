using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Grainwell.Grid;

/// <summary>Finds the cells whose flags carry any bit of a mask, testing many cells at a time.</summary>
internal static class FlagScan
{
    public const int ChunkSize = 32;

    /// <summary>
    /// Bit k set when the flags of row <paramref name="chunk"/> + k of the column whose cells start at
    /// <paramref name="columnStart"/> share a bit with <paramref name="mask"/>, for the up to
    /// <see cref="ChunkSize"/> rows from <paramref name="chunk"/> on in a column <paramref name="height"/> rows tall.
    /// </summary>
    public static uint Chunk(byte[] flags, int columnStart, int height, int chunk, byte mask)
    {
        var rows = height - chunk;
        var start = columnStart + chunk;
        if (Vector256.IsHardwareAccelerated)
        {
            // A column's last chunk is mostly short of 32 rows; it is read as a whole vector all the same, from
            // where it starts if the array goes on that far, else as the vector ending with the column, and
            // the rows beyond the column are dropped. A row at a time, its bits would cost a guess each.
            if (rows >= ChunkSize)
            {
                return Bits(flags, start, mask);
            }
            if (start + ChunkSize <= flags.Length)
            {
                return Bits(flags, start, mask) & ((1u << rows) - 1);
            }
            if (height >= ChunkSize)
            {
                return Bits(flags, columnStart + height - ChunkSize, mask) >> (ChunkSize - rows);
            }
        }
        else if (Vector128.IsHardwareAccelerated && rows >= ChunkSize)
        {
            ref var first = ref MemoryMarshal.GetArrayDataReference(flags);
            var bits128 = Vector128.Create(mask);
            var low = ~Vector128.Equals(Vector128.LoadUnsafe(ref first, (nuint)start) & bits128, Vector128<byte>.Zero).ExtractMostSignificantBits();
            var high = ~Vector128.Equals(Vector128.LoadUnsafe(ref first, (nuint)(start + 16)) & bits128, Vector128<byte>.Zero).ExtractMostSignificantBits();
            return (low & 0xFFFF) | (high << 16);
        }
        var bits = 0u;
        var count = Math.Min(rows, ChunkSize);
        for (var k = 0; k < count; k++)
        {
            if ((flags[start + k] & mask) != 0)
            {
                bits |= 1u << k;
            }
        }
        return bits;
    }

    /// <summary>The 32 cells from <paramref name="start"/> whose flags share a bit with <paramref name="mask"/>; the caller keeps the read inside the array.</summary>
    private static uint Bits(byte[] flags, int start, byte mask)
    {
        var v = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(flags), (nuint)start) & Vector256.Create(mask);
        return ~Vector256.Equals(v, Vector256<byte>.Zero).ExtractMostSignificantBits();
    }

    /// <summary>Clears <paramref name="flag"/> in the flags of <paramref name="count"/> cells from <paramref name="start"/>, a chunk at once where it can.</summary>
    public static void Clear(byte[] flags, int start, int count, byte flag)
    {
        var keep = (byte)~flag;
        if (Vector256.IsHardwareAccelerated && count == ChunkSize)
        {
            ref var first = ref MemoryMarshal.GetArrayDataReference(flags);
            (Vector256.LoadUnsafe(ref first, (nuint)start) & Vector256.Create(keep)).StoreUnsafe(ref first, (nuint)start);
            return;
        }
        for (var i = start; i < start + count; i++)
        {
            flags[i] &= keep;
        }
    }
}
