using Grainwell.Grid;
using Grainwell.Render;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// The flag scans read a column's last, short chunk as a whole vector, from where it starts or ending with
/// the column when the array stops first; this holds every chunk of every column to a look at each cell.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class FlagScanTests
{
    [Theory]
    // Chunks that end inside the next column, a last column whose chunk ends with the array, whole chunks
    // only, one row past a chunk, and columns lower than a chunk.
    [InlineData(3, 180)]
    [InlineData(2, 40)]
    [InlineData(4, 64)]
    [InlineData(1, 33)]
    [InlineData(5, 20)]
    [InlineData(1, 7)]
    [InlineData(3, 130)]
    [InlineData(2, 64)]
    public void EveryChunkHoldsTheFlaggedRowsOfItsColumnOnly(int width, int height)
    {
        var random = new Random(width * 1000 + height);
        var flags = new byte[width * height];
        random.NextBytes(flags);
        foreach (var mask in new[] { CellBoard.Changed, CellBoard.Darker, CellBoard.Recalc })
        {
            for (var x = 0; x < width; x++)
            {
                for (var chunk = 0; chunk < height; chunk += FlagScan.ChunkSize)
                {
                    var expected = 0u;
                    for (var k = 0; k < FlagScan.ChunkSize && chunk + k < height; k++)
                    {
                        expected |= (flags[x * height + chunk + k] & mask) != 0 ? 1u << k : 0;
                    }
                    Assert.Equal(expected, FlagScan.Chunk(flags, x * height, height, chunk, mask));
                }
                // The outline passes' chunks of 64, on machines that have them, for columns tall enough.
                if (!Lanes64.IsSupported || height < Lanes64.Cells)
                {
                    continue;
                }
                for (var chunk = 0; chunk < height; chunk += Lanes64.Cells)
                {
                    var expected = 0ul;
                    for (var k = 0; k < Lanes64.Cells && chunk + k < height; k++)
                    {
                        expected |= (flags[x * height + chunk + k] & mask) != 0 ? 1ul << k : 0;
                    }
                    Assert.Equal(expected, Lanes64.Scan(flags, x * height, height, chunk, mask));
                }
            }
        }
    }
}
