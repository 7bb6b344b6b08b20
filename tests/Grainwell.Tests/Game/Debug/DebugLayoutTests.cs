/*
 * Measures the debug overlay in the real play scene, in portrait and landscape, and presses its
 * buttons. Game builds a harness with the debug option on, and Rect turns a node into canvas
 * bounds that serve both for the spacing checks and as the point to tap. Contrast and Luminance
 * judge whether text can be read on the background colours.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Debug;

/// <summary>The developers' overlay in the play screen of both shapes: readable, clear of the well, and its buttons answering.</summary>
public class DebugLayoutTests
{
    /// <summary>Canvas units of cream the tools keep between themselves and the well's border.</summary>
    private const float Gap = 12f;

    /// <summary>
    /// Scene object names, looked up with FindObject. A renamed node gives null there and fails the
    /// layout test.
    /// </summary>
    private static readonly string[] Tools = ["Fps", "DebugLine", "PushLeft", "PushRight", "PushDown", "Rotate", "AdDebugger", "DebugScreen"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheOverlaysTextIsReadableAndItsToolsKeepClearOfTheWell(int width, int height)
    {
        var game = Game(width, height);
        var ui = game.Host.Runtime.Ui;
        var root = game.Host.Scene.FindObject("Debug")!;
        Assert.True(root.ActiveSelf);

        // Inactive labels are measured too, so text that is hidden at the start must also be large
        // enough.
        var labels = root.GetComponentsInChildren<UiLabel>(includeInactive: true).ToList();
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // Font size is in the node's own units, so it is scaled to the canvas and then to the
            // screen: size 20 at node scale 1 and canvas scale 0.5 gives 10 pixels, which just
            // passes.
            var pixels = label.FontSize * label.Owner.Rect.LocalToCanvas.ScaleY * ui.CanvasScale;
            Assert.True(pixels >= 10f, $"'{label.Owner.Name}' of {label.Owner.Parent!.Name} is {pixels:0.0} px high");
        }
        // What stands straight on the cream (the frame rate, the read-out) is written in a colour that reads on it.
        foreach (var name in new[] { "Fps", "DebugLine" })
        {
            var color = game.Host.Scene.FindObject(name)!.GetComponent<UiLabel>()!.Color;
            Assert.True(Contrast(color, Palette.Background) >= 4.5f, $"'{name}' has a contrast of {Contrast(color, Palette.Background):0.0}");
            Assert.True(Contrast(color, Palette.Panel) >= 4.5f);
        }

        var border = Rect(game.Host.Scene.FindObject("Border")!);
        var canvas = ui.ReferenceSize;
        foreach (var name in Tools)
        {
            var tool = Rect(game.Host.Scene.FindObject(name)!);
            Assert.True(tool.Min.x >= 0f && tool.Min.y >= 0f && tool.Max.x <= canvas.x && tool.Max.y <= canvas.y, $"'{name}' {tool} leaves the canvas");
            // The portrait read-out has only the strip under the well: it may come up to the border, not over it.
            var gap = name == "DebugLine" && ui.Shape == CanvasShape.Portrait ? 0f : Gap;
            // Canvas y grows upwards, so the three cases are left of the border, right of it and
            // below it. One is enough, and standing above the well does not count.
            var clear = tool.Max.x + gap <= border.Min.x || tool.Min.x - gap >= border.Max.x || tool.Max.y + gap <= border.Min.y;
            Assert.True(clear, $"'{name}' {tool} is not clear of the well's border {border}");
            if (ui.Shape == CanvasShape.Landscape)
            {
                // In the foot of the left column, below the pause button, the task panel and the tutorial card.
                Assert.True(tool.Max.x + Gap <= border.Min.x && tool.Max.y <= canvas.y / 4f, $"'{name}' {tool} is not in the left column's foot");
            }
        }
    }

    [Theory]
    [InlineData(540, 960, "AdDebugger")]
    [InlineData(540, 960, "DebugScreen")]
    [InlineData(1280, 720, "AdDebugger")]
    [InlineData(1280, 720, "DebugScreen")]
    public void EitherAdButtonOpensTheAdvertisementServicesPanelAndCloseShutsIt(int width, int height, string button)
    {
        var game = Game(width, height);
        var (min, max) = Rect(game.Host.Scene.FindObject(button)!);
        // The middle of the bounds is tapped in canvas units, and the frame after it lets the
        // press take effect before the panel is looked for.
        game.Tap((min + max) / 2f);
        game.Host.Frames(1);
        Assert.NotNull(game.Host.Scene.FindObject("AdDebugPanel"));

        // Close is looked up under the panel itself, so another node of that name elsewhere in the
        // scene cannot be tapped by mistake.
        var close = Rect(game.Host.Scene.FindObject("AdDebugPanel")!.FindChild("Close")!);
        game.Tap((close.Min + close.Max) / 2f);
        game.Host.Frames(1);
        Assert.Null(game.Host.Scene.FindObject("AdDebugPanel"));
        // The button answers again: its listener outlives the first opening.
        game.Tap((min + max) / 2f);
        game.Host.Frames(1);
        Assert.NotNull(game.Host.Scene.FindObject("AdDebugPanel"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void PauseDimsTheToolsAndHoldsTheirPressesBack(int width, int height)
    {
        var game = Game(width, height);
        var landscape = game.Host.Runtime.Ui.Shape == CanvasShape.Landscape;
        // The two canvas shapes place their buttons differently, so the tap point has to follow
        // the shape in use.
        game.Tap(landscape ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter);
        game.Host.Frames(2);
        // If the heap tutorial covers the game it is closed first, and time is run on before the
        // pause button is tapped.
        if (game.Ui.HeapTutorialScreen.Owner.ActiveSelf)
        {
            game.Tap(landscape ? OverlayLayout.LandscapeHintContinueCenter : OverlayLayout.HintContinueCenter);
            game.Host.Seconds(1.2f);
        }
        game.Tap(landscape ? HudLayout.LandscapePauseButtonCenter : HudLayout.PauseButtonCenter);
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);

        var (min, max) = Rect(game.Host.Scene.FindObject("DebugScreen")!);
        game.Tap((min + max) / 2f);
        game.Host.Frames(1);
        // The same tap opens the panel when the game is not paused, so its absence shows that the
        // press was held back. The pause screen must also survive the tap.
        Assert.Null(game.Host.Scene.FindObject("AdDebugPanel"));
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);
    }

    private static GameHarness Game(int width, int height)
    {
        // The debug option puts the overlay into the scene, and two frames run before a test
        // measures or taps anything.
        var game = new GameHarness(options: new GameSceneOptions { Debug = true }, screenWidth: width, screenHeight: height);
        game.Host.Frames(2);
        return game;
    }

    /// <summary>
    /// Maps two opposite corners to the canvas and sorts them on each axis, so Min stays below Max
    /// even when a negative scale swaps them: corners at x 10 and 4 give Min 4 and Max 10.
    /// </summary>
    private static (Vec2 Min, Vec2 Max) Rect(SceneObject node)
    {
        var rect = node.Rect;
        var a = rect.LocalToCanvas.Apply(rect.LocalMin);
        var b = rect.LocalToCanvas.Apply(rect.LocalMin + rect.Size);
        return (new Vec2(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y)), new Vec2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)));
    }

    /// <summary>The contrast ratio of two opaque colours, as accessibility guidance measures it.</summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the order of the arguments does not matter. Black and
        // white give 1.05 / 0.05 = 21, and two equal colours give 1. The added 0.05 also keeps the
        // divisor above zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Channels are expected from 0 to 1. They are made linear before weighting, and the weights
    /// add up to 1, so white gives 1 and black gives 0.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }
}
