/*
 * Checks how a ShapeConfig reads and changes its 4 by 4 grid of colour classes, and when it hands
 * out a shape. Grids are written as text, top row first, but indexed [column, row from the
 * bottom], so the B of BlueThenRed is at [0, 3] and its reds are at [1, 0] and [2, 0]. Each test
 * builds its own config, since the calls under test change it in place.
 */
using Grainwell.Grid;
using Grainwell.Platform.Diagnostics;
using Grainwell.Shapes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Shapes;

public class ShapeConfigTests
{
    // Column by column from the bottom finds the blue square (column 0, top row) before the red ones
    // (bottom row); a row-by-row scan would find red first. The grey square never counts.
    private static ShapeConfig BlueThenRed() => TestForms.Config(ShapeType.T, "B...", "#...", "....", ".RR.");

    [Fact]
    public void RefreshColorsListsEachClassAtItsFirstSquareColumnByColumn()
    {
        var config = BlueThenRed();
        // Emptied first, so that the expected classes can only come from the scan of the grid.
        config.CellColors = Array.Empty<CellColor>();

        config.RefreshColors();

        Assert.Equal(new[] { CellColor.Blue, CellColor.Red }, config.CellColors);
    }

    [Fact]
    public void SetColorToExistingFormPaintsEverySquareInTheFirstClass()
    {
        var config = BlueThenRed();

        config.SetColorToExistingForm();

        Assert.Equal(CellColor.Blue, config._cellColors![1, 0]);
        Assert.Equal(CellColor.Blue, config._cellColors[2, 0]);
        // The grey square at [0, 2] is painted too, although it is passed over when the class is
        // chosen; with [0, 3], [1, 0] and [2, 0] it makes up the four blue squares counted below.
        Assert.Equal(CellColor.Blue, config._cellColors[0, 2]);
        Assert.Equal(CellColor.Empty, config._cellColors[0, 0]);
        Assert.Equal(4, config._cellColors.Cast<CellColor>().Count(c => c == CellColor.Blue));
    }

    [Fact]
    public void CreateDataKeepsAnExistingFormAndClearColorsEmptiesIt()
    {
        var config = BlueThenRed();
        var grid = config._cellColors;

        config.CreateData();
        Assert.Same(grid, config._cellColors);
        Assert.Equal(CellColor.Red, config._cellColors![1, 0]);

        // Set by hand, so that ClearColors has a mark to take away.
        config._cellColorsShow![2, 2] = true;
        config.ClearColors();
        Assert.All(config._cellColors.Cast<CellColor>(), c => Assert.Equal(CellColor.Empty, c));
        Assert.False(config._cellColorsShow[2, 2]);

        var fresh = new ShapeConfig();
        fresh.CreateData();
        Assert.Equal((4, 4), (fresh._cellColors!.GetLength(0), fresh._cellColors.GetLength(1)));
    }

    [Fact]
    public void GetShapeBeforeInitializationLogsTheName()
    {
        var config = TestForms.BottomBar();
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        Assert.Null(config.GetShape(log));
        Assert.Equal(new[] { "test I IS NOT INITIALIZED" }, sink.Messages);

        config.Initialization(new GridFixture(50, 50).Grid.CellsData, TestForms.Tiles());
        Assert.NotNull(config.GetShape(log));
        // Still one message: the call after Initialization logs nothing.
        Assert.Single(sink.Messages);
    }
}
