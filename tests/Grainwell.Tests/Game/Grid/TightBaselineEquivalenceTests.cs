using Grainwell.Benchmarks;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// The bench's tight pass, with its vectors and without, leaves cell for cell the well the plain pass leaves,
/// pass after pass, with grains and blocks laid and taken away between the passes so that rows at rest wake.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class TightBaselineEquivalenceTests
{
    [Theory]
    [InlineData(90, 180, 1)]
    [InlineData(33, 40, 2)]
    [InlineData(64, 30, 3)]
    [InlineData(31, 50, 4)]
    [InlineData(2, 60, 5)]
    [InlineData(180, 90, 6)]
    public void BothTwinsMoveEveryGrainAsThePlainPass(int width, int height, int seed)
    {
        var size = new WellSize(width, height);
        var plain = new IntegerArrayWell(size);
        var vector = new VectorSandWell(size) { UsesVectors = true };
        var scalar = new VectorSandWell(size) { UsesVectors = false };
        var random = new Random(seed);
        void Put(int x, int y, int value)
        {
            plain[x, y] = value;
            var cell = value == IntegerArrayWell.Block ? VectorSandWell.Block : (byte)value;
            vector[x, y] = cell;
            scalar[x, y] = cell;
        }
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var roll = random.Next(10);
                Put(x, y, roll < 5 ? 0 : roll < 9 ? random.Next(1, 7) : IntegerArrayWell.Block);
            }
        }
        var moves = 0;
        for (var pass = 0; pass < 3 * height; pass++)
        {
            if (pass % 7 == 3)
            {
                // A few grains dropped in and a few cells emptied, as a shape lands or a heap is cleared.
                for (var k = 0; k < 1 + width / 8; k++)
                {
                    Put(random.Next(width), random.Next(height), random.Next(3) == 0 ? 0 : random.Next(1, 7));
                }
            }
            plain.Pass();
            vector.Pass();
            scalar.Pass();
            moves += plain.IsMoved ? 1 : 0;
            Assert.True(vector.Same(plain), $"The vector pass differs from the plain pass after pass {pass}.");
            Assert.True(scalar.Same(plain), $"The pass without vectors differs from the plain pass after pass {pass}.");
            Assert.Equal(plain.IsMoved, vector.IsMoved);
            Assert.Equal(plain.IsMoved, scalar.IsMoved);
        }
        Assert.True(moves >= 10, "The wells hardly moved, so the passes were barely compared.");
    }
}
