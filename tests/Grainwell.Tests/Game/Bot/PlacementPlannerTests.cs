/*
 * Paints small wells from rows of characters and checks which landing column the planner scores
 * higher or picks. Tests get their planner from the Planner helper, which wraps the fixture's
 * cells in a WellSurface and makes a first Best call, because Score relies on the last reading of
 * the well. Shapes are drawn the same way through Form. Row 0 is the top of a well and a column
 * names the left edge of the shape.
 */
using Grainwell.Bot;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Bot;

/// <summary>The bot's judgement of resting places, on small wells drawn as pictures.</summary>
public sealed class PlacementPlannerTests
{
    private static readonly ShapeFootprint RedSquare = Form("rr", "rr");

    /// <summary>
    /// Each case gives a reason, a well, then the better and the worse column for the red square.
    /// In the second, column 8 lets the square drop to rows 5 and 6, while column 2 stops it at
    /// rows 4 and 5, with two red cells beneath it either way. In the third, column 2 rests on
    /// filled columns 2 and 3, while column 0 would cover the gap in column 1.
    /// </summary>
    public static TheoryData<string, string[], int, int> Preferences => new()
    {
        {
            "sand of its own colour over sand of another",
            ["............", "............", "............", "............", "............", "............", "............", "bbbbbbrrrrrr"],
            7, 2
        },
        {
            "deeper over higher, with the same contacts",
            ["............", "............", "............", "............", "............", "............", "rrrrrr......", "rrrrrrrrrrrr"],
            8, 2
        },
        {
            "a flat bed over one that leaves a hole under the shape",
            ["............", "............", "............", "............", "............", "............", "r.rr........", "rrrrrrrrrrrr"],
            2, 0
        },
    };

    [Theory]
    [MemberData(nameof(Preferences))]
    public void The_planner_prefers(string why, string[] well, int better, int worse)
    {
        var planner = Planner(well, loseRow: 0, out _);

        Assert.True(planner.Score(RedSquare, better) > planner.Score(RedSquare, worse),
            $"{why}: column {better} scores {planner.Score(RedSquare, better)}, column {worse} {planner.Score(RedSquare, worse)}");
    }

    [Fact]
    public void Every_turn_and_column_is_tried_and_an_upright_bar_goes_down_a_slot_of_its_colour()
    {
        var bar = Form("r", "r", "r");
        // The slot is column 5, one wide and three deep (rows 4 to 6), so only the upright bar
        // fits. That bar is second in the list given to Best, hence the expected Turns of 1.
        var planner = Planner(["............", "............", "............", "............", "rrrrr.rrrrrr", "rrrrr.rrrrrr", "rrrrr.rrrrrr", "rrrrrrrrrrrr"], 0, out _);

        var best = planner.Best([bar.Turned(), bar]);

        Assert.Equal((1, 5), (best.Turns, best.LeftColumn));
    }

    [Fact]
    public void A_resting_place_above_the_lose_line_is_taken_only_when_nothing_else_is_left()
    {
        string[] well = ["............", "............", "............", "............", "rrrrrrrrrr..", "rrrrrrrrrr..", "rrrrrrrrrr..", "rrrrrrrrrr.."];
        var planner = Planner(well, loseRow: 5, out var fixture);

        // Only the gap on the right lets the square come to rest with its lowest row at 5 or below.
        Assert.Equal(10, planner.Best([RedSquare]).LeftColumn);

        // Sand now reaches row 3 in all columns, so the square's lowest row is 2 wherever it
        // lands, above the lose line at 5. Best must still return a column, and 0 to 10 are the
        // left edges at which a square two wide fits into twelve columns.
        fixture.Paint(["............", "............", "............", "rrrrrrrrrrrr", "rrrrrrrrrrrr", "rrrrrrrrrrrr", "rrrrrrrrrrrr", "rrrrrrrrrrrr"]);
        var forced = planner.Best([RedSquare]);
        Assert.InRange(forced.LeftColumn, 0, 10);
        Assert.True(forced.Score < -1e8, "a losing place still scores as one");
    }

    [Fact]
    public void A_place_the_shape_cannot_enter_is_never_chosen()
    {
        // Sand fills row 1 up to column 9, so a form two rows high has no room there even at the
        // top. Such a column scores negative infinity, and only the gap at columns 10 and 11
        // admits the square.
        var planner = Planner(["............", "rrrrrrrrrr..", "rrrrrrrrrr..", "rrrrrrrrrrrr"], 0, out _);

        Assert.Equal(double.NegativeInfinity, planner.Score(Form("rrr", "rrr"), 0));
        Assert.Equal(10, planner.Best([RedSquare]).LeftColumn);
    }

    /// <summary>
    /// Hands the fixture out as well, so that a test can repaint the well and have the next Best
    /// call judge the new sand.
    /// </summary>
    private static PlacementPlanner Planner(string[] well, int loseRow, out GridFixture fixture)
    {
        fixture = GridFixture.From(well);
        var planner = new PlacementPlanner(new WellSurface(fixture.Grid.CellsData), loseRow);
        // Best reads the well; Score alone works on the last reading.
        planner.Best([RedSquare]);
        return planner;
    }

    /// <summary>
    /// Turns drawn rows into footprint cells, x counting from the left and y from the top; dots are
    /// left out, so they can pad a row without becoming part of the shape.
    /// </summary>
    private static ShapeFootprint Form(params string[] rows) =>
        ShapeFootprint.FromCells([.. rows.SelectMany((row, y) => row.Select((c, x) => (x, y, c)))
            .Where(cell => cell.c != '.')
            .Select(cell => (cell.x, cell.y, GridFixture.ClassOf(cell.c)))]);
}
