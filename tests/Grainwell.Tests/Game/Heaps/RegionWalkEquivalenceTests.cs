using Grainwell.Heaps;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

/// <summary>
/// A step whose span sweep says "span" walks the region the sweep names on its codes instead of searching
/// from every start cell. On many crowded random wells (few colours, so regions are large and twisted and
/// most start cells fail first; shape blocks and fixed grains among them; all the way to both walls), the
/// walking detector must find exactly the cells, in exactly the order, with the classes, that the detector
/// searching cell by cell finds and that <see cref="ReferenceHeapSearch"/> finds.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class RegionWalkEquivalenceTests
{
    [Theory]
    [InlineData(11, 12, 10, 0, 2)]
    [InlineData(12, 30, 18, 0, 2)]
    [InlineData(13, 40, 33, 0, 3)]
    [InlineData(14, 25, 40, 1, 2)]
    [InlineData(15, 33, 20, 3, 2)]
    [InlineData(16, 90, 70, 0, 2)]
    [InlineData(17, 5, 64, 2, 1)]
    public void TheWalkFindsTheCellsTheSearchFindsInItsOrder(int seed, int width, int height, int sideTolerance, int colors)
    {
        var random = new Random(seed);
        var heaps = 0;
        var boards = 0;
        for (var board = 0; board < 60; board++)
        {
            var rows = RandomWell(random, width, height, colors);
            var walking = HeapWell.From(rows, sideTolerance);
            var searching = HeapWell.From(rows, sideTolerance);
            searching.Detector.UseRegionWalk = false;
            // Each board is searched again after its first heap is gone, so later heaps are compared too.
            for (var round = 0; round < 3; round++)
            {
                var expected = ReferenceHeapSearch.Find(walking.Grid.CellsData, sideTolerance, 1);
                var walked = walking.Search();
                var searched = searching.Search();
                Assert.Equal(expected, searched);
                Assert.Equal(expected, walked);
                boards++;
                if (expected is null)
                {
                    break;
                }
                heaps++;
                Assert.Equal(searching.Detector.CurrentHeap.CellColors, walking.Detector.CurrentHeap.CellColors);
                Assert.Equal(expected.Select(p => walking[p.x, p.y].CellColor), walking.Detector.CurrentHeap.CellColors);
                walking.ClearPending();
                searching.ClearPending();
            }
        }
        Assert.True(heaps >= 20, $"Only {heaps} heaps in {boards} searches; the wells do not test much.");
        Assert.True(boards - heaps >= 20, $"Only {boards - heaps} searches without a heap.");
    }

    /// <summary>
    /// Sand in a few colours with holes, a band of one colour across part of the well so that spanning
    /// regions are common, and a few red shape blocks and fixed grains.
    /// </summary>
    private static string[] RandomWell(Random random, int width, int height, int colors)
    {
        var cells = new char[height][];
        var band = "rgby"[random.Next(colors)];
        var bandTop = random.Next(height);
        var bandRows = 1 + random.Next(Math.Max(1, height / 3));
        for (var y = 0; y < height; y++)
        {
            cells[y] = new char[width];
            for (var x = 0; x < width; x++)
            {
                var roll = random.Next(100);
                cells[y][x] = y >= bandTop && y < bandTop + bandRows && roll < 80 ? band
                    : roll < 12 ? '.'
                    : roll < 15 ? 'R'
                    : roll < 17 ? 'F'
                    : "rgby"[random.Next(colors)];
            }
        }
        return cells.Select(r => new string(r)).ToArray();
    }
}
