using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Grainwell.Grid;

/// <summary>Finds the cells whose flags carry any bit of a mask, testing many cells at a time.</summary>
internal static class FlagScan
{
    public const int ChunkSize = 32;

    /// <summary>
    /// Bit k set when the flags at <paramref name="start"/> + k share a bit with <paramref name="mask"/>, for
    /// the up to <see cref="ChunkSize"/> cells from <paramref name="start"/> on.
    /// </summary>
    public static uint Chunk(ReadOnlySpan<byte> flags, int start, byte mask)
    {
        if (Vector256.IsHardwareAccelerated && start + ChunkSize <= flags.Length)
        {
            var v = Vector256.LoadUnsafe(ref MemoryMarshal.GetReference(flags), (nuint)start) & Vector256.Create(mask);
            return ~Vector256.Equals(v, Vector256<byte>.Zero).ExtractMostSignificantBits();
        }
        if (Vector128.IsHardwareAccelerated && start + ChunkSize <= flags.Length)
        {
            ref var first = ref MemoryMarshal.GetReference(flags);
            var bits128 = Vector128.Create(mask);
            var low = ~Vector128.Equals(Vector128.LoadUnsafe(ref first, (nuint)start) & bits128, Vector128<byte>.Zero).ExtractMostSignificantBits();
            var high = ~Vector128.Equals(Vector128.LoadUnsafe(ref first, (nuint)(start + 16)) & bits128, Vector128<byte>.Zero).ExtractMostSignificantBits();
            return (low & 0xFFFF) | (high << 16);
        }
        var bits = 0u;
        var end = Math.Min(flags.Length, start + ChunkSize);
        for (var i = start; i < end; i++)
        {
            if ((flags[i] & mask) != 0)
            {
                bits |= 1u << (i - start);
            }
        }
        return bits;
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
