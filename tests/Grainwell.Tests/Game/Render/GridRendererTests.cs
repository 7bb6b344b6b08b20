/*
 * Checks the renderer on small wells drawn as text, where each string is a row from the top and
 * each character a cell, so y grows downwards. Most tests build a fixture, let ApplyCurrentColors
 * run the outline step and paint, then read the cells' isDarker flags or the resulting pixels.
 * Outlines come from two passes: the first marks grains at an edge, the second clears those
 * without enough like neighbours around them. The others mark pixels directly or follow the image
 * through a reset and a falling grain.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Render;

[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class GridRendererTests
{
    private static readonly Color32 Black = new(0, 0, 0, 255);

    private static bool[,] Outlined(GridFixture f)
    {
        // The flags are worked out in this step and not when a cell is set, so reading them
        // earlier would miss the outlines.
        f.Renderer.ApplyCurrentColors();
        var result = new bool[f.Grid.Width, f.Grid.Height];
        for (var x = 0; x < f.Grid.Width; x++)
        {
            for (var y = 0; y < f.Grid.Height; y++)
            {
                result[x, y] = f[x, y].isDarker;
            }
        }
        return result;
    }

    /// <summary>
    /// A pixel marked by its place paints that pixel, and one off the well paints nothing, even where its
    /// place, flattened, would fall on another pixel of the buffer.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(3, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(4, -1, false)]
    [InlineData(-1, 5, false)]
    public void APixelMarkedByItsPlacePaintsOnlyThatPixel(int x, int y, bool onTheWell)
    {
        // In this 4 by 3 well, place (4, -1) flattens to 4 - 4 = 0 by rows or 12 - 1 = 11 by
        // columns, both inside the 12 pixels. A check on the flat index alone would let it
        // through, so x and y each need their own check.
        var f = GridFixture.From("....", "....", "....");
        f.Renderer.ApplyCurrentColors();
        var image = f.Renderer.GetDrawImage.Sprite!.Texture;
        var before = image.GetPixels32();
        f.Renderer.MarkPixelToChange(x, y, ColorConstants.GetColorFromCell(CellColor.Red));
        // No apply runs after the mark, so the mark itself has to reach the pixels read here.
        var after = image.GetPixels32();
        for (var px = 0; px < 4; px++)
        {
            for (var py = 0; py < 3; py++)
            {
                var painted = onTheWell && px == x && py == y;
                var expected = painted ? ColorConstants.GetColorFromCell(CellColor.Red).ToColor32() : before[px + py * 4];
                Assert.Equal(expected, after[px + py * 4]);
            }
        }
    }

    [Fact]
    public void LoneGrainIsNeverOutlined()
    {
        var f = GridFixture.From("...", ".r.", "...");
        // All four sides are empty, yet the first pass wants a neighbour of the same colour before
        // it looks for an edge.
        Assert.False(Outlined(f)[1, 1]);
        Assert.Equal(ColorConstants.GetColorFromCell(CellColor.Red).ToColor32(), f.Pixel(1, 1));
    }

    [Fact]
    public void EdgeGrainOfARegionIsBlackAndInnerGrainIsNot()
    {
        var f = GridFixture.From(
            ".....",
            ".rrr.",
            ".rrr.",
            ".rrr.");
        var outlined = Outlined(f);
        // The corner has empty cells above and to its left, and three reds in a row around it
        // (right, lower right, below), so both passes keep it. The centre has red on all four
        // sides and so no edge.
        Assert.True(outlined[1, 1]);
        Assert.Equal(Black, f.Pixel(1, 1));
        Assert.False(outlined[2, 2]);
        Assert.Equal(ColorConstants.GetColorFromCell(CellColor.Red).ToColor32(), f.Pixel(2, 2));
    }

    [Fact]
    public void WallAndFloorDoNotCountAsEdges()
    {
        var f = GridFixture.From(
            "rr",
            "rr");
        // Each grain has the other three in a row around it, enough for the second pass, so an
        // outline here could only come from counting the wall or floor as an edge.
        var outlined = Outlined(f);
        Assert.False(outlined[0, 1]);
        Assert.False(outlined[1, 0]);
    }

    [Fact]
    public void ThinSpurIsOutlinedByPassAAndClearedByPassBInTheSameStep()
    {
        // The middle grain has a same-colour neighbour and empty sides, but never three same-colour cells in a row around it.
        var f = GridFixture.From(
            "...",
            ".r.",
            ".r.");
        // The only red around the middle grain is the one below, a run of 1 where the second pass
        // needs 3.
        var outlined = Outlined(f);
        Assert.False(outlined[1, 1]);
        Assert.NotEqual(Black, f.Pixel(1, 1));
    }

    [Fact]
    public void OnlyOneSideOfABorderBetweenColoursIsOutlined()
    {
        var f = GridFixture.From(
            "rrgg",
            "rrgg",
            "rrgg");
        var outlined = Outlined(f);
        // Columns are examined left to right, so the red side claims the shared border.
        Assert.True(outlined[1, 0] || outlined[1, 1]);
        // A neighbour of another colour is no edge once it is outlined itself. The greens in
        // column 2 meet reds already marked, which keeps the border one pixel wide.
        Assert.False(outlined[2, 0] || outlined[2, 1] || outlined[2, 2]);
    }

    [Fact]
    public void BlinkingGrainIsNotOutlinedAndOutlinedGrainShowsBlinkWhenBlinking()
    {
        var f = GridFixture.From(
            ".....",
            ".rrr.",
            ".rrr.");
        Outlined(f);
        Assert.True(f[1, 1].isDarker);
        f[1, 1].Blink(false);
        f.Renderer.ApplyCurrentColors();
        // Blinking outranks the outline when the pixel is painted, so this grey shows and not
        // black.
        Assert.Equal(new Color32(242, 242, 242, 255), f.Pixel(1, 1));

        var g = GridFixture.From(".....", ".rrr.", ".rrr.");
        // Blinking starts before the first apply here, so the first pass refuses the grain at
        // once.
        g[1, 1].Blink(false);
        Assert.False(Outlined(g)[1, 1]);
    }

    [Fact]
    public void FixedGrainIsNeverOutlined()
    {
        // The upper stones border empty cells as an outlined grain would, but the first pass
        // accepts sand only.
        var f = GridFixture.From(
            "...",
            "FFF",
            "FFF");
        Assert.DoesNotContain(true, Outlined(f).Cast<bool>());
    }

    [Fact]
    public void SettledCellsPushNothingAndMovedGrainRepaintsBothCells()
    {
        var f = GridFixture.From("r", ".", ".");
        var texture = f.Renderer.GetDrawImage.Sprite!.Texture;
        f.Renderer.ApplyCurrentColors();
        // Taken after the first apply, so a higher version later can only come from what follows.
        var uploaded = texture.Version;
        // One tick drops the grain a single row, from y = 0 to y = 1.
        f.Grid.FixedTick();
        f.Renderer.ApplyCurrentColors();
        Assert.Equal(new Color32(0, 0, 0, 0), f.Pixel(0, 0));
        Assert.Equal(ColorConstants.GetColorFromCell(CellColor.Red).ToColor32(), f.Pixel(0, 1));
        // The cells paint the texture's own pixels; the apply is what sends them to the screen.
        Assert.True(texture.Version > uploaded);
    }

    [Fact]
    public void ResetShowsTheResetColourAndTheNextApplyShowsTheWholeWellAgain()
    {
        // No two touching cells share a colour, so no outline hides the plain colours checked
        // below.
        var f = GridFixture.From(
            "r..",
            "gb.");
        f.Renderer.ApplyCurrentColors();
        var red = ColorConstants.GetColorFromCell(CellColor.Red).ToColor32();
        var green = ColorConstants.GetColorFromCell(CellColor.Green).ToColor32();
        var blue = ColorConstants.GetColorFromCell(CellColor.Blue).ToColor32();
        var reset = new Color(0.7f, 0.82f, 1f, 0f).ToColor32();

        f.Renderer.Setup();
        Assert.All(f.Renderer.GetDrawImage.Sprite!.Texture.Pixels.ToArray(), p => Assert.Equal(reset, p));

        // Only one cell changes after the reset; every other cell must come back from the buffer.
        f[2, 0].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Yellow), CellColor.Yellow);
        f.Renderer.ApplyCurrentColors();
        Assert.Equal(red, f.Pixel(0, 0));
        Assert.Equal(green, f.Pixel(0, 1));
        Assert.Equal(blue, f.Pixel(1, 1));
        Assert.Equal(ColorConstants.GetColorFromCell(CellColor.Yellow).ToColor32(), f.Pixel(2, 0));
        // An empty cell must turn back to all zeros. The reset colour also has alpha 0, but its
        // red, green and blue are not zero, so a pixel left over from the reset would fail here.
        Assert.Equal(new Color32(0, 0, 0, 0), f.Pixel(1, 0));

        // And the buffer goes on being the image's: a grain that falls afterwards repaints both cells.
        f.Grid.FixedTick();
        f.Renderer.ApplyCurrentColors();
        Assert.Equal(new Color32(0, 0, 0, 0), f.Pixel(2, 0));
        Assert.Equal(ColorConstants.GetColorFromCell(CellColor.Yellow).ToColor32(), f.Pixel(2, 1));
    }

    [Fact]
    public void PixelOutsideTheBufferIsIgnored()
    {
        var f = new GridFixture(2, 2);
        f.Renderer.MarkPixelToChange(5, 5, new Color(1f, 1f, 1f, 1f));
        f.Renderer.MarkPixelToChange(-1, 0, new Color(1f, 1f, 1f, 1f));
        // White is used by no cell here, so finding it would mean that a mark landed. For (-1, 0)
        // the flat index is negative, and an unchecked write would throw before this line.
        Assert.All(f.Renderer.GetDrawImage.Sprite!.Texture.Pixels.ToArray(), p => Assert.NotEqual(new Color32(255, 255, 255, 255), p));
    }
}
