/*
 * Drives the whole game through taps and frames and checks what the screens show and which state
 * is active. Tests that begin at the menu use a GameHarness, with saved flags where the puzzle
 * button must be open; those about a level's end use a PuzzleHarness, which starts inside the
 * level and plays a solution until the result screen. A tap that changes the state is followed by
 * at least one frame before the new state is checked.
 */
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>The mode as a player meets it: the locked button, the list, a level's panel, its end screens and the way back.</summary>
public class PuzzleFlowTests
{
    [Fact]
    public void BeforeAFirstGameThePuzzleButtonIsLockedAndCarriesLevelOne()
    {
        // No storage is passed in and no flags are saved, unlike in UnlockedGame, so the button
        // starts locked.
        var game = new GameHarness();
        game.Host.Frames(2);

        Assert.False(game.Ui.StartScreen.PuzzleGameButton.Button.Interactable);
        Assert.Equal("PUZZLE 1", game.Ui.StartScreen.LevelNumberText);
        // The tap lands on the locked button itself, so the list staying closed shows that the
        // lock holds for input and not just in the flag.
        game.Tap(StartScreenLayout.PuzzleButtonCenter);
        Assert.False(game.Ui.PuzzleListScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void TheButtonOpensTheListWhereOnlyTheNextLevelIsOpenAndALevelStartsWithItsTaskPanel()
    {
        var game = UnlockedGame(out _);
        game.Tap(StartScreenLayout.PuzzleButtonCenter);
        var list = game.Ui.PuzzleListScreen;
        Assert.True(list.Owner.ActiveSelf);
        Assert.True(list._levelButtons[0].Interactable);
        Assert.False(list._levelButtons[1].Interactable);

        // Level 2 is still locked, so this tap must leave the game in the menu with the list open
        // for the next tap.
        game.Tap(PuzzleLayout.LevelButtonCenter(2));
        Assert.IsType<MenuState>(game.State);
        game.Tap(PuzzleLayout.LevelButtonCenter(1));
        game.Host.Frames(1);

        Assert.IsType<PuzzleGameState>(game.State);
        Assert.False(list.Owner.ActiveSelf);
        var task = game.Ui.MiniTaskScreen;
        Assert.True(task.Owner.ActiveSelf);
        Assert.Equal("Shapes left: 1", task.MovesText);
        Assert.Equal("Clear 1 heap  (0/1)", task.TargetText);
        Assert.Equal("Level 1", game.Ui.RendererGridCanvas.Text);
    }

    [Fact]
    public void WinningShowsLevelCompleteSavesTheLevelAndLeadsIntoTheNextOne()
    {
        // The test keeps its own reference to the storage so that it can read back what the win
        // saved.
        var storage = DataStorage.InMemory(new Log());
        var puzzle = new PuzzleHarness(1, storage);
        // With no argument this plays the level's own stored solution, and returns once the result
        // state is reached or the frames run out.
        puzzle.Play();

        var result = puzzle.Game.Ui.PuzzleResultScreen;
        Assert.Equal(PuzzleResultScreen.WonTitle, result.Title);
        Assert.Equal("Level 2", result.ContinueCaption);
        Assert.Equal("1", storage.Keyed.Load(StringConstants.PuzzleSolvedSaveKey, ""));

        puzzle.Game.Tap(PuzzleLayout.ContinueCenter);
        puzzle.Game.Host.Frames(1);
        Assert.IsType<PuzzleGameState>(puzzle.Game.State);
        Assert.Equal(2, puzzle.Session.LevelNumber);
        Assert.False(result.Owner.ActiveSelf);
    }

    [Fact]
    public void RunningOutOfShapesShowsTryAgainAndRetryStartsTheSameLevelAfresh()
    {
        var puzzle = new PuzzleHarness(2);
        // Level 2's gap is at the left wall; a bar dropped at the right wall cannot reach it.
        puzzle.Play(new PuzzleSolution([PuzzleSolution.ParseLine("R24 D")]));

        Assert.Equal(PuzzleOutcome.OutOfShapes, puzzle.Session.LastOutcome);
        var result = puzzle.Game.Ui.PuzzleResultScreen;
        Assert.Equal(PuzzleResultScreen.LostTitle, result.Title);
        Assert.Equal("Retry", result.ContinueCaption);
        // The hint is shown on two lines; joining the halves with one space must give back the
        // whole text, so the split loses nothing.
        var (first, second) = PuzzleResultScreen.SplitInTwo(puzzle.Level.Teaches);
        Assert.Equal(puzzle.Level.Teaches, first + " " + second);
        Assert.Equal(first, result._hintLine1!.Text);

        puzzle.Game.Tap(PuzzleLayout.ContinueCenter);
        puzzle.Game.Host.Frames(1);
        Assert.IsType<PuzzleGameState>(puzzle.Game.State);
        Assert.Equal(2, puzzle.Session.LevelNumber);
        // Playing is null outside the puzzle state, which the check above rules out. A count of 0
        // and a full queue show that the retry has a new run.
        Assert.Equal(0, puzzle.Playing!.Run.HeapsCleared);
        Assert.Equal("Shapes left: 1", puzzle.Game.Ui.MiniTaskScreen.MovesText);
    }

    [Fact]
    public void AShapeThatSticksAtTheTopEndsTheLevelOutOfSpace()
    {
        // Level 20 has two bars, so there is a second shape to stick.
        var puzzle = new PuzzleHarness(20);
        // Stripes one column wide never join into a band: the well stays full right up to the first shape, whose
        // sand then lies where the second one appears.
        var cells = puzzle.Game.Grid.CellsData;
        for (var x = 0; x < puzzle.Game.Grid.Width; x++)
        {
            // Even columns are red and odd ones blue, so no square has a neighbour of its own
            // colour to the left or right.
            var color = x % 2 == 0 ? Grainwell.Grid.CellColor.Red : Grainwell.Grid.CellColor.Blue;
            for (var y = 44; y < puzzle.Game.Grid.Height; y++)
            {
                cells[x, y].SetData(Grainwell.Grid.CellState.Sand, Grainwell.Grid.ColorConstants.GetColorFromCell(color), color);
            }
        }
        // An empty solution sends no commands, so the shapes come down by themselves.
        puzzle.Play(new PuzzleSolution([]));

        // Playing turns null once the level has ended, and -1 makes the check fail if it has not.
        // LastRun was taken before the first frame, so its count can still be read: one shape
        // landed and the second stuck.
        Assert.Equal(1, puzzle.Playing is null ? puzzle.LastRun!.ShapesLanded : -1);
        Assert.Equal(PuzzleOutcome.OutOfSpace, puzzle.Session.LastOutcome);
        Assert.Equal(PuzzleResultScreen.LostTitle, puzzle.Game.Ui.PuzzleResultScreen.Title);
    }

    [Fact]
    public void LeavingALevelFromThePauseScreenGoesHomeAndEndlessPlayDrawsShapesAgain()
    {
        var game = UnlockedGame(out _);
        // The level is selected in the session before the state is set, which enters the puzzle
        // without going through the list.
        game.Controller.PuzzleSession.Select(1);
        game.Controller.SetState(GameController.GameState.TaskGame);
        game.Host.Frames(2);
        Assert.IsType<PuzzleGameState>(game.State);

        game.Tap(HudLayout.PauseButtonCenter);
        game.Tap(OverlayLayout.PauseHomeCenter);
        game.Host.Frames(1);
        Assert.IsType<MenuState>(game.State);
        Assert.False(game.Ui.MiniTaskScreen.Owner.ActiveSelf);

        game.StartGame();
        game.Host.Frames(5);
        Assert.IsType<EndlessGameState>(game.State);
        // The puzzle's queue is gone: the endless draw always has a next shape.
        Assert.NotNull(game.Shapes.GetNextShapeConfig);
        // The shape now falling must come from the endless draw too, not only the next one.
        Assert.DoesNotContain("Puzzle", game.Shapes.GetCurrentShapeConfig!.Name);
    }

    /// <summary>
    /// Builds a game in which the puzzle button can be used. Both flags go into the storage before
    /// the game is created on it, so the menu finds them when it starts, and two frames are run
    /// before the caller taps anything.
    /// </summary>
    private static GameHarness UnlockedGame(out DataStorage storage)
    {
        storage = DataStorage.InMemory(new Log());
        storage.Keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        storage.Keyed.Save(StringConstants.TutorialPassedSaveKey, true);
        var game = new GameHarness(storage: storage, options: new GameSceneOptions { Keyboard = true });
        game.Host.Frames(2, GameTime.DefaultFixedDeltaTime);
        return game;
    }
}
