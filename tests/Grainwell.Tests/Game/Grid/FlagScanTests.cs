using Grainwell.Grid;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// The flag scan reads a column's last, short chunk as a whole vector, from where it starts or ending with
/// the column when the array stops first; this holds every chunk of every column to a look at each cell.
/// </summary>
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
            }
        }
    }
}
