/*
 * Checks the places of the play screen's nodes on the canvas, which is 1080 x 1920 in portrait and
 * 1920 x 1080 in landscape. The portrait test compares them with a table of exact numbers. The
 * landscape test derives the well's size from whole window pixels, uses the border's edges to
 * split the canvas into a left and a right column, and then turns the window back to portrait. The
 * last test taps the landscape buttons in the order of play: start, hint if shown, pause,
 * continue. Rectangles are centre and size, read through CanvasRect.
 */
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.UI;

/// <summary>The play screen in both shapes: portrait exactly as it always was, landscape with the well as tall as it goes.</summary>
public class LayoutShapeTests
{
    /// <summary>
    /// Centres are measured from the canvas's lower left corner, so the score at y = 1835 is near
    /// the top. The border shares the well's centre and is 44 units larger each way, which leaves a
    /// frame of 22 on every side.
    /// </summary>
    public static TheoryData<string, float, float, float, float> PortraitPlaces => new()
    {
        // Node, its centre and size on the 1080 x 1920 canvas.
        { "Well", 540f, 870f, 770f, 1540f },
        { "Border", 540f, 870f, 814f, 1584f },
        { "Score", 540f, 1835f, 560f, 120f },
        { "NewBest", 540f, 1760f, 250f, 52f },
        { "PauseButton", 100f, 1820f, 124f, 124f },
        { "SpeedText", 540f, 1692f, 600f, 56f },
    };

    [Theory]
    [MemberData(nameof(PortraitPlaces))]
    public void APortraitWindowKeepsThePlacesItAlwaysHad(string node, float x, float y, float width, float height)
    {
        var game = new GameHarness(screenWidth: 1080, screenHeight: 1920);
        game.Host.Frames(1);
        Assert.Equal(CanvasShape.Portrait, game.Host.Runtime.Ui.Shape);
        Assert.Equal((new Vec2(x, y), new Vec2(width, height)), CanvasRect(game, node));
        // Several screens have a child named "Panel", so this one is looked up under its own
        // screen and not by name over the whole scene.
        Assert.Equal((new Vec2(975f, 1812f), new Vec2(170f, 190f)), CanvasRect(game.Ui.ShapeScreen.Owner.FindChild("Panel")!));
    }

    [Theory]
    // Window, pixels a cell (0: the nominal 490 x 980, as whole pixels would cost more than a tenth of it).
    [InlineData(1280, 720, 0)]
    [InlineData(1920, 1080, 5)]
    [InlineData(2560, 1440, 7)]
    [InlineData(3840, 2160, 10)]
    public void ALandscapeWindowHasTheWellAsTallAsItGoesWithTheScoreAndTheNextShapeBesideIt(int width, int height, int pixelsPerCell)
    {
        var game = new GameHarness(screenWidth: width, screenHeight: height);
        game.Host.Frames(1);
        var ui = game.Host.Runtime.Ui;
        Assert.Equal(CanvasShape.Landscape, ui.Shape);

        var (wellCenter, wellSize) = CanvasRect(game, "Well");
        var (_, borderSize) = CanvasRect(game, "Border");
        // The well is 90 x 180 cells, and dividing pixels by the canvas scale gives units. At 2560
        // x 1440 the scale is 1.333, so 7 pixels are 5.25 units a cell and the well is 472.5 x
        // 945. At 1280 x 720 the nominal cell is about 3.63 pixels; 3 whole pixels would make the
        // well 810 high instead of 980, a loss of 17 percent, so the nominal size stays.
        var shown = pixelsPerCell == 0 ? new Vec2(490f, 980f) : new Vec2(90f, 180f) * (pixelsPerCell / ui.CanvasScale);
        Assert.Equal(Round(shown), wellSize);
        // The lower limit is 918 units. A well of 900, as at 5 pixels a cell in a 1920 x 1080
        // window, reaches it only with its frame, which is why the border is measured.
        Assert.InRange(borderSize.y, 0.85f * 1080f, 1080f);
        // Centred in the nominal place, on whole window pixels when the cells are whole pixels.
        Assert.InRange(wellCenter.x, 960f - 1f / ui.CanvasScale, 960f + 1f / ui.CanvasScale);
        // One window pixel is 1 / CanvasScale units, so snapping may move the centre by up to that
        // much: half a unit at a scale of 2.
        Assert.InRange(wellCenter.y, 540f - 1f / ui.CanvasScale, 540f + 1f / ui.CanvasScale);
        if (pixelsPerCell > 0)
        {
            // The lower left corner must fall on a whole window pixel. As the cells are whole
            // pixels too, their edges then all lie on pixel borders.
            var corner = ui.CanvasToScreen(wellCenter - wellSize / 2f);
            Assert.Equal(MathF.Round(corner.x), corner.x, 0.01f);
            Assert.Equal(MathF.Round(corner.y), corner.y, 0.01f);
        }

        // The columns end at the border's edges, not the well's, so that nothing beside the well
        // may lie on its frame.
        var wellRight = wellCenter.x + borderSize.x / 2f;
        var wellLeft = wellCenter.x - borderSize.x / 2f;
        foreach (var right in new[] { CanvasRect(game, "Score"), CanvasRect(game.Ui.ShapeScreen.Owner.FindChild("Panel")!), CanvasRect(game, "SpeedText") })
        {
            AssertInside(right, wellRight, 1920f);
        }
        // A puzzle's task panel takes the place of the score, which a puzzle does not show.
        AssertInside(CanvasRect(game.Ui.MiniTaskScreen.Owner.FindChild("Panel")!), wellRight, 1920f);
        AssertInside(CanvasRect(game, "PauseButton"), 0f, wellLeft);
        AssertInside(CanvasRect(game, "KeyLegend"), 0f, wellLeft);
        // Left of the well the tutorial's card stands above the legend, and both leave the column's foot free.
        var card = CanvasRect(game, "FirstStep");
        var legend = CanvasRect(game, "KeyLegend");
        Assert.True(card.Center.y - card.Size.y / 2f > legend.Center.y + legend.Size.y / 2f, "the tutorial's card overlaps the legend");
        Assert.True(legend.Center.y - legend.Size.y / 2f >= 300f, "the legend reaches into the left column's foot");

        // Back to a portrait window, everything returns to its portrait place.
        game.Host.Runtime.Input.SetScreen(540, 960, 96f);
        // The new window size is given a frame to take effect before the places are read. They
        // equal the portrait table although this window is half as large, because the canvas keeps
        // its 1080 x 1920 units.
        game.Host.Frames(1);
        Assert.Equal((new Vec2(540f, 870f), new Vec2(770f, 1540f)), CanvasRect(game, "Well"));
        Assert.Equal((new Vec2(540f, 1835f), new Vec2(560f, 120f)), CanvasRect(game, "Score"));
    }

