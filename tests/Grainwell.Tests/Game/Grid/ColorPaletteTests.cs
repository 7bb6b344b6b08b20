/*
 * Writes random colours into a GridFixture and into a plain array side by side, then uses
 * AssertColours to compare the two at intervals and once more at the end. After that the renderer
 * applies the colours and each pixel is compared as well. The palette's size is sampled after each
 * write and judged last. A second test covers two colours that differ only in the sign of a zero.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// Cells keep their colours in a palette that is compacted when it fills up. However many distinct colours
/// pass through a well, every cell must give back exactly the colour it was given and show it, while the
/// palette stays bounded.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class ColorPaletteTests
{
    /// <summary>
    /// The small well has 48 cells for 6000 writes, so nearly all colours written are soon
    /// overwritten; the larger has 1200 cells for 9000.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 6000)]
    [InlineData(40, 30, 9000)]
    public void ColoursStayExactWhileThePaletteIsCompacted(int width, int height, int writes)
    {
        var random = new Random(width * height);
        var f = new GridFixture(width, height);
        var expected = new Color[width, height];
        var board = f[0, 0].Board;
        var largestPalette = 0;
        for (var k = 0; k < writes; k++)
        {
            var x = random.Next(width);
            var y = random.Next(height);
            var color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1f);
            if (k % 3 == 0)
            {
                f[x, y].SetData(CellState.Shape, color, CellColor.Blue);
            }
            else
            {
                // SetColor leaves the state to the cell, so a cell may hold a colour while still
                // Empty; the pixel check below allows for that.
                f[x, y].SetColor(color);
            }
            expected[x, y] = color;
            // Taken after each write, since a later compaction would hide the peak.
            largestPalette = Math.Max(largestPalette, board.Palette.Count);
            // 97 is no multiple of 3, so the checks fall after both kinds of write. Cells not yet
            // written must still hold the default colour.
            if (k % 97 == 0)
            {
                AssertColours(f, expected);
            }
        }
        AssertColours(f, expected);
        f.Renderer.ApplyCurrentColors();
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // An Empty cell shows transparent even when it holds a colour.
                var shown = f[x, y].CellState == CellState.Empty ? new Color32(0, 0, 0, 0) : expected[x, y].ToColor32();
                Assert.Equal(shown, f.Pixel(x, y));
            }
        }
        // The random colours hardly ever repeat, so a palette that dropped none would end near the
        // number of writes; the bound for 6000 is 3000.
        Assert.True(largestPalette < writes / 2, $"The palette grew to {largestPalette} colours for {writes} writes.");
    }

    [Fact]
    public void ColoursAreToldApartByTheirBits()
    {
        var f = new GridFixture(2, 2);
        f[0, 0].SetData(CellState.Shape, new Color(0f, 0.5f, 0.5f, 1f), CellColor.Red);
        f[1, 0].SetData(CellState.Shape, new Color(-0f, 0.5f, 0.5f, 1f), CellColor.Red);
        // Compared as bits because 0f == -0f is true, so comparing floats would miss the two
        // colours being merged.
        Assert.Equal(0u, BitConverter.SingleToUInt32Bits(f[0, 0].Color.r));
        Assert.Equal(0x80000000u, BitConverter.SingleToUInt32Bits(f[1, 0].Color.r));
    }

    private static void AssertColours(GridFixture f, Color[,] expected)
    {
        for (var x = 0; x < expected.GetLength(0); x++)
        {
            for (var y = 0; y < expected.GetLength(1); y++)
            {
                if (f[x, y].Color != expected[x, y])
                {
                    Assert.Fail($"Cell ({x}, {y}) holds {f[x, y].Color}, was given {expected[x, y]}.");
                }
            }
        }
    }
}
