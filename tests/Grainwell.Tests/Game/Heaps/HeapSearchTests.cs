/*
 * Checks which regions the detector accepts as a heap, in what order it lists their cells and
 * which heap wins when there are several. Most tests go through the Search helper, which runs the
 * same rows with the span sweep on and off and returns the shared result, null meaning no heap.
 * Positions have y growing downward, so the bottom row has the highest y.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

/// <summary>Every case is searched with and without the span sweep; both must find the same heap.</summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class HeapSearchTests
{
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void ALayerFromWallToWallIsAHeapUnlessAColumnIsEmpty(int emptyColumn, bool isHeap)
    {
        var rows = new[] { "........", "........", "bbbbbbbb", "bbbbbbbb" };
        if (emptyColumn >= 0)
        {
            // The same column is cut from both rows. Column 0 removes the start cells, 7 the far
            // end, and 3 leaves a gap that neighbours one cell apart cannot bridge.
            rows = rows.Select(r => r.Remove(emptyColumn, 1).Insert(emptyColumn, ".")).ToArray();
        }
        var heap = Search(rows);
        Assert.Equal(isHeap, heap is not null);
        if (isHeap)
        {
            Assert.Equal(16, heap!.Length);
        }
    }

    /// <summary>
    /// A red shape block splits the row although its class matches, fixed red cells join the red
    /// sand, and sand without a class forms no heap.
    /// </summary>
    [Theory]
    [InlineData("rrrrrrrr", true)]
    [InlineData("rrrRrrrr", false)]
    [InlineData("rrrgrrrr", false)]
    [InlineData("rrFFrrrr", true)]
    [InlineData("aaaaaaaa", true)]
    [InlineData("eeeeeeee", false)]
    public void OnlySolidGrainsOfOneClassJoinAHeap(string bottomRow, bool isHeap)
    {
        var heap = Search(new[] { "........", bottomRow });
        Assert.Equal(isHeap, heap is not null);
    }

    [Fact]
    public void GrainsTouchingOnlyAtACornerAreConnected()
    {
        var heap = Search(new[]
        {
            "g.......",
            ".g......",
            "..g.....",
            "...ggggg",
        });
        Assert.NotNull(heap);
        Assert.Equal(8, heap!.Length);
    }

    /// <summary>
    /// A region passes when the tolerance plus its width reaches the well's 10 columns: 2 to 9
    /// gives 2 + 8 = 10, while 2 to 8 gives 9. Column 3 also lies beyond the start columns 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(2, 9, true)]
    [InlineData(2, 8, false)]
    [InlineData(0, 7, true)]
    [InlineData(0, 6, false)]
    [InlineData(1, 8, true)]
    [InlineData(1, 7, false)]
    [InlineData(3, 9, false)]
    public void WithASideToleranceOfTwoTheRegionMustSpanFromItsStartColumn(int first, int last, bool isHeap)
    {
        var row = new string('.', first) + new string('y', last - first + 1) + new string('.', 9 - last);
        var heap = Search(new[] { "..........", row }, sideTolerance: 2);
        Assert.Equal(isHeap, heap is not null);
    }

    [Fact]
    public void TheRegionComesInBreadthFirstOrderFromTheLowestLeftCellAndSkipsShapeBlocks()
    {
        var heap = Search(new[]
        {
            "r..r",
            "rR.r",
            "rrrr",
        });
        // Neighbours are taken column by column from the left, and top to bottom within a column.
        // From (0, 2) that queues (0, 1) and (1, 2); (0, 1) then adds (0, 0) before (1, 2) adds
        // (2, 2). The block at (1, 1) is left out.
        Assert.Equal(
            new[] { P(0, 2), P(0, 1), P(1, 2), P(0, 0), P(2, 2), P(3, 1), P(3, 2), P(3, 0) },
            heap);
    }

    [Fact]
    public void TheLowerOfTwoHeapsStartingInTheSameColumnComesFirstTheOtherAfterItIsCleared()
    {
        var well = HeapWell.From(new[] { "........", "gggggggg", "........", "rrrrrrrr" });
        Assert.All(well.Search()!, p => Assert.Equal(3, p.y));
        well.ClearPending();
        Assert.All(well.Search()!, p => Assert.Equal(1, p.y));
    }

    [Fact]
    public void AHeapStartingInALowerColumnComesBeforeALowerHeapFurtherRight()
    {
        // With a tolerance of 1 both rows span, 1 + 7 = 8, so only the order of start columns
        // decides: column 0 is tried in full before column 1.
        var heap = Search(new[] { "ggggggg.", "........", ".rrrrrrr" }, sideTolerance: 1);
        Assert.NotNull(heap);
        Assert.All(heap!, p => Assert.Equal(0, p.y));
    }

    private static Int2 P(int x, int y) => new(x, y);

    private static Int2[]? Search(string[] rows, int sideTolerance = 0)
    {
        var withSweep = HeapWell.From(rows, sideTolerance, useSpanSweep: true).Search();
        var plain = HeapWell.From(rows, sideTolerance, useSpanSweep: false).Search();
        // Separate wells keep one search from affecting the other, and the comparison covers order
        // as well as content.
        Assert.Equal(plain, withSweep);
        return withSweep;
    }
}
