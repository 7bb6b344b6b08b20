/*
 * Runs whole games through GameHarness, from the menu to play, pause, result and back, and checks
 * the state object, the visible screen and the saved values at each stop. Taps are aimed at the
 * layout constants, so the real buttons are exercised. Seeds are given for each harness, and each
 * tap that changes the state is followed by a few frames before the new state is read.
 */
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Modes;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Modes;

public class WholeGameTests
{
    [Fact]
    public void AWholeGameFromStartUpToTheResultScoresTheGrainsClearedAndSavesTheBest()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = new GameHarness(seed: 3, storage: storage);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        Assert.True(game.Ui.StartScreen.Owner.ActiveSelf);
        Assert.Equal("Max Score: 0", game.Ui.StartScreen._highscore!.Text);

        game.StartGame();
        Assert.IsType<EndlessGameState>(game.State);
        var cleared = 0;
        // Keeps a tally independent of the game's own score, so the two can be compared at the
        // end. It has to be attached before the rows are filled, or the first heap could be
        // missed.
        game.Detector.SandCollected += heap => cleared += heap.GetCountPoints();
        // Four full rows of a single colour, Height - 4 to Height - 1 inclusive, guarantee a heap
        // to clear, and hence a score of at least 4 * Width.
        game.FillRows(game.Grid.Height - 4, game.Grid.Height - 1, CellColor.Red);

        game.PlayUntilGameOver();

        Assert.IsType<EndlessResultState>(game.State);
        Assert.True(game.Ui.EndlessResultScreen.Owner.ActiveSelf);
        Assert.True(cleared >= 4 * game.Grid.Width);
        Assert.Equal(cleared, game.Score.CurrentScore);
        Assert.Equal(cleared.ToString(), game.Ui.EndlessResultScreen._newBestScoreText!.Text);

        // A second harness on the same storage shows that the best score was written out and not
        // just held in memory.
        var reloaded = new GameHarness(seed: 4, storage: storage);
        reloaded.Host.Frames(2);
        Assert.Equal($"Max Score: {cleared}", reloaded.Ui.StartScreen._highscore!.Text);
        Assert.True(storage.Keyed.Exists(StringConstants.PlayedOnceSaveKey));
    }

    [Fact]
    public void HomeFromTheResultReturnsToTheMenuAndRetryStartsEndlessEvenAfterExpert()
    {
        var game = new GameHarness(seed: 8);
        game.Host.Frames(2);
        // Starting in expert makes the retry below meaningful: it must lead to EndlessGameState,
        // not back to the mode just played.
        game.StartGame(expert: true);
        Assert.IsType<ExpertModeState>(game.State);
        game.PlayUntilGameOver();
        Assert.IsType<EndlessResultState>(game.State);

        game.Tap(OverlayLayout.RetryCenter);
        game.Host.Frames(2);
        Assert.IsType<EndlessGameState>(game.State);
        game.PlayUntilGameOver();
        Assert.IsType<EndlessResultState>(game.State);
        game.Tap(OverlayLayout.ResultHomeCenter);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        Assert.True(game.Ui.StartScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void PauseFreezesPlayContinueResumesAndHomeCostsALife()
    {
        var game = new GameHarness(seed: 2);
        game.Host.Frames(2);
        game.StartGame();
        game.Host.Seconds(0.5f);

        game.Tap(HudLayout.PauseButtonCenter);
        // Read after the tap, so that time spent on the tap itself is not counted against the
        // pause.
        var timer = game.Controller.PlayTimer.GetTime;
        Assert.True(game.Controller.IsPause);
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);
        game.Host.Seconds(1f);
        Assert.Equal(timer, game.Controller.PlayTimer.GetTime, 3);

        game.Tap(OverlayLayout.PauseContinueCenter);
        Assert.False(game.Controller.IsPause);
        game.Host.Seconds(0.5f);
        // The timer has to move on from the value it was frozen at, which shows that Continue
        // resumes the same game.
        Assert.True(game.Controller.PlayTimer.GetTime > timer);

        // Read just before the pause, so the difference below is the price of leaving through Home
        // and nothing earlier.
        var lives = game.Bank.Lives;
        game.Tap(HudLayout.PauseButtonCenter);
        game.Tap(OverlayLayout.PauseHomeCenter);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        Assert.Equal(lives - 1, game.Bank.Lives);
        // Leaving must also empty the grid, or the next game would start with old sand in it.
        Assert.All(game.Grid.CellsData.Cast<CellData>(), c => Assert.Equal(CellState.Empty, c.CellState));
    }

    // Expert play is the endless state with another table, and writes the same lines.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugFlagLogsEveryStateChange(bool expert)
    {
        var game = new GameHarness(seed: 1, options: new GameSceneOptions { Debug = true });
        game.Host.Frames(2);
        game.StartGame(expert);
        // Expects the exact order, with each exit logged before the next enter. The last state has
        // no exit line because the game is still running, and the prefix filter drops unrelated
        // messages.
        Assert.Equal(
            new[] { "Enter Initialization state", "Exit Initialization state", "Enter Menu state", "Exit Menu state", "Enter Endless Game state" },
            game.Host.Logs.Messages.Where(m => m.StartsWith("Enter ") || m.StartsWith("Exit ")));
    }
}
