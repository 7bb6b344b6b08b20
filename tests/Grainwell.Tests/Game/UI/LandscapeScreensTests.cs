/*
 * Plays a game in a GameHarness and checks where the pause, hint, shop and puzzle screens end up
 * on the canvas. The first test opens a screen through Show, picks the text commands under its
 * root out of the draw list with IsUnder, and measures them. The second compares the puzzle
 * result's panel, texts and buttons as boxes from CanvasRect, in a portrait and a landscape
 * window. The third taps through the menu, the list, the pause and a solved level, so each step
 * depends on the state the one before it left. Canvas y grows upward, so a smaller y is lower.
 */
using Grainwell.Core;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>
/// The screens over play and the puzzle screens as a wide window draws them: at the landscape canvas's own scale,
/// inside the canvas, and the puzzle result finished like the other screens in either shape.
/// </summary>
public class LandscapeScreensTests
{
    /// <summary>The smallest text the screens are written with (a line under a title, a caption).</summary>
    private const float SmallestText = 34f;

    /// <summary>
    /// These names are the keys of the switch in Show. "puzzle lost" has no case of its own there
    /// and is opened by the default branch, as any other unlisted name would be.
    /// </summary>
    public static TheoryData<string> Screens => new() { "pause", "hint", "shop", "free life", "puzzle list", "puzzle won", "puzzle lost" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void InLandscapeNoTextOfAScreenIsDrawnSmallerThanTheScreensAreWrittenOrOutsideTheCanvas(string name)
    {
        var game = new GameHarness(screenWidth: 1280, screenHeight: 720);
        game.Host.Frames(2);
        var screen = Show(game, name);
        game.Host.Frames(1);

        var list = new DrawList();
        game.Host.Runtime.Ui.BuildDrawList(list);
        var texts = new List<DrawCommand>();
        foreach (var command in list.Items)
        {
            // The draw list holds the whole scene, so a text counts only if its label's owner lies
            // under the opened screen; texts of the play screen behind it are left out.
            if (command.Kind == DrawKind.Text && command.Label is { } label && IsUnder(label.Owner, screen))
            {
                texts.Add(command);
            }
        }
        // Without this, a screen that failed to open would leave nothing to measure and the loop
        // would pass.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var what = $"'{text.Label!.Text}' of {name}";
            Assert.True(text.FontSize >= SmallestText - 0.01f, $"{what} is drawn {text.FontSize:0.#} units high");
            // Commands carry a centre and a size, so each edge is the centre plus or minus half
            // the size. The landscape canvas is 1920 x 1080 with half a unit of slack: a text 201
            // wide centred at x = 100 starts at -0.5 and just passes.
            Assert.InRange(text.Center.x - text.Size.x / 2f, -0.5f, 1920.5f);
            Assert.InRange(text.Center.x + text.Size.x / 2f, -0.5f, 1920.5f);
            Assert.InRange(text.Center.y - text.Size.y / 2f, -0.5f, 1080.5f);
            Assert.InRange(text.Center.y + text.Size.y / 2f, -0.5f, 1080.5f);
        }
    }

    [Theory]
    [InlineData(540, 960, PuzzleOutcome.Won)]
    [InlineData(540, 960, PuzzleOutcome.OutOfShapes)]
    [InlineData(1280, 720, PuzzleOutcome.Won)]
    [InlineData(1280, 720, PuzzleOutcome.OutOfShapes)]
    public void APuzzleResultIsTitledAsEveryScreenIsAndItsButtonsFollowItsTextsWithHomeClearOfThePanelsFoot(int width, int height,
        PuzzleOutcome outcome)
    {
        var game = new GameHarness(screenWidth: width, screenHeight: height);
        game.Host.Frames(2);
        var result = game.Ui.PuzzleResultScreen;
        result.Show(outcome, LongestTaught(game), hasNextLevel: true);
        game.Host.Frames(1);

        // Nodes are gathered by name over the whole canvas, and those without a label or with an
        // empty text are dropped, so t[0] below has a character to read.
        var titles = game.Host.Scene.FindObject("Canvas")!.SelfAndDescendants()
            .Where(o => o.Name == "Title")
            .Select(o => o.GetComponent<UiLabel>()?.Text ?? "")
            .Where(t => t.Length > 0)
            .ToList();
        // Finding the result's own title also proves that the list is not empty, as Assert.All
        // passes on an empty one.
        Assert.Contains(result.Title, titles);
        Assert.All(titles, t => Assert.True(char.IsUpper(t[0]), $"the title \"{t}\" starts in lower case"));

        var panel = CanvasRect(result.Owner.FindChild("Panel")!);
        var home = CanvasRect(result.HomeButton.Owner);
        var next = CanvasRect(result.ContinueButton.Owner);
        // The lowest text is the one with the smallest bottom edge. Min throws on an empty
        // sequence, so a panel without any text fails here.
        var lowestText = result.Owner.FindChild("Panel")!.SelfAndDescendants()
            .Where(o => o.GetComponent<UiLabel>() is { Text.Length: > 0 })
            .Min(o => CanvasRect(o).Bottom);
        // As on the endless result: Home about 50 units above the panel's foot, the texts closely above the buttons.
        Assert.InRange(home.Bottom - panel.Bottom, 40f, 80f);
        // The gap runs from the button's top up to the text's bottom: a top at 300 and a text
        // ending at 350 give 50 and pass, while a text reaching below the button's top gives a
        // negative number and fails.
        Assert.InRange(lowestText - next.Top, 20f, 100f);
    }

