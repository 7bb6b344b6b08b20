using Grainwell.Grid;
using Grainwell.Modes;
using Grainwell.Platform.Input;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Modes;

/// <summary>The retry key: one question in play, where leaving costs a life as Home does; none on a result screen.</summary>
public class InstantRetryTests
{
    private static void Press(GameHarness game, Key key)
    {
        game.Host.Runtime.Input.Keyboard.KeyTapped(key);
        game.Host.Frames(3);
    }

    private static bool Marked(GameHarness game) => game.Grid.CellsData[0, game.Grid.Height - 1].CellState == CellState.Sand;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InPlayTheRetryKeyAsksOnceThenStartsTheSameModeAgainForALife(bool expert)
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame(expert);
        game.Host.Seconds(1f);
        var lives = game.Bank.Lives;
        var confirm = game.Find<Grainwell.UI.RetryConfirmScreen>();
        // A band at the floor, so a new game can be told from the old one: a new game starts with an empty well.
        game.Grid.CellsData[0, game.Grid.Height - 1].SetData(CellState.Sand, default, CellColor.Red);

        Press(game, Key.R);
        Assert.True(confirm.IsShown);
        Assert.True(game.Controller.IsPause);
        Assert.Equal(lives, game.Bank.Lives);
        // Escape answers no: the same game goes on.
        Press(game, Key.Escape);
        Assert.False(confirm.IsShown);
        Assert.False(game.Controller.IsPause);
        Assert.True(Marked(game));

        Press(game, Key.R);
        Press(game, Key.R);
        Assert.False(confirm.IsShown);
        Assert.Equal(lives - 1, game.Bank.Lives);
        Assert.False(Marked(game));
        Assert.IsType(expert ? typeof(ExpertModeState) : typeof(EndlessGameState), game.State);
        Assert.False(game.Controller.IsPause);
    }

    [Fact]
    public void OnTheResultScreenOnePressStartsTheModeAgainForNothing()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame(expert: true);
        game.PlayUntilGameOver();
        Assert.IsType<EndlessResultState>(game.State);
        var lives = game.Bank.Lives;

        Press(game, Key.R);
        Assert.IsType<ExpertModeState>(game.State);
        Assert.False(game.Ui.EndlessResultScreen.Owner.ActiveSelf);
        Assert.Equal(lives, game.Bank.Lives);
    }

    [Fact]
    public void ThePadsRetryButtonDoesWhatTheKeyDoes()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame();
        var pad = game.Host.Runtime.Input.Gamepad;
        pad.ButtonDown(PadButton.Select);
        game.Host.Frames(2);
        pad.ButtonUp(PadButton.Select);
        Assert.True(game.Find<Grainwell.UI.RetryConfirmScreen>().IsShown);
        // The question's own button, by pointer, answers yes too.
        game.Tap(RetryLayout.RetryCenter);
        game.Host.Frames(3);
        Assert.IsType<EndlessGameState>(game.State);
        Assert.False(game.Controller.IsPause);
    }
}
