/*
 * Opens each layer that stops play over a running game and hit-tests the points around it, to
 * prove that a press cannot fall through to the game. InPlay brings a game to the play state, Open
 * puts a layer over it by name, and Shaped picks the portrait or landscape position by the
 * canvas's current shape. Further tests follow one layer from opening to closing, by taps and by
 * keys. The last two watch the resources bar: above the pause screen, below the puzzle list, and
 * back in its menu place afterwards. Most checks come in pairs, where a press is refused while the
 * layer is up and answered once it is gone.
 */
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.UI;

/// <summary>
/// Every layer that stops play (the services' cards, the game's own screens) covers the whole window in either
/// shape, beside a letterboxed canvas too: a press anywhere reaches nothing below it, and its backdrop is drawn
/// over the window's full area. The resources bar keeps clear of the screens it is not part of.
/// </summary>
public class ModalLayerTests
{
    /// <summary>
    /// Each name needs a case in Open, which throws for one it does not know.
    /// </summary>
    private static readonly string[] LayerNames = ["AdCard", "RatingDialog", "AdDebugPanel", "Pause", "Hint", "Shop", "PuzzleList", "PuzzleResult"];

    // Portrait and landscape windows, each once exactly the canvas's shape and once with bars beside it.
    private static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (600, 960), (1280, 720), (1280, 800)];

    /// <summary>
    /// Pairs every layer with every window size: 8 layers and 4 sizes make 32 cases.
    /// </summary>
    public static TheoryData<string, int, int> Layers()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var layer in LayerNames)
        {
            foreach (var (width, height) in WindowSizes)
            {
                data.Add(layer, width, height);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void APressAnywhereInTheWindowStopsAtTheLayerAndItsBackdropCoversTheWholeWindow(string layer, int width, int height)
    {
        var game = InPlay(width, height);
        var ui = game.Host.Runtime.Ui;
        Open(game, layer);
        game.Host.Frames(1);

        // The pause button and the window's corners and side middles, well outside a portrait card in landscape.
        var points = new List<Vec2> { PauseButton(ui) };
        // The points lie one pixel inside the window's edge and are converted to canvas units.
        // With bars they can fall off the canvas: in the 600 x 960 window x = 1 and x = 599 cannot
        // both be on a canvas 540 pixels wide.
        foreach (var (x, y) in new[] { (1f, 1f), (width - 1f, 1f), (1f, height - 1f), (width - 1f, height - 1f), (1f, height / 2f), (width - 1f, height / 2f) })
        {
            points.Add(ui.ScreenToCanvas(new Vec2(x, y)));
        }
        foreach (var point in points)
        {
            // Both answers are needed. A null hit only says that no control took the press;
            // blocked says that a layer stopped it, so it does not go on to the game.
            var hit = ui.HitTest(point, out _, out var blocked);
            Assert.True(hit is null && blocked, $"{layer} at {width}x{height}: a press at {point} reached {hit?.GetType().Name ?? "the game"}");
        }

        var list = new DrawList();
        ui.BuildDrawList(list);
        // The window's two corners in canvas units are what the backdrop has to reach, and they go
        // beyond the canvas where there are bars.
        var windowMin = ui.ScreenToCanvas(Vec2.Zero);
        var windowMax = ui.ScreenToCanvas(new Vec2(width, height));
        // A single visible rectangle must reach all four window edges to within 0.01 units; two
        // that cover the window between them would not do.
        Assert.Contains(list.Items.ToArray(), c => c.Kind == DrawKind.Rect && c.Color.a > 0f && c.CoversWindow
            && c.Center.x - c.Size.x / 2f <= windowMin.x + 0.01f && c.Center.x + c.Size.x / 2f >= windowMax.x - 0.01f
            && c.Center.y - c.Size.y / 2f <= windowMin.y + 0.01f && c.Center.y + c.Size.y / 2f >= windowMax.y - 0.01f);
    }

    [Fact]
    public void InLandscapeNeitherAPressOnThePauseButtonBesideAnAdvertisementNorEscapePausesTheGameUnderIt()
    {
        var game = InPlay(1280, 720);
        var closed = false;
        var card = AdCard.Open(game.Host.Scene, AdKind.Interstitial, "unit", 3f, static () => { }, static () => { }, () => closed = true);
        game.Host.Frames(1);

        game.Tap(HudLayout.LandscapePauseButtonCenter);
        game.Host.Frames(2);
        // While the card counts down its close button takes no key, and the pause button beside it is out of reach too.
        game.Host.Runtime.Input.Keyboard.KeyTapped(Key.Escape);
        game.Host.Frames(2);

        Assert.False(game.Ui.PauseScreen.Owner.ActiveSelf);
        // The screen, the pause flag and the game state are checked separately, as any one of them
        // could change without the others.
        Assert.False(game.Controller.IsPause);
        Assert.IsAssignableFrom<PlayState>(game.State);
        // 3.2 seconds outlast the 3 the card was opened with, so its close button now answers.
        game.Host.Seconds(3.2f);
        // CloseCenter is a place in the portrait layout; LandscapeFrame.Of gives the matching
        // point on the landscape canvas.
        game.Tap(LandscapeFrame.Of(AdCard.CloseCenter));
        Assert.True(closed);
        Assert.True(card.IsDestroyed);
        // Checked again after closing, so that a press or Escape held back by the card does not
        // pause the game late.
        Assert.False(game.Ui.PauseScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void InLandscapePlayAgainBesideTheRatingDialogDoesNotStartANewGame()
    {
        var game = new GameHarness(seed: 3);
        game.Host.Frames(2);
        game.StartGame();
        game.PlayUntilGameOver();
        Assert.IsType<EndlessResultState>(game.State);
        // The game is played to its end first and the window turned afterwards, so the result
        // screen is already up when it takes its landscape shape.
        game.Host.Runtime.Input.SetScreen(1280, 720, 96f);
        game.Host.Frames(2);
        // Every answer of the dialog is collected, so an empty list means that it was neither
        // rated nor dismissed.
        var answers = new List<int>();
        var dialog = RatingDialog.Open(game.Host.Scene, answers.Add);
        game.Host.Frames(1);

        game.Tap(OverlayLayout.LandscapeRetryCenter);
        game.Host.Frames(2);
        // By keys too: the first Enter rings a button of the dialog, not Play again beside it.
        game.Host.Runtime.Input.Keyboard.KeyTapped(Key.Enter);
        game.Host.Frames(1);

        Assert.IsType<EndlessResultState>(game.State);
        Assert.Empty(answers);
        // Enter moved the focus into the dialog without pressing anything: answers is still empty,
        // and the focused control is a star or Not now.
        Assert.Contains(game.Host.Runtime.Ui.Navigation.Focused, dialog.Stars.Append(dialog.NotNowButton));
        game.Tap(LandscapeFrame.Of(RatingDialog.NotNowCenter));
        // Not now reports 0, and the comparison with the whole list shows that it reported once.
        Assert.Equal([0], answers);
        // The same tap that did nothing before now starts a game, which proves that the earlier
        // one was aimed at a working button.
        game.Tap(OverlayLayout.LandscapeRetryCenter);
        game.Host.Frames(2);
        Assert.IsAssignableFrom<PlayState>(game.State);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void InPauseTheBarShowsOverNothingOfThePlayScreenOrThePausePanelsTextsAndButtons(int width, int height)
    {
        var game = InPlay(width, height);
        game.Tap(PauseButton(game.Host.Runtime.Ui));
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);

        var bar = game.Ui.ResourcesScreen.Owner;
        Assert.True(bar.ActiveInHierarchy);
        // The order matters: barParts[2] is used below as the shop button.
        var barParts = new[] { "Coins", "Lives", "ShopButton" }.Select(name => CanvasRect(bar.FindChild(name)!)).ToList();
        // Entries that are null or inactive are passed over in the loop, so one list serves for
        // whatever the current game shows.
        var covered = new List<SceneObject?>
        {
            game.Ui.EndlessGameScreen.Owner.FindChild("Score"),
            game.Ui.GeneralScreen.Owner.FindChild("PauseButton"),
            game.Ui.ShapeScreen.Owner.FindChild("Panel"),
            game.Ui.MiniTaskScreen.Owner.FindChild("Panel"),
            game.Ui.PauseScreen.Owner.FindChild("ContinueButton"),
            game.Ui.PauseScreen.Owner.FindChild("HomeButton"),
            game.Ui.PauseScreen.Owner.FindChild("SoundToggle"),
            game.Ui.PauseScreen.Owner.FindChild("VibrationToggle"),
        };
        var pausePanel = game.Ui.PauseScreen.Owner.FindChild("Panel")!;
        // The panel's children are added and not the panel itself, since the bar is meant to lie
        // on the panel.
        covered.AddRange(pausePanel.Children);
        // The tutorial's cards stand in the top row in the first game.
        covered.AddRange(game.Ui.TutorialScreen.Owner.Children);
        var reference = game.Host.Runtime.Ui.ReferenceSize;
        foreach (var part in barParts)
        {
            Assert.True(part.Min.x >= 0f && part.Min.y >= 0f && part.Max.x <= reference.x && part.Max.y <= reference.y, $"the bar leaves the canvas at {part}");
            foreach (var node in covered.Where(n => n is { ActiveInHierarchy: true }))
            {
                var other = CanvasRect(node!);
                Assert.False(Overlap(part, other), $"the bar at {part} lies over {node!.Name} at {other}");
            }
            // It stands on the pause panel, which covers the game, in either shape.
            var panel = CanvasRect(pausePanel);
            var onPanel = part.Min.x >= panel.Min.x && part.Min.y >= panel.Min.y && part.Max.x <= panel.Max.x && part.Max.y <= panel.Max.y;
            Assert.True(onPanel, $"the bar at {part} is not on the pause panel at {panel}");
        }
        // The bar is drawn over the pause's dim: nothing of the pause screen hides it.
        var ui = game.Host.Runtime.Ui;
        // Hit-tests the middle of the shop button. Getting that very control back means that
        // nothing of the pause screen lies over it.
        Assert.Same(game.Ui.LivesViewer.ShopButton, ui.HitTest((barParts[2].Min + barParts[2].Max) / 2f, out _, out _));

        // Home from pause: the menu's bar is back in its own place.
        game.Tap(Shaped(ui, OverlayLayout.PauseHomeCenter, OverlayLayout.LandscapePauseHomeCenter));
        game.Host.Frames(3);
        Assert.IsType<MenuState>(game.State);
        // The same control is now sought at the menu's layout position, so a bar left where the
        // pause had put it would fail.
        var shopButton = Shaped(ui, ShopLayout.ShopButtonCenter, ShopLayout.LandscapeShopButtonCenter);
        Assert.Same(game.Ui.LivesViewer.ShopButton, ui.HitTest(shopButton, out _, out _));
    }

    [Fact]
    public void ThePuzzleListOpenedFromTheMenuCoversTheBar()
    {
        var game = new GameHarness(seed: 1);
        game.Host.Runtime.Storage.Keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        game.Host.Frames(2);
        var ui = game.Host.Runtime.Ui;
        // A first reading without the list: the shop button answers at this point, so the refusal
        // below can only come from the list.
        Assert.Same(game.Ui.LivesViewer.ShopButton, ui.HitTest(ShopLayout.ShopButtonCenter, out _, out _));

        game.Tap(StartScreenLayout.PuzzleButtonCenter);
        game.Host.Frames(2);
        Assert.True(game.Ui.PuzzleListScreen.Owner.ActiveInHierarchy);
        var hit = ui.HitTest(ShopLayout.ShopButtonCenter, out _, out var blocked);
        Assert.True(hit is null && blocked, "the bar's shop button should lie under the puzzle list");

        game.Tap(PuzzleLayout.BackCenter);
        game.Host.Frames(2);
        Assert.Same(game.Ui.LivesViewer.ShopButton, ui.HitTest(ShopLayout.ShopButtonCenter, out _, out _));
    }

    /// <summary>A game under way in a window of the given size, past the heap hint.</summary>
    private static GameHarness InPlay(int width, int height)
    {
        var game = new GameHarness(seed: 1, screenWidth: width, screenHeight: height);
        game.Host.Frames(2);
        var ui = game.Host.Runtime.Ui;
        // The shape is read after the first frames have run, so the tap goes to the button's place
        // in this window.
        game.Tap(Shaped(ui, StartScreenLayout.EndlessButtonCenter, StartScreenLayout.LandscapeEndlessButtonCenter));
        game.Host.Frames(2);
        if (game.Ui.HeapTutorialScreen.Owner.ActiveSelf)
        {
            game.Tap(Shaped(ui, OverlayLayout.HintContinueCenter, OverlayLayout.LandscapeHintContinueCenter));
            game.Host.Seconds(1.2f);
        }
        // A start that went wrong fails here, and not later as a puzzling result of the layer
        // under test.
        Assert.IsAssignableFrom<PlayState>(game.State);
        return game;
    }

    /// <summary>
    /// The service cards are opened into the scene with callbacks that do nothing, as only their
    /// cover matters here; the game's screens are shown through their own ViewScreen.
    /// </summary>
    private static void Open(GameHarness game, string layer)
    {
        var scene = game.Host.Scene;
        switch (layer)
        {
            case "AdCard":
                AdCard.Open(scene, AdKind.Interstitial, "unit", 3f, static () => { }, static () => { }, static () => { });
                break;
            case "RatingDialog":
                RatingDialog.Open(scene, static _ => { });
                break;
            case "AdDebugPanel":
                AdDebugPanel.Open(scene, static () => "report");
                break;
            case "Pause":
                game.Ui.PauseScreen.ViewScreen();
                break;
            case "Hint":
                game.Ui.HeapTutorialScreen.ViewScreen();
                break;
            case "Shop":
                game.Ui.ShopScreen.ViewScreen();
                break;
            case "PuzzleList":
                game.Ui.PuzzleListScreen.ViewScreen();
                break;
            case "PuzzleResult":
                game.Ui.PuzzleResultScreen.ViewScreen();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(layer), layer, null);
        }
    }

    private static Vec2 PauseButton(UiSystem ui) => Shaped(ui, HudLayout.PauseButtonCenter, HudLayout.LandscapePauseButtonCenter);

    /// <summary>
    /// Decides by the shape at the moment of the call, so after a change of window size a frame has
    /// to run first.
    /// </summary>
    private static Vec2 Shaped(UiSystem ui, Vec2 portrait, Vec2 landscape) => ui.Shape == CanvasShape.Landscape ? landscape : portrait;

    private static (Vec2 Min, Vec2 Max) CanvasRect(SceneObject node) => CanvasRects.MinAndMax(node);

    private static bool Overlap((Vec2 Min, Vec2 Max) a, (Vec2 Min, Vec2 Max) b) => CanvasRects.Overlap(a, b);
}
