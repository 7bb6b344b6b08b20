/*
 * Follows the new best sign through two endless games in one session. ClearRows earns score by
 * filling rows at the floor and stepping frames until they are swept, so the test can choose a
 * score below or above the best.
 */
using Grainwell.Grid;
using Grainwell.Modes;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.UI;

public class NewBestSignTests
{
    [Fact]
    public void TheSignOfABeatenBestGoesOutWhenTheNextGameStartsAndLightsOnlyOnceItsScorePassesTheBest()
    {
        var game = new GameHarness(seed: 3);
        game.Host.Frames(2);
        game.StartGame();
        var sign = game.Ui.EndlessGameScreen._newBestSign!;
        Assert.False(sign.ActiveSelf);

        ClearRows(game, 4);
        // The first game's best comes from at least four cleared rows and is the mark that the
        // second game has to pass.
        var best = game.Score.BestScore;
        Assert.True(best > 0);
        Assert.True(sign.ActiveSelf);
        game.PlayUntilGameOver();
        Assert.IsType<EndlessResultState>(game.State);

        game.Tap(OverlayLayout.RetryCenter);
        game.Host.Frames(2);
        Assert.IsType<EndlessGameState>(game.State);
        Assert.Equal(0, game.Score.CurrentScore);
        Assert.False(sign.ActiveSelf);

        game.DismissHint();
        ClearRows(game, 2);
        // Two rows score something but no more than the best, so the sign must stay dark.
        Assert.InRange(game.Score.CurrentScore, 1, best);
        Assert.False(sign.ActiveSelf);

        // Four more rows add to the two already scored, which takes the total past the best.
        ClearRows(game, 4);
        Assert.True(game.Score.CurrentScore > best);
        Assert.True(sign.ActiveSelf);
    }

    /// <summary>Lays wall-to-wall red rows on the floor and plays until they have been swept away and scored.</summary>
    private static void ClearRows(GameHarness game, int rows)
    {
        var before = game.Score.CurrentScore;
        // Row numbers grow downwards, so four rows run from Height - 4 to Height - 1, the floor.
        // The loop then stops at the first change of score, or gives up after 600 frames.
        game.FillRows(game.Grid.Height - rows, game.Grid.Height - 1, CellColor.Red);
        for (var i = 0; i < 600 && game.Score.CurrentScore == before; i++)
        {
            game.Host.Frames(1);
        }
        Assert.True(game.Score.CurrentScore > before, "the rows should have been cleared");
    }
}
