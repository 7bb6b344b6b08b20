/*
 * Plays a real game through the test host and checks that particle trails follow the falling
 * shape, then vanish as dust flies where it lands. The first test steps the game from spawn to
 * landing and on to the spit event, so its checks depend on the order of the steps. The second
 * checks the mapping from cells to overlay positions that the first relies on.
 */
using Grainwell.Platform.Particles;
using Grainwell.Render;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Render;

/// <summary>The trails and the landing dust as the shape controller drives them in a real game.</summary>
public class ShapeEffectsInPlayTests
{
    [Fact]
    public void TrailsFollowTheFallingShapeAndStopWhenItLandsWhereTheDustThenFlies()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.StartGame();
        var handler = game.Find<BlockTrailHandler>();
        var dust = game.Host.Scene.FindObject("LandingDust")!.GetComponent<ParticleSystem>()!;
        for (var i = 0; i < 10 && game.Shapes.CurrentShape is null; i++)
        {
            game.Host.FixedSteps(1);
        }
        var shape = game.Shapes.CurrentShape!;
        // One trail serves each top coordinate of the shape, and the trails beyond that number
        // must stay empty.
        var points = shape.TopCoords.Count;
        Assert.InRange(points, 1, handler.Trails.Count);

        game.Host.FixedSteps(20);
        // A trail's object carries several particle systems, so their live particles are added up.
        int Streaming(int trail) => handler.Trails[trail].Owner.GetComponents<ParticleSystem>().Sum(s => s.Count);
        Assert.All(Enumerable.Range(0, points), i => Assert.True(Streaming(i) > 0, $"trail {i} is empty while the shape falls"));
        Assert.All(Enumerable.Range(points, handler.Trails.Count - points), i => Assert.Equal(0, Streaming(i)));
        var converter = new CellsToImageFrameConverter(game.Grid.CellsData, game.Find<GridRenderer>().GetDrawImage);
        var top = converter.GetWorldPosFromCellData(shape.TopCoords[0]);
        Assert.Equal(top.x, handler.Trails[0].Owner.Rect.AnchoredPosition.x, 3);
        Assert.Equal(top.y, handler.Trails[0].Owner.Rect.AnchoredPosition.y, 3);
        Assert.Equal(0, dust.Count);

        var spat = false;
        // Subscribed before the flick, so that the event cannot be missed.
        game.Shapes.ShapeSpitted += () => spat = true;
        game.Flick();
        // Stops at the landing step itself, where the dust is checked. The limit of 400 makes a
        // shape that never lands fail instead of hanging the test.
        for (var i = 0; i < 400 && !shape.isSplited; i++)
        {
            game.Host.FixedSteps(1);
        }
        Assert.True(shape.isSplited);
        Assert.True(dust.Count > 0, "no dust where the shape landed");
        game.Host.FixedSteps(1);
        Assert.All(handler.Trails, t => Assert.Equal(0, t.Owner.GetComponents<ParticleSystem>().Sum(s => s.Count)));
        game.Host.FixedSteps(10);
        Assert.True(spat);
    }

    /// <summary>
    /// Cell rows count downwards and overlay positions upwards, so up is 1 - y / 180: row 0 gives 1
    /// and row 90 gives 0.5. The place (90, 180) is the image's lower right corner.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 1f)]
    [InlineData(90, 180, 1f, 0f)]
    [InlineData(45, 90, 0.5f, 0.5f)]
    public void CellsMapToOverlayPositionsCountedFromTheImagesTopLeftCorner(int x, int y, float across, float up)
    {
        var game = new GameHarness();
        game.Host.Frames(1);
        var image = game.Find<GridRenderer>().GetDrawImage;
        var converter = new CellsToImageFrameConverter(game.Grid.CellsData, image);
        var rect = image.Owner.Rect;
        var at = converter.GetWorldPosFromCellData(new Grainwell.Platform.Primitives.Int2(x, y));
        Assert.Equal(rect.OffsetMin.x + across * rect.Size.x, at.x, 2);
        Assert.Equal(rect.OffsetMin.y + up * rect.Size.y, at.y, 2);
    }
}
