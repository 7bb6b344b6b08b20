/*
 * Drives the shop's free life from the menu to the bank by tapping canvas places and letting
 * simulated time pass. InMenu builds a game whose local advertisement service loads after half a
 * second, and each test then opens the shop, waits or not, and taps the free life's row. Look
 * reads what the button shows, and Ads gives the card on screen. The last test leaves
 * advertisements out and calls the free life pop-up directly.
 */
using Grainwell.Modes;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Scenes;
using Grainwell.Tests.Platform.Storage;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.UI;

/// <summary>The shop's free life for a rewarded advertisement, with the local advertisement service on.</summary>
public class FreeLifeTests
{
    /// <summary>
    /// A fill rate of 1 lets an advertisement load and 0 leaves the service with none to offer. The
    /// clock and the reachability are fixed, so neither the date nor the machine's network can
    /// change a result.
    /// </summary>
    private static GameHarness InMenu(float fillRate = 1f)
    {
        var game = new GameHarness(seed: 1, services: new ServiceSettings
        {
            Ads = new AdServiceSettings { LoadLatencySeconds = 0.5f, FillRate = fillRate },
            Clock = new FixedClock(),
            Reachability = new FixedReachability(InternetReachability.ReachableViaLocalAreaNetwork),
        });
        game.Host.Frames(2);
        Assert.IsType<MenuState>(game.State);
        return game;
    }

    /// <summary>The free life sits in the row after the last pack.</summary>
    private static Vec2 FreeLifeRow(GameHarness game) => ShopLayout.PackCenter(game.Ui.ShopScreen._buyLivesPopup!._buyLivesButtons.Count);

    /// <summary>
    /// The cast holds because the harness was given advertisement settings for the local service.
    /// It opens up the card on show and the settings, which the tests need for their timing.
    /// </summary>
    private static LocalAdService Ads(GameHarness game) => (LocalAdService)game.Host.Runtime.Services.Ads;

    /// <summary>
    /// The common and loading contents should be opposites, so the two tuples expected are (true,
    /// true, false) when ready and (false, false, true) while loading.
    /// </summary>
    private static (bool Interactable, bool Normal, bool Loading) Look(GameHarness game)
    {
        var reward = game.Ui.ShopScreen._buyLivesPopup!._rewardButton!;
        return (reward._button!.Interactable, reward._commonContent!.ActiveSelf, reward._loadingContent!.ActiveSelf);
    }

    [Fact]
    public void TheFreeLifeShowsItsLoadingLookUntilAnAdvertisementIsReady()
    {
        var game = InMenu();
        game.Tap(ShopLayout.ShopButtonCenter);
        Assert.Equal((false, false, true), Look(game));

        // The wait of 1.5 s is well past the 0.5 s load latency, so the button has time to notice
        // the loaded advertisement.
        game.Host.Seconds(1.5f);
        Assert.Equal((true, true, false), Look(game));
    }

    [Fact]
    public void WithoutAnyAdvertisementTheFreeLifeStaysLoadingAndCannotBePressed()
    {
        var game = InMenu(fillRate: 0f);
        game.Tap(ShopLayout.ShopButtonCenter);
        game.Host.Seconds(3f);

        // The row is tapped although its button is disabled, to prove that no card opens and the
        // shop stays up.
        game.Tap(FreeLifeRow(game));

        Assert.Equal((false, false, true), Look(game));
        Assert.Null(Ads(game).ShownCard);
        Assert.True(game.Ui.ShopScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void AWatchedAdvertisementGivesOneLifeAndClosesTheShop()
    {
        var game = InMenu();
        game.Tap(ShopLayout.ShopButtonCenter);
        game.Host.Seconds(1.5f);

        game.Tap(FreeLifeRow(game));
        var card = Assert.IsType<AdCard>(Ads(game).ShownCard);
        Assert.Equal(AdKind.Rewarded, card.Kind);
        // The 0.2 s on top of the rewarded length makes sure the card has run its full time before
        // it is closed. Closed earlier, it would count as cancelled and pay nothing.
        game.Host.Seconds(Ads(game).Settings.RewardedSeconds + 0.2f);
        game.Tap(AdCard.CloseCenter);
        game.Host.Frames(3);

        Assert.Null(Ads(game).ShownCard);
        // A new game holds 1000 coins and 5 lives, so 6 lives with the coins untouched means the
        // life was free.
        Assert.Equal((1000, 6), (game.Bank.Coins, game.Bank.Lives));
        Assert.Equal("6", game.Ui.LivesViewer._livesCountText!.Text);
        Assert.False(game.Ui.ShopScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void ACancelledAdvertisementLeavesTheShopOpenAndGivesNothing()
    {
        var game = InMenu();
        game.Tap(ShopLayout.ShopButtonCenter);
        game.Host.Seconds(1.5f);

        game.Tap(FreeLifeRow(game));
        Assert.NotNull(Ads(game).ShownCard);
        // One second is short of the rewarded length, so the same close button now cancels.
        game.Host.Seconds(1f);
        game.Tap(AdCard.CloseCenter);
        game.Host.Frames(3);

        Assert.Null(Ads(game).ShownCard);
        Assert.Equal(5, game.Bank.Lives);
        Assert.True(game.Ui.ShopScreen.Owner.ActiveSelf);
        Assert.True(game.Ui.ShopScreen._buyLivesPopup!.Owner.ActiveSelf);
        // A click flag left set would show that the button still thinks an advertisement is under
        // way.
        Assert.False(game.Ui.ShopScreen._buyLivesPopup._rewardButton!.IsClicked);
    }

    [Fact]
    public void TheFreeLifePopUpIsHiddenWhenTheShopOpensAndPaysAndClosesLikeTheBuyPopUp()
    {
        var game = InMenu();
        var shop = game.Ui.ShopScreen;
        var popup = shop._freeLivePopup!;
        // Shown before the shop opens, so the check after the tap proves that opening hides it
        // rather than that it was hidden all along.
        popup.ShowPopup();
        game.Tap(ShopLayout.ShopButtonCenter);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.True(shop._buyLivesPopup!.Owner.ActiveSelf);

        shop._buyLivesPopup.HidePopup();
        popup.ShowPopup();
        // A refused reward keeps 5 lives and the shop open, while a granted one makes it 6 and
        // closes the shop.
        popup.CheckReward(false);
        Assert.Equal((5, true), (game.Bank.Lives, shop.Owner.ActiveSelf));
        popup.CheckReward(true);
        Assert.Equal((6, false), (game.Bank.Lives, shop.Owner.ActiveSelf));

        game.Tap(ShopLayout.ShopButtonCenter);
        shop._buyLivesPopup.HidePopup();
        popup.ShowPopup();
        popup.ClickCloseButton();
        Assert.Equal((6, false, false), (game.Bank.Lives, shop.Owner.ActiveSelf, popup.Owner.ActiveSelf));
    }
}