    [Fact]
    public void InLandscapeThePuzzleListThePauseAndThePuzzleResultAnswerAtTheirLandscapePlaces()
    {
        var storage = DataStorage.InMemory(new Log());
        // Both flags are stored before the harness is built over this storage, so they are there
        // from the first frame.
        storage.Keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        storage.Keyed.Save(StringConstants.TutorialPassedSaveKey, true);
        // The keyboard is switched on because the solution player further down plays the level
        // through it.
        var game = new GameHarness(storage: storage, options: new GameSceneOptions { Keyboard = true }, screenWidth: 1280, screenHeight: 720);
        game.Host.Frames(2, GameTime.DefaultFixedDeltaTime);
        var list = game.Ui.PuzzleListScreen;

        game.Tap(StartScreenLayout.LandscapePuzzleButtonCenter);
        Assert.True(list.Owner.ActiveSelf);
        game.Tap(PuzzleLayout.LandscapeBackCenter);
        Assert.False(list.Owner.ActiveSelf);

        // The list was closed by Back, so it has to be opened again before a level can be chosen.
        game.Tap(StartScreenLayout.LandscapePuzzleButtonCenter);
        game.Tap(PuzzleLayout.LandscapeLevelButtonCenter(1));
        game.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
        Assert.IsType<PuzzleGameState>(game.State);
        game.Tap(HudLayout.LandscapePauseButtonCenter);
        Assert.True(game.Ui.PauseScreen.Owner.ActiveSelf);
        game.Tap(OverlayLayout.LandscapePauseContinueCenter);
        Assert.False(game.Ui.PauseScreen.Owner.ActiveSelf);

        var level = game.Controller.PuzzleSession.Level;
        using (var player = new PuzzleSolutionPlayer(level.Solution, game.Shapes, game.Host.Runtime.Input.Keyboard))
        {
            // The frame limit ends the loop if the solution never finishes the level; the state
            // check after it then fails. BeforeFrame comes first so that its key input is in place
            // for the frame that follows.
            for (var frame = 0; frame < 8000 && game.State is not PuzzleResultState; frame++)
            {
                player.BeforeFrame();
                game.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
            }
        }
        Assert.IsType<PuzzleResultState>(game.State);
        game.Tap(PuzzleLayout.LandscapeContinueCenter);
        game.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
        Assert.IsType<PuzzleGameState>(game.State);
        // A replay of level 1 would be a PuzzleGameState too; only the number 2 shows that
        // Continue moved on.
        Assert.Equal(2, game.Controller.PuzzleSession.LevelNumber);
    }

    /// <summary>
    /// Takes the level with the greatest Teaches length, so the result is laid out with the longest
    /// one the game data has.
    /// </summary>
    private static PuzzleLevel LongestTaught(GameHarness game) => game.Data.GameData.PuzzleLevels.MaxBy(l => l.Teaches.Length)!;

    /// <summary>Opens a screen as play would and returns the root of what it shows.</summary>
    private static SceneObject Show(GameHarness game, string name)
    {
        var ui = game.Ui;
        switch (name)
        {
            case "pause":
                ui.PauseScreen.PauseTextHandler(true);
                ui.PauseScreen.ViewScreen();
                return ui.PauseScreen.Owner;
            case "hint":
                ui.HeapTutorialScreen.ViewScreen();
                return ui.HeapTutorialScreen.Owner;
            case "shop":
                ui.ShopScreen.ViewScreen();
                return ui.ShopScreen.Owner;
            case "free life":
                // The popup is reached through the shop: the shop is shown, its buy popup hidden
                // and the free life popup shown. The popup's own root is returned, so the shop's
                // other texts are not measured.
                ui.ShopScreen.ViewScreen();
                ui.ShopScreen._buyLivesPopup!.HidePopup();
                ui.ShopScreen._freeLivePopup!.ShowPopup();
                return ui.ShopScreen._freeLivePopup.Owner;
            case "puzzle list":
                ui.PuzzleListScreen.ViewScreen();
                return ui.PuzzleListScreen.Owner;
            default:
                var outcome = name == "puzzle won" ? PuzzleOutcome.Won : PuzzleOutcome.OutOfShapes;
                ui.PuzzleResultScreen.Show(outcome, LongestTaught(game), hasNextLevel: true);
                return ui.PuzzleResultScreen.Owner;
        }
    }

    /// <summary>
    /// Climbs the parents from the node until it meets the root or runs out of them. The root
    /// counts as being under itself.
    /// </summary>
    private static bool IsUnder(SceneObject node, SceneObject root)
    {
        for (var o = node; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct Box(float Bottom, float Top);

    /// <summary>The node's rectangle on the canvas, bottom and top, its scale and its parents' included.</summary>
    private static Box CanvasRect(SceneObject node)
    {
        var rect = node.Rect;
        var toCanvas = rect.LocalToCanvas;
        // Two opposite corners are carried to the canvas and then sorted, so Bottom stays the
        // smaller value even if a negative scale swaps them. With a scale of 0.5 about y = 540, a
        // local span of -100 to 100 becomes 490 to 590.
        var min = toCanvas.Apply(rect.LocalMin);
        var max = toCanvas.Apply(rect.LocalMin + rect.Size);
        return new Box(MathF.Min(min.y, max.y), MathF.Max(min.y, max.y));
    }
}
