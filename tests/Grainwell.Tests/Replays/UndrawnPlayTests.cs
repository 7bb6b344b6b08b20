using Grainwell.Bot;
using Grainwell.Grid;
using Grainwell.Scenes;

namespace Grainwell.Tests.Replays;

/// <summary>
/// The headless runner builds its scene without the picture, so the outline passes and the colour push never
/// run. That must leave the game itself alone: the same seed and player give, step for step, the same cells,
/// the same score and the same heaps as with the picture.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class UndrawnPlayTests
{
    [Theory]
    [InlineData(11, 90, 180, false)]
    [InlineData(3, 60, 120, true)]
    public void A_scene_without_the_picture_plays_the_same_game(int seed, int width, int height, bool expert)
    {
        var drawn = new PlaySession(seed, new GameSceneOptions { WellWidth = width, WellHeight = height, Sound = false });
        var undrawn = new PlaySession(seed, new GameSceneOptions { WellWidth = width, WellHeight = height, Sound = false, Effects = false, Picture = false });
        var (drawnBot, undrawnBot) = (new SandBot(expert, playAgain: true), new SandBot(expert, playAgain: true));
        var outlinedWhileDrawn = false;
        for (var step = 1; step <= 2500; step++)
        {
            drawn.Frame(drawnBot);
            undrawn.Frame(undrawnBot);
            if (step % 50 != 0)
            {
                continue;
            }
            Assert.True(
                (drawn.Steps, drawn.Score.CurrentScore, drawn.Heaps) == (undrawn.Steps, undrawn.Score.CurrentScore, undrawn.Heaps),
                $"Step {step}: steps, score, heaps {(drawn.Steps, drawn.Score.CurrentScore, drawn.Heaps)} with the picture, {(undrawn.Steps, undrawn.Score.CurrentScore, undrawn.Heaps)} without.");
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    var (a, b) = (drawn.Grid.CellsData[x, y], undrawn.Grid.CellsData[x, y]);
                    if ((a.CellState, a.CellColor, a.Color, a.isBlinked) != (b.CellState, b.CellColor, b.Color, b.isBlinked))
                    {
                        Assert.Fail($"Step {step}: cell ({x}, {y}) holds {a.CellState}/{a.CellColor} with the picture, {b.CellState}/{b.CellColor} without.");
                    }
                    outlinedWhileDrawn |= a.isDarker;
                    Assert.False(b.isDarker, $"Step {step}: cell ({x}, {y}) was outlined, so the outline passes ran without the picture.");
                }
            }
        }
        Assert.True(drawn.Heaps > 0, "The game never cleared a heap, so the comparison left the heap's blink and clear untried.");
        Assert.True(outlinedWhileDrawn, "No cell was ever outlined with the picture, so the comparison shows nothing about the outline passes.");
    }
}
