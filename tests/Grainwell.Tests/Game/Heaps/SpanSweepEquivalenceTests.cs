using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

/// <summary>
/// The detector asks the span sweep before it searches. On random wells that are played for many steps
/// (grains dropped in, bands painted, shape blocks and fixed grains scattered, the sand pass run, found
/// heaps cleared), a detector with the sweep and one without must find the heap that
/// <see cref="ReferenceHeapSearch"/> finds, at the same step, with the same cells in the same order, and
/// the sweep alone must say "span" exactly when there is a heap.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class SpanSweepEquivalenceTests
{
    [Theory]
    [InlineData(1, 16, 24, 0, 1, 2)]
    [InlineData(2, 24, 30, 1, 1, 3)]
    [InlineData(3, 12, 40, 3, 2, 2)]
    [InlineData(4, 30, 20, 0, 1, 2)]
    [InlineData(5, 20, 20, 2, 3, 3)]
    [InlineData(6, 9, 60, 0, 1, 4)]
    public void TheSweptSearchFindsWhatThePlainSearchFinds(int seed, int width, int height, int sideTolerance, int distance, int colors)
    {
        var random = new Random(seed);
        var well = new HeapWell(width, height, sideTolerance, distance, useSpanSweep: true);
        var plain = well.Host.Scene.CreateObject("Plain detector").AddComponent<HeapSandDetector>(d =>
        {
            d.checkSideTrashholdTotal = sideTolerance;
            d.checkConnectivityDistance = distance;
        });
        plain.UseSpanSweep = false;
        plain.Initialization(well.Grid.CellsData);
        var sweep = new SpanSweep(well.Grid.CellsData, distance);
        var heaps = 0;
        var quietSteps = 0;
        for (var step = 0; step < 500; step++)
        {
            Disturb(well, random, colors, sideTolerance);
            well.Grid.FixedTick();
            var spans = sweep.MaySpan(sideTolerance);
            var expected = ReferenceHeapSearch.Find(well.Grid.CellsData, sideTolerance, distance);
            well.Detector.FixedTick();
            plain.FixedTick();
            Assert.Equal(expected is not null, well.Detector.isHeapDetected);
            Assert.Equal(expected is not null, plain.isHeapDetected);
            Assert.Equal(expected is not null, spans);
            if (expected is null)
            {
                quietSteps++;
                continue;
            }
            heaps++;
            Assert.Equal(expected, well.Detector.CurrentHeap.Cells.Select(c => c.Position));
            Assert.Equal(expected, plain.CurrentHeap.Cells.Select(c => c.Position));
            Assert.Equal(expected.Select(p => well[p.x, p.y].CellColor), well.Detector.CurrentHeap.CellColors);
            Assert.Equal(plain.CurrentHeap.CellColors, well.Detector.CurrentHeap.CellColors);
            while (plain.isHeapDetected || well.Detector.isHeapDetected)
            {
                Assert.Equal(plain.isHeapDetected, well.Detector.isHeapDetected);
                well.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
                well.Detector.afterHeapDetected();
                plain.afterHeapDetected();
            }
        }
        Assert.True(heaps >= 3, $"Only {heaps} heaps were found; the wells do not test much.");
        Assert.True(quietSteps >= 100, $"Only {quietSteps} steps without a heap.");
    }

    private static void Disturb(HeapWell well, Random random, int colors, int sideTolerance)
    {
        var width = well.Grid.Width;
        var height = well.Grid.Height;
        char Letter() => "rgby"[random.Next(colors)];
        for (var k = random.Next(4); k > 0; k--)
        {
            HeapWell.Set(well[random.Next(width), random.Next(3)], Letter());
        }
        var roll = random.Next(40);
        if (roll < 3)
        {
            // A band near the span threshold, so both sides of it come up.
            var start = random.Next(sideTolerance + 2);
            var length = Math.Min(width - start, width - 1 - sideTolerance + random.Next(-1, 2) + 1);
            var y = height - 1 - random.Next(height / 2);
            var letter = Letter();
            for (var x = start; x < start + length; x++)
            {
                HeapWell.Set(well[x, y], random.Next(12) == 0 ? Letter() : letter);
                if (random.Next(3) == 0 && y > 0)
                {
                    HeapWell.Set(well[x, y - 1], letter);
                }
            }
        }
        else if (roll < 5)
        {
            HeapWell.Set(well[random.Next(width), random.Next(height)], random.Next(2) == 0 ? 'R' : 'F');
        }
        else if (roll < 8)
        {
            HeapWell.Set(well[random.Next(width), random.Next(height)], '.');
        }
    }

    /// <summary>
    /// A "no" is given again only while the columns the last sweep read stay as they were. A red floor with a
    /// gap stops the sweep at the gap (or, given two empty columns and reach 2, at the second); a change in
    /// the last column read or in one before it must be seen, as must a new side tolerance, and a change past
    /// the gap must not make a heap of a floor that still has one.
    /// </summary>
    [Theory]
    [InlineData(1, "rrr.rrrrrr", 3, 'r', 0, true)]
    [InlineData(1, "rrrrrrrrr.", 9, 'r', 0, true)]
    [InlineData(1, "rrr.rrrrrr", 3, 'g', 0, false)]
    [InlineData(1, "rrr.rrrrrr", 6, 'g', 0, false)]
    [InlineData(1, "rrr.rrrrrr", -1, '.', 4, true)]
    [InlineData(2, "rrrr..rrrr", 4, 'r', 0, true)]
    [InlineData(2, "rrrr..rrrr", 5, 'r', 0, true)]
    [InlineData(2, "rrrr..rrrr", 2, 'g', 0, false)]
    public void AnswerGivenAgainOnlyWhileTheColumnsItReadStay(int distance, string floor, int changedColumn, char paint, int tolerance, bool spans)
    {
        var well = new HeapWell(floor.Length, 4, 0, distance);
        well.Paint("..........", "..........", "..........", floor);
        var sweep = new SpanSweep(well.Grid.CellsData, distance);
        Assert.False(sweep.MaySpan(0));
        Assert.False(sweep.MaySpan(0));
        if (changedColumn >= 0)
        {
            HeapWell.Set(well[changedColumn, 3], paint);
        }
        Assert.Equal(spans, sweep.MaySpan(tolerance));
        Assert.Equal(spans, ReferenceHeapSearch.Find(well.Grid.CellsData, tolerance, distance) is not null);
    }

    /// <summary>
    /// In a tall well, every row of the columns read is compared, down to those past the last whole
    /// vector: a well of red columns with one empty column has no heap, and one red cell anywhere in that
    /// column makes one.
    /// </summary>
    [Theory]
    [InlineData(40, 0)]
    [InlineData(40, 5)]
    [InlineData(40, 39)]
    [InlineData(33, 0)]
    [InlineData(64, 0)]
    public void AnswerGivenAgainSeesAChangeInAnyRowOfATallWell(int height, int bridgeRow)
    {
        const int Width = 6;
        const int Gap = 3;
        var well = new HeapWell(Width, height, 0, 1);
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                HeapWell.Set(well[x, y], x == Gap ? '.' : 'r');
            }
        }
        var sweep = new SpanSweep(well.Grid.CellsData, 1);
        Assert.False(sweep.MaySpan(0));
        Assert.False(sweep.MaySpan(0));
        HeapWell.Set(well[Gap, bridgeRow], 'r');
        Assert.True(sweep.MaySpan(0));
    }

    [Fact]
    public void RunEdgesReadAtOnceMatchTheRowByRowReading()
    {
        var random = new Random(7);
        for (var round = 0; round < 200; round++)
        {
            // A column of 1 … 100 rows between its zero sentinels, then the zero padding.
            var height = random.Next(1, 101);
            var codes = new byte[height + 2 + 32];
            for (var r = 1; r <= height; r++)
            {
                codes[r] = (byte)(random.Next(3) == 0 ? 0 : random.Next(1, 4));
            }
            for (var chunk = 0; chunk < height; chunk += 32)
            {
                Assert.Equal(SpanSweep.RunEdgesOneByOne(codes, chunk), SpanSweep.RunEdges(codes, chunk));
            }
        }
    }
}
