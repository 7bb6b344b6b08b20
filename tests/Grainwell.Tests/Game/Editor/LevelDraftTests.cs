/*
 * Exercises LevelDraft, the editor's model of a level, without any screen: painting, filling, undo
 * and redo, shape texts, and loading from and turning into a PuzzleLevel. Picture writes the whole
 * well as text so that states can be compared. The history tests rely on an edit that changes
 * nothing taking no undo step.
 */
using Grainwell.Grid;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Editor;

public class LevelDraftTests
{
    /// <summary>
    /// Covers all rows, the empty ones too, while WellRows leaves out the empty rows above the
    /// sand.
    /// </summary>
    private static string Picture(LevelDraft draft) => string.Join("\n", Enumerable.Range(0, LevelDraft.Rows)
        .Select(y => new string(Enumerable.Range(0, LevelDraft.Columns).Select(x => draft.MarkAt(x, y)).ToArray())));

    [Fact]
    public void UndoingALongEditStepByStepGivesBackEveryWellOnTheWayAndRedoReplaysThem()
    {
        var draft = new LevelDraft();
        // The fixed seed makes a failing run repeat with the same edits.
        var random = new Random(7);
        var marks = new[] { 'R', 'G', 'B', 'Y', '#', '.' };
        var seen = new List<string> { Picture(draft) };
        // Ends with 151 pictures, the blank well and 150 real changes. Undo must reach back over
        // all of them, so this needs an UndoDepth of at least 150.
        while (seen.Count <= 150)
        {
            var x = random.Next(LevelDraft.Columns);
            var y = random.Next(LevelDraft.Rows);
            var mark = marks[random.Next(marks.Length)];
            // About one edit in five is a fill, the rest use a brush of size 1 to 3. An edit that
            // reports no change is not recorded, and must not have made an undo step either.
            var changed = random.Next(5) == 0 ? draft.Fill(x, y, mark) : draft.Paint(x, y, mark, 1 + random.Next(3));
            if (changed)
            {
                seen.Add(Picture(draft));
            }
        }

        // The last picture is the present one, so the first undo must give the one before it, at
        // Count - 2, and the last undo the blank well at 0.
        for (var i = seen.Count - 2; i >= 0; i--)
        {
            Assert.True(draft.Undo());
            Assert.Equal(seen[i], Picture(draft));
        }
        Assert.False(draft.Undo());
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(draft.Redo());
            Assert.Equal(seen[i], Picture(draft));
        }
        Assert.False(draft.Redo());
    }

    [Fact]
    public void OneDragOfTheBrushIsOneStepAndANewEditDropsTheRedos()
    {
        var draft = new LevelDraft();
        // Between BeginStroke and EndStroke the 18 paints are gathered into one step, so a single
        // undo clears the row.
        draft.BeginStroke();
        for (var x = 0; x < LevelDraft.Columns; x++)
        {
            draft.Paint(x, LevelDraft.Rows - 1, 'R', 1);
        }
        draft.EndStroke();
        Assert.Equal(["RRRRRRRRRRRRRRRRRR"], draft.WellRows());

        Assert.True(draft.Undo());
        Assert.Equal([new string('.', LevelDraft.Columns)], draft.WellRows());
        Assert.True(draft.CanRedo);
        // Adding a shape is an edit like painting, so it too throws away what could be redone.
        draft.AddShape(ShapeType.I, CellColor.Red, CellColor.Red);
        Assert.False(draft.CanRedo);
    }

    [Fact]
    public void FillTakesOnlyTheRegionJoinedSideToSide()
    {
        var draft = new LevelDraft();
        // A full stone row just above the floor cuts the lowest row off from the rest of the well.
        for (var x = 0; x < LevelDraft.Columns; x++)
        {
            draft.Paint(x, LevelDraft.Rows - 2, '#', 1);
        }
        draft.Fill(0, LevelDraft.Rows - 1, 'B');

        var rows = draft.WellRows();
        // Had the fill leaked past the stone, the rows above would hold sand and more than two
        // would be written.
        Assert.Equal(2, rows.Count);
        Assert.Equal(new string('#', 18), rows[0]);
        Assert.Equal(new string('B', 18), rows[1]);
    }

    [Fact]
    public void TheUndoHistoryKeepsItsNewestStepsBeyondItsDepth()
    {
        var draft = new LevelDraft();
        for (var i = 0; i < LevelDraft.UndoDepth + 20; i++)
        {
            // Walks along a row and then on to the next: i = 19 paints column 1 of row 1 with 'G'.
            // Fresh cells make each paint a change, as long as the grid has at least UndoDepth +
            // 20 cells.
            draft.Paint(i % LevelDraft.Columns, i / LevelDraft.Columns % LevelDraft.Rows, i % 2 == 0 ? 'R' : 'G', 1);
        }
        var undone = 0;
        while (draft.Undo())
        {
            undone++;
        }
        // UndoDepth + 20 steps were made, so 20 of them can no longer be undone.
        Assert.Equal(LevelDraft.UndoDepth, undone);
    }

    [Theory]
    [InlineData(ShapeType.T, CellColor.Green, CellColor.Green, "T .G./GGG")]
    [InlineData(ShapeType.I, CellColor.Red, CellColor.Blue, "I RRBB")]
    [InlineData(ShapeType.S, CellColor.Yellow, CellColor.Red, "S .YY/RR.")]
    [InlineData(ShapeType.Z, CellColor.Blue, CellColor.Green, "Z BB./.GG")]
    public void ShapesAreWrittenAsLevelFilesWriteThemAndReadBack(ShapeType form, CellColor first, CellColor second, string text)
    {
        Assert.Equal(text, LevelDraft.ShapeText(form, first, second));
        Assert.Equal(form, PuzzleShape.Parse(text).Form);
    }

    [Fact]
    public void ADraftLoadedFromALevelGivesTheSameWellBack()
    {
        var rows = new[] { "....RRRRRRRRRRRRRR", "##GGGGGGGGGGGGGGBB" };
        var level = new PuzzleLevel(3, "03.json", "T", "", new PuzzlePicture(rows), [PuzzleShape.Parse("I RRRR")],
            new PuzzleGoal(PuzzleGoalKind.Heaps, 1), new PuzzleSolution([]), PuzzleLevel.DefaultSpeed);
        var draft = new LevelDraft();
        draft.Load(level);
        Assert.Equal(rows, draft.WellRows());
        Assert.Equal(["I RRRR"], draft.Shapes);
        // A new draft, with nothing painted and no shape added, cannot be turned into a level and
        // is refused with an exception.
        Assert.Throws<FormatException>(() => new LevelDraft().ToLevel());
    }

    [Fact]
    public void ALoadedLevelKeepsItsSolutionUntilTheLevelChangesAndGetsItBackOnUndo()
    {
        var level = new PuzzleLevel(3, "03.json", "T", "", new PuzzlePicture(["....RRRRRRRRRRRRRR"]), [PuzzleShape.Parse("I RRRR")],
            new PuzzleGoal(PuzzleGoalKind.Heaps, 1), new PuzzleSolution([PuzzleSolution.ParseLine("L24 D")]), PuzzleLevel.DefaultSpeed);
        var draft = new LevelDraft();
        draft.Load(level);
        Assert.Equal(["L24 D"], draft.StoredSolution);
        Assert.Equal("L24 D", draft.ToLevel().Solution.ToString());

        // One cell in the top corner is enough: the solution was made for another well, so neither
        // the draft nor a level built from it may carry it.
        draft.Paint(0, 0, 'B', 1);
        Assert.Empty(draft.StoredSolution);
        Assert.Empty(draft.ToLevel().Solution.Shapes);
        // Undo restores the well that the solution belongs to, and the solution has to come back
        // with it.
        draft.Undo();
        Assert.Equal(["L24 D"], draft.StoredSolution);
    }
}
