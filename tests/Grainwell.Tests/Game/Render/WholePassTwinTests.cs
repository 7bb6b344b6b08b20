using Grainwell.Bot;
using Grainwell.Heaps;
using Grainwell.Platform.Primitives;
using Grainwell.Render;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Render;

/// <summary>
/// Real games played twice side by side from one seed by one kind of player: once as the game plays, with
/// pass B passing over columns with nothing touched near them and the span sweep giving its last "no"
/// again while the columns it read stay, and once with every outline looked at in every step and every
/// step searched in full. After every frame both must show the same texture, pixel for pixel, and the same heaps at the
/// same steps; and the game's texture must hold every cell's shown colour, as a push of the whole well
/// would leave it, whenever it is not showing the blank that stands in for the well.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class WholePassTwinTests
{
    [Theory]
    [InlineData("bot", 3, 45, 90, 2500, 5)]
    [InlineData("bot", 11, 90, 180, 1500, 1)]
    [InlineData("monkey", 5, 60, 120, 2000, 3)]
    public void DrawsAndFindsExactlyAsTheWholePasses(string player, int seed, int width, int height, int steps, int leastHeaps)
    {
        var options = new GameSceneOptions { WellWidth = width, WellHeight = height, Sound = false };
        var game = new PlaySession(seed, options);
        var whole = new PlaySession(seed, options);
        var wholeRenderer = Find<GridRenderer>(whole);
        wholeRenderer.LooksAtEveryOutline = true;
        whole.Detector.UseSpanSweep = false;
        var gamePlayer = NewPlayer(player, seed);
        var wholePlayer = NewPlayer(player, seed);
        var renderer = Find<GridRenderer>(game);
        var drawn = 0;
        var heaps = 0;
        var heapBefore = false;
        while (game.Steps < steps)
        {
            game.Frame(gamePlayer);
            whole.Frame(wholePlayer);
            Assert.Equal(whole.Steps, game.Steps);
            Assert.True(whole.Detector.isHeapDetected == game.Detector.isHeapDetected, $"step {game.Steps}: a heap is found in one game only");
            heaps += game.Detector.isHeapDetected && !heapBefore ? 1 : 0;
            heapBefore = game.Detector.isHeapDetected;
            Assert.Equal(whole.Heaps, game.Heaps);
            Assert.Equal(whole.Score.CurrentScore, game.Score.CurrentScore);
            var pixels = Pixels(renderer);
            var first = FirstDifference(pixels, Pixels(wholeRenderer));
            Assert.True(first < 0, $"step {game.Steps}: pixel {first} differs from the whole passes' drawing");
            if (ShowsTheWell(game, renderer))
            {
                drawn++;
                AssertShowsEveryCell(game, renderer);
            }
        }
        Assert.True(heaps >= leastHeaps, $"Only {heaps} heaps were found in {steps} steps; the games test too little.");
        Assert.True(drawn > steps / 2, $"The well was drawn in only {drawn} of {steps} steps.");
    }

    private static IPlayer NewPlayer(string player, int seed) => player == "bot" ? new SandBot(playAgain: true) : new InputMonkey(seed);

    private static T Find<T>(PlaySession session) where T : class =>
        session.Runtime.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    private static Color32[] Pixels(GridRenderer renderer) => renderer.GetDrawImage.Sprite!.Texture.PixelStore;

    private static int FirstDifference(Color32[] a, Color32[] b)
    {
        Assert.Equal(a.Length, b.Length);
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>In play and not standing in for the well with the reset colour (which is never a cell's colour: its alpha is 0 but it is not black).</summary>
    private static bool ShowsTheWell(PlaySession session, GridRenderer renderer) =>
        session.InPlay && Pixels(renderer).All(p => p.a != 0 || p == new Color32(0, 0, 0, 0));

    private static void AssertShowsEveryCell(PlaySession session, GridRenderer renderer)
    {
        var cells = session.Grid.CellsData;
        var width = cells.GetLength(0);
        var height = cells.GetLength(1);
        var pixels = Pixels(renderer);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // The well is drawn in the scene's palette; the cell keeps its own colour.
                var held = cells[x, y].ShownColor.ToColor32();
                var shown = renderer.Colors is { } colors ? colors.Show(held) : held;
                var pixel = pixels[x * height + height - 1 - y];
                Assert.True(shown == pixel, $"step {session.Steps}: cell ({x}, {y}) shows {shown} but its pixel is {pixel}");
            }
        }
    }
}
