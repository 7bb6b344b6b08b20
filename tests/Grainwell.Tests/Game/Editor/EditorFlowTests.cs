/*
 * Drives the level editor through the whole game: paint a well, add a shape, then test, check or
 * export the level. EditorOpen starts from the puzzle list, Stroke paints by pointer, and
 * CheckAndWait runs frames until the solvability check has answered. The order matters, since
 * export stays closed until a check of the present level has found a solution. The storage that
 * EditorOpen hands back lets a test look at what was saved.
 */
using System.Diagnostics;
using Grainwell.Bot;
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Editor;

/// <summary>The editor as a player meets it, from the puzzle list, through the same presses and keys.</summary>
public class EditorFlowTests
{
    private static GameHarness EditorOpen(out DataStorage storage)
    {
        storage = DataStorage.InMemory(new Log());
        // Both marks are stored before the harness is built, so the game starts as it does for a
        // player who has been here before.
        storage.Keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        storage.Keyed.Save(StringConstants.TutorialPassedSaveKey, true);
        // The keyboard is switched on because tests tap keys and play a solution through it.
        var game = new GameHarness(storage: storage, options: new GameSceneOptions
        {
            Keyboard = true,
            Checker = new BackgroundPuzzleChecker(stride: 8, beamWidth: 1),
        });
        game.Host.Frames(2, GameTime.DefaultFixedDeltaTime);
        game.Tap(StartScreenLayout.PuzzleButtonCenter);
        game.Tap(EditorLayout.CreateCenter);
        Assert.True(game.Ui.LevelEditorScreen.Owner.ActiveSelf);
        return game;
    }

    /// <summary>
    /// Paints one row by a drag between two columns. Press, move and release get a frame apiece so
    /// the editor sees them as separate events. Only the end points are sent, so the editor has to
    /// fill the columns between them itself.
    /// </summary>
    private static void Stroke(GameHarness game, int row, int fromColumn, int toColumn)
    {
        var ui = game.Host.Runtime.Ui;
        game.Host.PointerPress(ui.CanvasToScreen(EditorLayout.CanvasMark(fromColumn, row)));
        game.Host.Frames(1);
        game.Host.PointerMove(ui.CanvasToScreen(EditorLayout.CanvasMark(toColumn, row)));
        game.Host.Frames(1);
        game.Host.PointerRelease(ui.CanvasToScreen(EditorLayout.CanvasMark(toColumn, row)));
        game.Host.Frames(1);
    }

    /// <summary>
    /// Expects LastCheck to be empty once the tap has been handled, since a result already standing
    /// there would end the wait at once.
    /// </summary>
    private static PuzzleCheckResult CheckAndWait(GameHarness game)
    {
        var editor = game.Ui.LevelEditorScreen;
        game.Tap(EditorLayout.CheckCenter);
        var clock = Stopwatch.StartNew();
        // The limit is wall-clock time, not game time. The sleep gives the checker real time to
        // work, and the frame lets the editor take up its answer.
        while (editor.LastCheck is null && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Thread.Sleep(5);
            game.Host.Frames(1);
        }
        return editor.LastCheck ?? throw new TimeoutException("The check did not end: " + editor.Status);
    }

    [Fact]
    public void TestPlaysTheDraftAndLeavingComesBackToTheEditorAndAWonOwnLevelMarksNoShippedLevelSolved()
    {
        var game = EditorOpen(out var storage);
        var editor = game.Ui.LevelEditorScreen;
        // Paints columns 4 to 17 of the floor, 14 cells of the 18. The open four at the left are
        // as wide as the bar RRRR.
        Stroke(game, LevelDraft.Rows - 1, 4, LevelDraft.Columns - 1);
        game.Tap(EditorLayout.AddShapeCenter);
        Assert.Equal(["....RRRRRRRRRRRRRR"], editor.Draft.WellRows());
        Assert.Equal(["I RRRR"], editor.Draft.Shapes);

        game.Tap(EditorLayout.TestCenter);
        game.Host.Frames(1);
        Assert.IsType<PuzzleGameState>(game.State);
        Assert.False(editor.Owner.ActiveSelf);
        var session = game.Controller.PuzzleSession;
        Assert.Equal(["....RRRRRRRRRRRRRR"], session.Level.Well.Rows);

        // One line for the one shape in the draft. The player turns it into key presses on the
        // game's own keyboard.
        var player = new PuzzleSolutionPlayer(new PuzzleSolution([PuzzleSolution.ParseLine("L24 D")]), game.Shapes, game.Host.Runtime.Input.Keyboard);
        // Stops at the result screen, or after 4000 frames so a solution that fails cannot hang
        // the test. Keys are set before the frame that is to read them.
        for (var frame = 0; frame < 4000 && game.State is not PuzzleResultState; frame++)
        {
            player.BeforeFrame();
            game.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
        }
        player.Dispose();
        Assert.Equal(PuzzleOutcome.Won, session.LastOutcome);
        Assert.Equal("", storage.Keyed.Load(StringConstants.PuzzleSolvedSaveKey, ""));
        Assert.Equal("Play again", game.Ui.PuzzleResultScreen.ContinueCaption);

        game.Tap(PuzzleLayout.HomeCenter);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        // Home leads back to the menu state with the editor still open on it, and the draft must
        // be as it was before the test play.
        Assert.True(editor.Owner.ActiveSelf);
        Assert.Equal(["....RRRRRRRRRRRRRR"], editor.Draft.WellRows());
    }

