using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Grainwell.Heaps;

/// <summary>
/// The heap search's breadth-first walk of one region, in the same order, on the span sweep's codes instead
/// of the cells: one byte per cell (the class where a grain is solid, else 0), column after column with
/// walls of 0 all round, so a neighbour is one add away and needs no bounds test. Its plain twin is
/// <see cref="HeapSandDetector.CheckFromPoint"/> (the detector runs it when <see cref="HeapSandDetector.UseSpanSweep"/>
/// is off); equivalence tests hold the two to the same cells in the same order. Only for the neighbourhood
/// of radius 1.
/// <para>
/// A queued cell is marked by zeroing its code, which no class equals. The plain search also queues
/// same-class cells that are not solid and skips them when their turn comes; they are never counted or
/// expanded, so leaving them out keeps the order of every solid cell, and the queue is the heap itself.
/// The eight neighbours are tested and marked without branches; the matches, eight bits, pick a row of a
/// table that lists their offsets in the plain search's neighbour order (the codes keep each column bottom
/// row first, so that order visits each of the three columns from its highest byte down), which is added
/// to the cell's index and written to the queue all at once.
/// </para>
/// </summary>
internal sealed class RegionWalk
{
    private const int Slots = 8;

    private readonly int _stride;
    // Per match pattern, the offsets of the matched neighbours in the search's order, then unused slots.
    private readonly int[] _offsets = new int[256 * Slots];
    private readonly byte[] _counts = new byte[256];

    /// <param name="stride">How far apart in the codes two neighbouring columns are.</param>
    public RegionWalk(int stride)
    {
        _stride = stride;
        for (var pattern = 0; pattern < 256; pattern++)
        {
            var n = 0;
            // Bits 0-2: the left column, the row below, level, above (rising bytes); 3-4: the own column,
            // below and above; 5-7: the right column. The search's order: each column's bytes falling.
            int[] order = [2, 1, 0, 4, 3, 7, 6, 5];
            foreach (var bit in order)
            {
                if ((pattern & (1 << bit)) != 0)
                {
                    _offsets[pattern * Slots + n++] = OffsetOf(bit);
                }
            }
            _counts[pattern] = (byte)n;
        }
    }

    private int OffsetOf(int bit) => bit switch
    {
        < 3 => -_stride - 1 + bit,
        3 => -1,
        4 => 1,
        _ => _stride - 1 + (bit - 5),
    };

    /// <summary>
    /// Walks the region of the cell at <paramref name="start"/> in <paramref name="codes"/>, marking it, and
    /// writes its cells' indexes to <paramref name="queue"/> in search order (which needs
    /// <see cref="QueueSlack"/> entries of room beyond the region); returns how many.
    /// </summary>
    public int Walk(byte[] codes, int start, int[] queue)
    {
        var code = codes[start];
        if (code == 0)
        {
            return 0;
        }
        codes[start] = 0;
        queue[0] = start;
        var tail = 1;
        var stride = _stride;
        ref var first = ref MemoryMarshal.GetArrayDataReference(codes);
        var wide = Vector256.IsHardwareAccelerated;
        for (var head = 0; head < tail; head++)
        {
            var i = queue[head];
            ref var at = ref Unsafe.Add(ref first, i);
            // One byte read and one written per neighbour: a word written over bytes that the next cell
            // reads again as a word stalls the read until the write has left the core.
            var row = Take(ref at, -stride - 1, code, 0) | Take(ref at, -stride, code, 1) | Take(ref at, -stride + 1, code, 2)
                | Take(ref at, -1, code, 3) | Take(ref at, 1, code, 4)
                | Take(ref at, stride - 1, code, 5) | Take(ref at, stride, code, 6) | Take(ref at, stride + 1, code, 7);
            if (row == 0)
            {
                continue;
            }
            var slot = (int)row * Slots;
            if (wide)
            {
                var offsets = Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(_offsets), (nuint)slot);
                (offsets + Vector256.Create(i)).StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(queue), (nuint)tail);
            }
            else
            {
                for (var k = 0; k < _counts[row]; k++)
                {
                    queue[tail + k] = i + _offsets[slot + k];
                }
            }
            tail += _counts[row];
        }
        return tail;
    }

    /// <summary>Room the queue needs past the region's last cell: the table's rows are written whole.</summary>
    public const int QueueSlack = Slots;

    /// <summary>
    /// Marks the neighbour at <paramref name="offset"/> when it holds the class, without a branch;
    /// the neighbour's bit (<paramref name="bit"/>) when it did.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Take(ref byte at, int offset, byte code, int bit)
    {
        ref var cell = ref Unsafe.Add(ref at, offset);
        var value = cell;
        var match = value == code ? 1u : 0u;
        cell = (byte)(value & (match - 1));
        return match << bit;
    }
}
