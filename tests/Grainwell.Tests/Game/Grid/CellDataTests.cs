/*
 * Takes single cells through their setters and checks which colour they show and when they report
 * it. Setters change the cell silently; applyCurrentColor raises ChangedColor, and only if the
 * shown colour differs from the one last reported. Reports collects those events in a list, so its
 * contents give both the number and the order of the changes.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Game.Grid;

public class CellDataTests
{
    /// <summary>
    /// Written out here instead of read from the board's constants, so a change to the blink colour
    /// is noticed.
    /// </summary>
    private static readonly Color Blink = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color Red = ColorConstants.GetColorFromCell(CellColor.Red);

    /// <summary>
    /// The returned list goes on filling as the cell raises events, so it has to be requested
    /// before the first applyCurrentColor of interest.
    /// </summary>
    private static List<Color> Reports(CellData cell)
    {
        var reports = new List<Color>();
        cell.ChangedColor += (_, _, c) => reports.Add(c);
        return reports;
    }

    [Fact]
    public void NewCellReportsTransparentOnceThenNothing()
    {
        var cell = new CellData(3, 4);
        var reports = Reports(cell);
        // A new cell has reported nothing yet, so even its transparent colour counts as a change
        // the first time.
        cell.applyCurrentColor();
        cell.applyCurrentColor();
        Assert.Equal(new[] { new Color(0f, 0f, 0f, 0f) }, reports);
        Assert.Equal(new Int2(3, 4), cell.Position);
        Assert.Equal(CellState.Empty, cell.CellState);
    }

    [Fact]
    public void BlinkShowsBlinkColourAndRestoresWithoutRemarkingOnRepeat()
    {
        var cell = new CellData(0, 0);
        cell.SetData(CellState.Sand, Red, CellColor.Red);
        var reports = Reports(cell);
        cell.applyCurrentColor();
        // The argument reads the other way round from what one might expect: false turns the blink
        // colour on, true brings the cell's own colour back. The repeated false changes nothing,
        // so four apply calls yield three reports.
        cell.Blink(false);
        cell.applyCurrentColor();
        cell.Blink(false);
        cell.applyCurrentColor();
        cell.Blink(true);
        cell.applyCurrentColor();
        Assert.Equal(new[] { Red, Blink, Red }, reports);
    }

    [Theory]
    [InlineData(CellState.Sand, true, true, "blink")]
    [InlineData(CellState.Sand, false, true, "black")]
    [InlineData(CellState.Empty, true, true, "clear")]
    [InlineData(CellState.Sand, false, false, "own")]
    public void ShownColourFollowsPrecedence(CellState state, bool blinked, bool darker, string expected)
    {
        var cell = new CellData(0, 0);
        cell.SetData(CellState.Sand, Red, CellColor.Red);
        cell.setDarker(darker);
        if (blinked)
        {
            cell.Blink(false);
        }
        // Emptied last, with both flags already set, to show that an empty cell is clear whatever
        // they say.
        if (state == CellState.Empty)
        {
            cell.CellState = CellState.Empty;
        }
        var want = expected switch
        {
            "blink" => Blink,
            "black" => new Color(0f, 0f, 0f, 1f),
            "clear" => new Color(0f, 0f, 0f, 0f),
            _ => Red,
        };
        Assert.Equal(want, cell.ShownColor);
    }

    [Fact]
    public void SetSandStateKeepsShownColourAndReportsNothing()
    {
        // Deliberately not the standard red: the grain has to keep its own shade when it turns
        // from shape to sand, although its class is Red.
        var tint = new Color(0.9f, 0.1f, 0.2f, 1f);
        var cell = new CellData(0, 0);
        cell.SetData(CellState.Shape, tint, CellColor.Red);
        var reports = Reports(cell);
        cell.applyCurrentColor();
        cell.SetSandState(CellColor.Red);
        cell.applyCurrentColor();
        Assert.Equal(new[] { tint }, reports);
        Assert.Equal(CellState.Sand, cell.CellState);
        // The cell still counts as changed, since its state is new even though its colour is not.
        Assert.True(cell.getIsChanged());
    }

    [Fact]
    public void SetDataClearsBlinkAndOutline()
    {
        var cell = new CellData(0, 0);
        cell.SetData(CellState.Sand, Red, CellColor.Red);
        cell.Blink(false);
        cell.setDarker(true);
        // The same values as before, so it is the call itself that clears both flags, not a
        // difference in content.
        cell.SetData(CellState.Sand, Red, CellColor.Red);
        Assert.False(cell.isBlinked);
        Assert.False(cell.isDarker);
        cell.ResetData();
        Assert.Equal(CellColor.Empty, cell.CellColor);
    }
}