    [Fact]
    public void UndoAndRedoWorkFromTheButtonsAndTheKeysButNotWhileTypingInAField()
    {
        var game = EditorOpen(out _);
        var draft = game.Ui.LevelEditorScreen.Draft;
        var keys = game.Host.Runtime.Input.Keyboard;
        Stroke(game, 10, 0, 9);
        var painted = draft.WellRows();

        game.Tap(EditorLayout.UndoCenter);
        // An empty well is written as one row of dots, not as an empty list.
        Assert.Equal([new string('.', LevelDraft.Columns)], draft.WellRows());
        // Y redoes and Z undoes, with no other key held.
        keys.KeyTapped(Key.Y);
        game.Host.Frames(2);
        Assert.Equal(painted, draft.WellRows());
        keys.KeyTapped(Key.Z);
        game.Host.Frames(2);
        // One undo empties the history, so the whole drag was a single step.
        Assert.False(draft.CanUndo);

        // Tapping the code field puts the typing there, so the Y that follows must not redo: the
        // undo history stays empty and the redo stays available.
        game.Tap(EditorLayout.CodeCenter);
        keys.KeyTapped(Key.Y);
        game.Host.Frames(2);
        Assert.False(draft.CanUndo);
        Assert.True(draft.CanRedo);
    }

    [Fact]
    public void ExportOpensOnlyAfterACheckFindsASolutionAndCloseAgainWhenTheLevelChanges()
    {
        var game = EditorOpen(out var storage);
        var editor = game.Ui.LevelEditorScreen;
        Stroke(game, LevelDraft.Rows - 1, 4, LevelDraft.Columns - 1);
        game.Tap(EditorLayout.AddShapeCenter);
        // Tapped before any check, so no code may come of it.
        game.Tap(EditorLayout.ExportCenter);
        Assert.Equal("", editor.LastCode);

        var verdict = CheckAndWait(game);
        Assert.Equal(PuzzleVerdict.Solvable, verdict.Verdict);
        game.Tap(EditorLayout.ExportCenter);
        Assert.StartsWith("GW1.", editor.LastCode, StringComparison.Ordinal);
        // One export fills three places: LastCode, the clipboard and a level file in the storage
        // folder.
        Assert.Equal(editor.LastCode, game.Host.Runtime.Input.Clipboard.Read());
        Assert.True(storage.Files.Exists(storage.PersistentDataPath + "/level-my-level.json"));
        Assert.True(PuzzleCode_TryDecode(editor.LastCode, out var level));
        // The draft had no solution of its own, so the exported one must be what the check found,
        // compared shape by shape as text.
        Assert.Equal(verdict.Solution, level.Solution.Shapes.Select(s => string.Join(' ', s)));

        // Painted over: the check no longer speaks for this level.
        Stroke(game, 5, 0, 2);
        // Three cells painted in row 5 are enough to withdraw the verdict and close the button.
        Assert.False(editor._exportButton!.Interactable);
    }

    [Fact]
    public void ALevelThatWinsWithNoInputIsFlaggedTrivialAndCannotBeExported()
    {
        var game = EditorOpen(out _);
        var editor = game.Ui.LevelEditorScreen;
        // A gap in the middle, under where the shape appears: the bar falls into it by itself.
        foreach (var row in new[] { LevelDraft.Rows - 1, LevelDraft.Rows - 2 })
        {
            // The strokes cover columns 0 to 4 and 13 to 17 in the two lowest rows, leaving a gap
            // of eight columns, 5 to 12.
            Stroke(game, row, 0, 4);
            Stroke(game, row, 13, 17);
        }
        game.Tap(EditorLayout.AddShapeCenter);

        Assert.Equal(PuzzleVerdict.Trivial, CheckAndWait(game).Verdict);
        Assert.Contains("Trivial", editor.Status, StringComparison.Ordinal);
        Assert.False(editor._exportButton!.Interactable);
        // The tap is tried as well as the button's state, so a press that got through would show
        // up as a code.
        game.Tap(EditorLayout.ExportCenter);
        Assert.Equal("", editor.LastCode);
    }

    /// <summary>
    /// Drops the error text. The level is null when this returns false, so use it only after a true
    /// result.
    /// </summary>
    private static bool PuzzleCode_TryDecode(string code, out PuzzleLevel level)
    {
        var ok = Grainwell.Content.PuzzleCode.TryDecode(code, out var read, out _);
        level = read!;
        return ok;
    }
}
