/*
 * Checks the shipped shapes and tiles themselves rather than the code that loads them. The forms
 * must be proper four-square shapes that cover every class, each class they use must have one
 * tile, and the tiles must be distinguishable without hue. The content is loaded once into a
 * static field that the tests share, and they only read it.
 */
using Grainwell.Content;
using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Shapes;

public class ShapeContentTests
{
    private static readonly AllShapeConfig Shipped = ShippedContent.Load();

    [Fact]
    public void ShippedFormsMeetWhatTheSpawnerReliesOn()
    {
        var all = Shipped._shapeConfigs.Concat(Shipped._doubleShapeConfigs).ToList();
        foreach (var config in all)
        {
            var grid = config._cellColors!;
            Assert.Equal((4, 4), (grid.GetLength(0), grid.GetLength(1)));
            Assert.All(grid.Cast<CellColor>().Where(c => c != CellColor.Empty), c => Assert.Contains(c, TestForms.Classes));
            Assert.True(TetrominoForms.Matches(config.ShapeType, grid), config.Name);
            Assert.Equal(4, grid.Cast<CellColor>().Count(c => c != CellColor.Empty));
        }
        Assert.All(Shipped._shapeConfigs, c => Assert.Single(c.CellColors));
        Assert.All(Shipped._doubleShapeConfigs, c => Assert.Equal(2, c.CellColors.Length));

        foreach (var cellColor in TestForms.Classes)
        {
            // Compared with the full sorted list of forms, so a form missing in this class fails,
            // and so does one listed twice.
            var forms = Shipped._shapeConfigs.Where(c => c.CellColors.Contains(cellColor)).Select(c => c.ShapeType);
            Assert.Equal(Enum.GetValues<ShapeType>(), forms.Order());
            Assert.Contains(Shipped._doubleShapeConfigs, c => c.CellColors.Contains(cellColor));
        }
        // Sorting the two classes makes Red+Green and Green+Red one pairing; six is what four
        // classes give, 4 * 3 / 2.
        var pairings = Shipped._doubleShapeConfigs.Select(c => string.Join("+", c.CellColors.Order())).Distinct();
        Assert.Equal(6, pairings.Count());
    }

    [Fact]
    public void EveryUsedClassHasExactlyOneTile()
    {
        var used = Shipped._shapeConfigs.Concat(Shipped._doubleShapeConfigs).SelectMany(c => c.CellColors).Distinct();
        foreach (var cellColor in used)
        {
            Assert.Single(Shipped._cellConfigs, t => t.CellColor == cellColor);
        }
        // Also catches a second tile for a class that no form uses, which the loop above passes
        // over.
        Assert.Equal(Shipped._cellConfigs.Count, Shipped._cellConfigs.Select(t => t.CellColor).Distinct().Count());
    }

    [Fact]
    public void TilesLookLikeTheirClassAndDifferInPattern()
    {
        var patterns = new List<(CellColor cellColor, bool[] brighter)>();
        foreach (var (cellColor, tile) in Shipped._cellConfigs)
        {
            // Square reads SquareSize pixels each way, so a smaller tile must fail here first.
            Assert.True(tile.Width >= Shape.SquareSize && tile.Height >= Shape.SquareSize);
            var pixels = Square(tile).ToList();
            var display = ColorConstants.GetColorFromCell(cellColor).ToColor32();
            Assert.InRange(pixels.Average(p => p.r), display.r - 4, display.r + 4);
            Assert.InRange(pixels.Average(p => p.g), display.g - 4, display.g + 4);
            Assert.InRange(pixels.Average(p => p.b), display.b - 4, display.b + 4);
            Assert.All(pixels, p => Assert.Equal(255, p.a));
            // Sand, not paint: a few shades, none far from the class colour.
            Assert.InRange(pixels.Distinct().Count(), 3, 6);
            // The three channel differences are added up: a pixel 33 off in each (99) passes, one
            // 34 off in each (102) does not.
            Assert.All(pixels, p => Assert.True(Math.Abs(p.r - display.r) + Math.Abs(p.g - display.g) + Math.Abs(p.b - display.b) < 100, $"{cellColor} {p}"));
            var brightness = pixels.Select(p => 0.3 * p.r + 0.59 * p.g + 0.11 * p.b).ToList();
            var mean = brightness.Average();
            // Each pixel is measured against its own tile's mean, so a tile that is merely lighter
            // overall does not count as a different pattern.
            patterns.Add((cellColor, brightness.Select(v => v > mean).ToArray()));
        }
        // Told apart by brightness pattern alone, as a player who cannot tell the hues apart would.
        foreach (var a in patterns)
        {
            // The greater-than takes each pair of classes once and never a tile with itself.
            foreach (var b in patterns.Where(p => p.cellColor > a.cellColor))
            {
                // Both patterns come from Square in the same order, so Zip compares pixels at the
                // same place.
                var differing = a.brighter.Zip(b.brighter).Count(pair => pair.First != pair.Second);
                Assert.True(differing >= 30, $"{a.cellColor} and {b.cellColor} differ in only {differing} pixels");
            }
        }
    }

    /// <summary>
    /// Goes column by column from the bottom left corner; pixels of a larger tile beyond SquareSize
    /// are left out.
    /// </summary>
    private static IEnumerable<Color32> Square(Image tile)
    {
        for (var x = 0; x < Shape.SquareSize; x++)
        {
            for (var y = 0; y < Shape.SquareSize; y++)
            {
                yield return tile.GetPixel32(x, y);
            }
        }
    }
}
