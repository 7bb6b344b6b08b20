/*
 * Checks the resources bar and the lives shop by tapping through a whole game and comparing three
 * things: the bank's numbers, the texts on screen and what the storage keeps. InMenu brings a game
 * to the menu, OpenShop taps the shop button, and Pack and Bar read the widgets behind the
 * screens. A new game starts with 1000 coins and 5 lives, and the expected sums below build on
 * that. Tests about saving pass their own in-memory storage, either to start a second game on it
 * or to count its file writes.
 */
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Storage;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>The resources bar and the shop in the whole game scene, used with clicks as a player would.</summary>
public class ShopTests
{
    /// <summary>The shipped shop lists a pack of 3 lives for 300 coins second.</summary>
    private const int ThreeLives = 1;

    /// <summary>
    /// The seed is fixed so that runs repeat, and the state is asserted so that a test never starts
    /// tapping before the menu is up.
    /// </summary>
    private static GameHarness InMenu(DataStorage? storage = null)
    {
        var game = new GameHarness(seed: 1, storage: storage);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        return game;
    }

    private static void OpenShop(GameHarness game) => game.Tap(ShopLayout.ShopButtonCenter);

    /// <summary>
    /// The index is the pack's place in the popup's list, and the same number is given to
    /// ShopLayout.PackCenter to tap it, so list order and layout order have to agree.
    /// </summary>
    private static BuyLivesButton Pack(GameHarness game, int index) => game.Ui.ShopScreen._buyLivesPopup!._buyLivesButtons[index];

    /// <summary>
    /// Reads the texts as displayed rather than the bank, so a bar that was not refreshed shows up
    /// as a mismatch.
    /// </summary>
    private static (string Coins, string Lives) Bar(GameHarness game) => (
        game.Ui.ResourcesScreen._coinsValueViewer!._coinsCountTextHolder!.Text,
        game.Ui.LivesViewer._livesCountText!.Text);

    [Fact]
    public void TheMenuShowsTheStartingCoinsAndLivesAndTheShippedPacksAtRisingPrices()
    {
        var game = InMenu();

        Assert.True(game.Ui.ResourcesScreen.Owner.ActiveSelf);
        Assert.Equal(("1000", "5"), Bar(game));
        OpenShop(game);
        var packs = game.Ui.ShopScreen._buyLivesPopup!._buyLivesButtons;
        // At least three packs, so the fixed index exists and the order check below has something
        // to compare.
        Assert.True(packs.Count >= 3);
        // Sorting by price must leave the sequence of life counts as it was. Two packs listed out
        // of price order would make the sequences differ, provided their life counts differ.
        Assert.Equal(packs.OrderBy(p => p.LivesCost).Select(p => p.LivesCount), packs.Select(p => p.LivesCount));
        Assert.Equal((3, 300), (packs[ThreeLives].LivesCount, packs[ThreeLives].LivesCost));
        Assert.Equal("300 <sprite=0>", packs[ThreeLives]._livesCostTextHolder!.Text);
        Assert.Equal("3", packs[ThreeLives]._livesCountTextHolder!.Text);
    }

    [Fact]
    public void APackOneCoinShortIsDisabledInTheInactiveColourAndOneMoreCoinEnablesIt()
    {
        var game = InMenu();
        // 1000 - 701 leaves 299, one coin below the price of 300.
        game.Bank.SpendCoins(701);
        OpenShop(game);
        var pack = Pack(game, ThreeLives);

        Assert.False(pack._button!.Interactable);
        Assert.Equal(Palette.Danger, pack._livesCostTextHolder!.Color);
        // Out of reach at a glance: its lives faded, the price in the palette's warning red; a pack in reach in full ink.
        Assert.Equal(ShopLayout.UnaffordableContentAlpha, pack._content!.Alpha);
        // The first pack is still within reach at 299, which shows that the disabled look is
        // decided for each pack and not for the whole shop.
        Assert.True(Pack(game, 0)._button!.Interactable);
        Assert.Equal(Palette.Ink, Pack(game, 0)._livesCostTextHolder!.Color);
        Assert.Equal(1f, Pack(game, 0)._content!.Alpha);
        // A tap on the disabled pack must change neither number and must not close the shop, as a
        // purchase would.
        game.Tap(ShopLayout.PackCenter(ThreeLives));
        Assert.Equal((299, 5), (game.Bank.Coins, game.Bank.Lives));
        Assert.True(game.Ui.ShopScreen.Owner.ActiveSelf);

        // 299 + 1 equals the price exactly, and that is enough. The shop stays open meanwhile, so
        // the pack has to update from the bank's change alone.
        game.Bank.AddCoins(1);
        Assert.True(pack._button.Interactable);
        Assert.Equal(Palette.Ink, pack._livesCostTextHolder.Color);
        Assert.Equal(1f, pack._content.Alpha);
        Assert.Equal(("300", "5"), Bar(game));
    }

    [Fact]
    public void BuyingThreeLivesForThreeHundredCoinsClosesTheShopAndTheNewCountsAreShownAndKept()
    {
        var storage = DataStorage.InMemory(new Log());
        var game = InMenu(storage);
        OpenShop(game);

        game.Tap(ShopLayout.PackCenter(ThreeLives));

        // 1000 - 300 coins and 5 + 3 lives.
        Assert.Equal((700, 8), (game.Bank.Coins, game.Bank.Lives));
        Assert.Equal(("700", "8"), Bar(game));
        Assert.False(game.Ui.ShopScreen.Owner.ActiveSelf);
        Assert.False(game.Ui.ShopScreen.IsView);
        Assert.True(game.Ui.ResourcesScreen.Owner.ActiveSelf);
        var restarted = InMenu(storage);
        Assert.Equal(("700", "8"), Bar(restarted));
    }