    [Fact]
    public void InLandscapeTheMenuAndThePauseAnswerAtTheirLandscapePlacesAndTheDimCoversTheWholeCanvas()
    {
        var game = new GameHarness(screenWidth: 1920, screenHeight: 1080);
        game.Host.Frames(2);
        game.Tap(StartScreenLayout.LandscapeEndlessButtonCenter);
        game.Host.Frames(2);
        // The hint is answered only if it came up, and time is then given for play to begin; the
        // state check below holds on both paths.
        if (game.Ui.HeapTutorialScreen.Owner.ActiveSelf)
        {
            game.Tap(OverlayLayout.LandscapeHintContinueCenter);
            game.Host.Seconds(1.2f);
        }
        Assert.IsAssignableFrom<PlayState>(game.State);

        game.Tap(HudLayout.LandscapePauseButtonCenter);
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);
        var (dimCenter, dimSize) = CanvasRect(game.Ui.PauseScreen.Owner.FindChild("Dim")!);
        // A dim still laid out for portrait would be 1080 wide and leave the sides of the
        // landscape canvas bare.
        Assert.Equal(new Vec2(960f, 540f), Round(dimCenter));
        Assert.Equal(new Vec2(1920f, 1080f), Round(dimSize));

        game.Tap(OverlayLayout.LandscapePauseContinueCenter);
        game.Host.Frames(2);
        Assert.False(game.Ui.PauseScreen.Owner.ActiveSelf);
    }

    /// <summary>
    /// A missing node throws with its name, which tells more than a null reference in the middle of
    /// a comparison.
    /// </summary>
    private static (Vec2 Center, Vec2 Size) CanvasRect(GameHarness game, string name) =>
        CanvasRect(game.Host.Scene.FindObject(name) ?? throw new InvalidOperationException($"no node {name}"));

    private static (Vec2 Center, Vec2 Size) CanvasRect(SceneObject node) => CanvasRects.CenterAndSize(node);

    private static Vec2 Round(Vec2 v) => new(MathF.Round(v.x, 2), MathF.Round(v.y, 2));

    /// <summary>
    /// The column limits apply to x only; in y the rectangle may use the full 1080 units. The
    /// ranges include their ends, so touching the border's edge passes.
    /// </summary>
    private static void AssertInside((Vec2 Center, Vec2 Size) rect, float left, float right)
    {
        Assert.InRange(rect.Center.x - rect.Size.x / 2f, left, right);
        Assert.InRange(rect.Center.x + rect.Size.x / 2f, left, right);
        Assert.InRange(rect.Center.y - rect.Size.y / 2f, 0f, 1080f);
        Assert.InRange(rect.Center.y + rect.Size.y / 2f, 0f, 1080f);
    }
}
