/*
 * Judges puzzle goals without playing the game. Small wells are painted from text rows by the same
 * PuzzlePicture that draws level wells, and a PuzzleRun is given heaps by hand, so each goal sees
 * a known well and a known score. A separate test checks how a picture is scaled to the well,
 * which the goal tests rely on staying at one cell a character.
 */
using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>Goals judged on small wells drawn as pictures ('#' stone counts as grey, never as loose sand).</summary>
public class PuzzleGoalTests
{
    /// <summary>
    /// Each case is a reason, a well drawn from the top row down, and whether the goal is met.
    /// </summary>
    public static TheoryData<string, string[], bool> Wells() => new()
    {
        { "no red left, only green", ["....", "G..G"], true },
        { "one red grain left", ["..R.", "GGGG"], false },
        { "stone stays, the well is clear", ["....", "#..#"], true },
        { "one loose grain keeps the well from clear", [".B..", "#..#"], false },
    };

    [Theory]
    [MemberData(nameof(Wells))]
    public void ClearGoalsCountTheGrainsLeftInTheWell(string reason, string[] well, bool met)
    {
        var cells = Paint(well);
        // The reason text also picks the goal: a case that mentions "red" tests clearing that
        // colour, and the others test clearing the well. Rewording a reason can therefore change
        // what is tested.
        var goal = reason.Contains("red", StringComparison.Ordinal)
            ? new PuzzleGoal(PuzzleGoalKind.ClearColor, 0, CellColor.Red)
            : new PuzzleGoal(PuzzleGoalKind.ClearWell);

        Assert.True(met == goal.IsMet(Run(), cells), reason);
    }

    [Fact]
    public void HeapAndScoreGoalsFollowTheRunAndThePanelShowsHowFarItHasCome()
    {
        var run = Run();
        var heaps = new PuzzleGoal(PuzzleGoalKind.Heaps, 2);
        var score = new PuzzleGoal(PuzzleGoalKind.Score, 500);
        var cells = Paint(["R..."]);
        // One call counts one heap and adds its 300 points, which leaves both goals short: 1 of 2
        // heaps and 300 of 500 points.
        run.OnHeap(300);

        Assert.False(heaps.IsMet(run, cells));
        Assert.False(score.IsMet(run, cells));
        Assert.Equal("Clear 2 heaps  (1/2)", heaps.Describe(run, cells));
        Assert.Equal("Score 500  (300)", score.Describe(run, cells));
        Assert.Equal("Clear all <color=#F3452A>red</color>  (1 left)", new PuzzleGoal(PuzzleGoalKind.ClearColor, 0, CellColor.Red).Describe(run, cells));
        // The second heap brings the score to exactly 500, so reaching the amount is enough and it
        // need not be passed.
        run.OnHeap(200);
        Assert.True(heaps.IsMet(run, cells));
        Assert.True(score.IsMet(run, cells));
    }

    [Theory]
    [InlineData(18, 5f)]
    [InlineData(90, 1f)]
    [InlineData(120, 0.75f)]
    public void APictureIsStretchedToTheWellWidthAndStandsOnTheFloor(int columns, float scale)
    {
        var picture = new PuzzlePicture([new string('R', columns - 1) + "B", new string('G', columns)]);

        Assert.Equal(scale, picture.Scale(90));
        // The two rows scale with the width: 18 columns give 2 * 5 = 10 cells, and 120 columns
        // give 2 * 0.75 = 1.5, which rounds to 2.
        Assert.Equal((int)MathF.Round(2 * scale), picture.CellHeight(90));
        // Row 179 is the floor. With a height of 10 the picture fills rows 170 to 179, so the last
        // column of row 170 holds the B and row 169 is empty.
        Assert.Equal('G', picture.MarkAt(0, 179, 90, 180));
        Assert.Equal('B', picture.MarkAt(89, 180 - picture.CellHeight(90), 90, 180));
        Assert.Equal(PuzzlePicture.EmptyMark, picture.MarkAt(0, 179 - picture.CellHeight(90), 90, 180));
    }

    /// <summary>
    /// The goals under test are built separately, so the first shipped level only supplies what a
    /// run needs to exist.
    /// </summary>
    private static PuzzleRun Run() => new(ShippedPuzzles.Levels[0]);

    /// <summary>A well exactly the size of the picture, one cell a character.</summary>
    private static CellData[,] Paint(string[] rows)
    {
        var cells = new CellData[rows[0].Length, rows.Length];
        for (var x = 0; x < cells.GetLength(0); x++)
        {
            for (var y = 0; y < cells.GetLength(1); y++)
            {
                cells[x, y] = new CellData(x, y);
                // Cells are reset before painting so that those under an empty mark have a defined
                // state.
                cells[x, y].ResetData();
            }
        }
        // No tile images are passed, since the goals look at the cells' data and not at how they
        // are drawn.
        new PuzzlePicture(rows).Paint(cells, new Dictionary<CellColor, Image>());
        return cells;
    }
}