    [Fact]
    public void ABuyAndAGoingHomeFromPauseAreEachOneWriteOfTheDocument()
    {
        var storage = DataStorage.InMemory(new Log());
        // The in-memory file store counts the writes to each path, which is what this test
        // measures.
        var files = (MemoryFileStore)storage.Files;
        var game = InMenu(storage);
        // Counted once the menu is up, so writes made while starting are left out.
        var writes = files.WriteCount(storage.Preferences.FilePath);

        OpenShop(game);
        game.Tap(ShopLayout.PackCenter(ThreeLives));
        Assert.Equal((700, 8), (game.Bank.Coins, game.Bank.Lives));
        // Coins and lives both change, yet they must reach the file together in one write.
        Assert.Equal(writes + 1, files.WriteCount(storage.Preferences.FilePath));

        game.StartGame();
        game.Tap(HudLayout.PauseButtonCenter);
        // Counted afresh, because starting and pausing the game may write as well.
        writes = files.WriteCount(storage.Preferences.FilePath);
        game.Tap(OverlayLayout.PauseHomeCenter);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        // Leaving a game in progress costs a life: 8 - 1.
        Assert.Equal(7, game.Bank.Lives);
        Assert.Equal(writes + 1, files.WriteCount(storage.Preferences.FilePath));
    }

    [Fact]
    public void ABuyThatTheCoinsNoLongerCoverIsRefusedWithTheLogLine()
    {
        var game = InMenu();
        OpenShop(game);
        var pack = Pack(game, ThreeLives);
        // Coins taken without the bank telling anyone, so the button still offers the pack.
        game.Data.ResourcesData.Coins = 299;

        // Called directly, so the purchase itself has to check the coins again. The refusal also
        // brings the stale button up to date.
        pack.ClickButton();

        Assert.Equal((299, 5), (game.Bank.Coins, game.Bank.Lives));
        Assert.False(pack._button!.Interactable);
        Assert.Equal(Palette.Danger, pack._livesCostTextHolder!.Color);
        Assert.Contains("Error, not enough coins", game.Host.Logs.Messages);
        Assert.True(game.Ui.ShopScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void TheShopPanelHidesTheMenuLinesBehindItWhole()
    {
        var game = InMenu();
        OpenShop(game);
        var panel = CanvasRect(game.Ui.ShopScreen.Owner.FindChild("BuyLivesPopup")!.FindChild("Panel")!);
        var note = game.Ui.StartScreen.Owner.FindChild("PuzzleRequirement")!;
        // A hidden note could never peek out, so the check means something only while the note is
        // shown.
        Assert.True(note.ActiveInHierarchy);
        var (min, max) = CanvasRect(note);
        // A line under the panel's edge is either wholly under the panel or wholly beside it.
        var crossesEdge = min.y < panel.Min.y && max.y > panel.Min.y || min.y < panel.Max.y && max.y > panel.Max.y;
        // Only heights are compared. With a panel from 100 to 500, a note from 90 to 110 crosses
        // the edge, while one from 110 to 130 or from 60 to 90 does not.
        Assert.False(crossesEdge, $"the note at {min}..{max} peeks out under the panel at {panel.Min}..{panel.Max}");
    }

    private static (Vec2 Min, Vec2 Max) CanvasRect(SceneObject node) => CanvasRects.MinAndMax(node);

    [Fact]
    public void OpeningTheShopTwiceShowsItOnceAndTheCloseButtonClosesItAll()
    {
        var game = InMenu();
        var shop = game.Ui.ShopScreen;
        shop.ViewScreen();
        // Hiding just the popup leaves the shop itself shown. The second ViewScreen must then do
        // nothing, and a popup that came back would reveal that the opening had run twice.
        shop._buyLivesPopup!.HidePopup();

        shop.ViewScreen();
        Assert.False(shop._buyLivesPopup.Owner.ActiveSelf);

        // After a real close, opening must bring the popup back even though it had been hidden on
        // its own.
        shop.HideScreen();
        OpenShop(game);
        Assert.True(shop._buyLivesPopup.Owner.ActiveSelf);
        game.Tap(ShopLayout.CloseCenter);
        Assert.False(shop.Owner.ActiveSelf);
        Assert.Equal((1000, 5), (game.Bank.Coins, game.Bank.Lives));

        // Closed, the shop opens again from the bar.
        OpenShop(game);
        Assert.True(shop.Owner.ActiveSelf);
    }

    [Fact]
    public void TheBarFollowsTheBankWhileShownEvenBelowZeroAndIsHiddenDuringPlayUntilPause()
    {
        var game = InMenu();
        game.Bank.AddCoins(5);
        Assert.Equal(("1005", "5"), Bar(game));

        game.StartGame();
        Assert.False(game.Ui.ResourcesScreen.Owner.ActiveSelf);
        // 5 - 10 gives -5, but the hidden bar keeps its old text until pause shows it again.
        game.Bank.SpendLives(10);
        Assert.Equal(("1005", "5"), Bar(game));

        game.Tap(HudLayout.PauseButtonCenter);
        Assert.True(game.Ui.ResourcesScreen.Owner.ActiveSelf);
        Assert.Equal(("1005", "-5"), Bar(game));
        game.Tap(OverlayLayout.PauseHomeCenter);
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        // Going home takes one more life, from -5 to -6.
        Assert.Equal(("1005", "-6"), Bar(game));
    }
}
