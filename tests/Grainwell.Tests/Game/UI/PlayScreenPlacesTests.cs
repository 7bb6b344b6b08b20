/*
 * Reads the drawn places of the things around the well from the scene and compares them with each
 * other or with a fresh game. Started plays a seeded game past the heap hint at a given window
 * size, and Outline lists the lines of the spawn outline as canvas rectangles. The tests turn the
 * window, shrink it, shake the well, and lay the tutorial cards and the list's title against what
 * they must not cover. Rectangles are centre and size in canvas units, so sizes in window pixels
 * need the canvas scale.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Render;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>
/// Where the things around the well are drawn, read off the scene: the spawn outline after the window turns, the
/// well's frame during a shake, the tutorial cards and the puzzle list's title in portrait.
/// </summary>
public class PlayScreenPlacesTests
{
    /// <summary>
    /// The first size is the one the game starts at, the others are turned to in order, and the
    /// last is also the size of the fresh game it is compared with.
    /// </summary>
    public static TheoryData<string, (int Width, int Height)[]> Turns => new()
    {
        { "portrait to landscape", [(540, 960), (1280, 720)] },
        { "portrait to a snapped landscape", [(540, 960), (1920, 1080)] },
        { "landscape to portrait", [(1280, 720), (540, 960)] },
        { "back and forth, then wider", [(540, 960), (1920, 1080), (540, 960), (1280, 720), (2560, 1440)] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void AfterTheWindowTurnsTheSpawnOutlineLiesInTheWellAsInAGameStartedAtThatSize(string reason, (int Width, int Height)[] sizes)
    {
        var game = Started(sizes[0]);
        foreach (var (width, height) in sizes.Skip(1))
        {
            game.Host.Runtime.Input.SetScreen(width, height, 96f);
            game.Host.Frames(2);
        }
        var turned = Outline(game);
        // Both games use the same seed, so they have the same shape to outline, and the two lists
        // can be compared line by line.
        var fresh = Outline(Started(sizes[^1]));

        Assert.NotEmpty(turned);
        var (wellCenter, wellSize) = CanvasRect(game.Host.Scene.FindObject("Well")!);
        // A line centred on the well's edge sticks out by half its width. Lines are 3 units wide,
        // or one window pixel where that is more: at a scale of 0.5 a pixel is 2 units, so 3 holds
        // and the reach is 1.51.
        var reach = MathF.Max(3f, 1f / game.Host.Runtime.Ui.CanvasScale) / 2f + 0.01f;
        foreach (var (center, size) in turned)
        {
            Assert.True(MathF.Abs(center.x - wellCenter.x) + size.x / 2f <= wellSize.x / 2f + reach
                && MathF.Abs(center.y - wellCenter.y) + size.y / 2f <= wellSize.y / 2f + reach,
                $"{reason}: a line at {center} of {size} leaves the well at {wellCenter} of {wellSize}");
        }
        Assert.Equal(fresh, turned);
    }

    [Theory]
    // The smallest window the host allows, and one smaller, which a headless run may still have.
    [InlineData(405, 720)]
    [InlineData(270, 480)]
    public void EveryLineOfTheSpawnOutlineIsAtLeastAWindowPixelWide(int width, int height)
    {
        var game = Started((width, height));
        var scale = game.Host.Runtime.Ui.CanvasScale;
        var lines = Outline(game);
        Assert.NotEmpty(lines);
        // The shorter side is the line's width whether it runs across or upright. At 270 x 480 the
        // scale is 0.25, where 3 units would be only 0.75 of a pixel, so the line has to be 4
        // units wide to pass.
        Assert.All(lines, line => Assert.True(MathF.Min(line.Size.x, line.Size.y) * scale >= 0.999f,
            $"a line {MathF.Min(line.Size.x, line.Size.y) * scale} pixels wide at a canvas scale of {scale}"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void TheWellsBackAndBorderShakeWithTheSand(int width, int height)
    {
        var game = Started((width, height));
        var scene = game.Host.Scene;
        var nodes = new[] { "Well", "WellBack", "Border" }.Select(n => scene.FindObject(n)!.Rect).ToArray();
        // The resting places are taken before the vibration starts, as every offset below is
        // measured from them.
        var rest = nodes.Select(r => r.AnchoredPosition).ToArray();

        game.Host.Runtime.Audio.Haptics.Vibrate();
        var moved = false;
        for (var frame = 0; frame < 15; frame++)
        {
            game.Host.Frames(1);
            var sand = nodes[0].AnchoredPosition - rest[0];
            // Remembers whether the well moved in any frame. Without it, equal offsets of zero
            // would pass though nothing shook.
            moved |= sand != Vec2.Zero;
            for (var i = 1; i < nodes.Length; i++)
            {
                Assert.Equal(sand, nodes[i].AnchoredPosition - rest[i]);
            }
        }
        Assert.True(moved, "the vibration did not shake the well");
        // After the 15 frames the shake must be over, with each node exactly back at rest and no
        // drift left.
        Assert.Equal(rest, nodes.Select(r => r.AnchoredPosition).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InPortraitTheTutorialCardsHideNeitherTheScoreNorTheSpeedNorWhereTheShapesAppear(bool keyboard)
    {
        var game = new GameHarness(options: new GameSceneOptions { Keyboard = keyboard });
        game.Host.Frames(2);
        game.StartGame();
        game.Host.Seconds(1.5f);
        var tutorial = game.Ui.TutorialScreen;
        Assert.True(tutorial._firstStepTutorial!.ActiveSelf, "the first card is not up");

        var scene = game.Host.Scene;
        var kept = new List<(string Name, (Vec2 Center, Vec2 Size) Rect)>
        {
            ("score", CanvasRect(scene.FindObject("Score")!)),
            ("speed", CanvasRect(scene.FindObject("SpeedText")!)),
            ("next shape", CanvasRect(game.Ui.ShapeScreen.Owner.FindChild("Panel")!)),
            ("pause button", CanvasRect(scene.FindObject("PauseButton")!)),
        };
        // Every form appears in the lower half of its box; the outline shows where the next one will.
        kept.AddRange(Outline(game).Select(line => ("spawn outline", line)));
        var shape = game.Shapes.GetCurrentShapeConfig!.ShapeTexture!;
        var (wellCenter, wellSize) = CanvasRect(scene.FindObject("Well")!);
        var rows = game.Grid.Height;
        // Row 0 is the bottom of the shape's texture, so this is the topmost row with a pixel that
        // is not fully transparent.
        var highestCell = Enumerable.Range(0, shape.Height).Where(row => Enumerable.Range(0, shape.Width).Any(col => shape.GetPixel32(col, row).a != 0)).Max();
        // The shape's box starts at the well's top, and its empty upper rows are taken off. In a
        // well 1540 high centred at 870 with 180 rows, a 20 row box filled up to row 9 has 10
        // empty rows of 8.56 units, so the shape's top is at about 1554.
        var shapeTop = wellCenter.y + wellSize.y / 2f - (shape.Height - 1 - highestCell) * wellSize.y / rows;
        // Only the first card is known to be up; the places of the other two are read from the
        // scene without waiting for their step.
        foreach (var card in new[] { tutorial._firstStepTutorial, tutorial._secondStepTutorial!, tutorial._thirdStepTutorial! })
        {
            var rect = CanvasRect(card);
            foreach (var (name, other) in kept)
            {
                Assert.False(Overlap(rect, other), $"{card.Name} at {rect.Center} of {rect.Size} covers the {name}");
            }
            Assert.True(rect.Center.y - rect.Size.y / 2f >= shapeTop, $"{card.Name} reaches down to {rect.Center.y - rect.Size.y / 2f}, over a shape just spawned, whose top is at {shapeTop}");
        }
    }

    [Fact]
    public void InPortraitThePuzzleListsTitleStandsClearOfTheCoinsAndLivesBar()
    {
        var game = new GameHarness();
        game.Host.Frames(2);
        game.Ui.PuzzleListScreen.ViewScreen();
        game.Ui.ResourcesScreen.ViewScreen();
        game.Host.Frames(1);

        var title = CanvasRect(game.Ui.PuzzleListScreen.Owner.FindChild("Title")!);
        var bar = game.Ui.ResourcesScreen.Owner;
        // A hidden bar would make the overlap check meaningless, so it has to be active first.
        Assert.True(bar.ActiveInHierarchy, "the bar is not shown over the list");
        foreach (var name in new[] { "Coins", "Lives", "ShopButton" })
        {
            var part = CanvasRect(bar.FindChild(name)!);
            Assert.False(Overlap(title, part), $"the title at {title.Center} of {title.Size} lies under the bar's {name}");
        }
    }

    private static GameHarness Started((int Width, int Height) size)
    {
        var game = new GameHarness(seed: 3, screenWidth: size.Width, screenHeight: size.Height);
        game.Host.Frames(2);
        var landscape = game.Host.Runtime.Ui.Shape == CanvasShape.Landscape;
        game.Tap(landscape ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter);
        game.Host.Frames(2);
        // Taps where the hint's continue button stands without asking whether the hint is up; the
        // wait then lets play begin.
        game.Tap(landscape ? LandscapeFrame.Of(OverlayLayout.HintContinueCenter) : OverlayLayout.HintContinueCenter);
        game.Host.Seconds(1.2f);
        return game;
    }

    /// <summary>The spawn outline's lines on the canvas, in the order they were laid.</summary>
    private static List<(Vec2 Center, Vec2 Size)> Outline(GameHarness game) =>
        game.Find<SpawnZoneMark>().Edges.Where(e => e.Owner.ActiveInHierarchy).Select(e => CanvasRect(e.Owner)).ToList();

    /// <summary>
    /// Takes rectangles as centre and size, the form in which CanvasRect and Outline return them.
    /// </summary>
    private static bool Overlap((Vec2 Center, Vec2 Size) a, (Vec2 Center, Vec2 Size) b) => CanvasRects.CentredOverlap(a, b);

    private static (Vec2 Center, Vec2 Size) CanvasRect(SceneObject node) => CanvasRects.CenterAndSize(node);
}
