/*
 * Tests a reward button wired by hand from scene objects and driven by the fixture's ad service.
 * The helper builds the button for one placement and records the outcomes it announces. The tests
 * then follow it from the loading look to the normal one, through a press that stays pending until
 * its own placement answers, and through a watched advertisement that pays.
 */
using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Game.Ads;

public class RewardButtonTests
{
    private static (AdFixture Ads, RewardButton Button, List<bool> Outcomes) WithButton(ADPlacement placement)
    {
        var ads = new AdFixture(new AdServiceSettings { LoadLatencySeconds = 1f });
        var scene = ads.Host.Scene;
        var obj = scene.CreateObject("RewardButton");
        var common = scene.CreateObject("Common", obj);
        var loading = scene.CreateObject("Loading", obj);
        var uiButton = obj.AddComponent<UiButton>();
        var button = obj.AddComponent<RewardButton>(b =>
        {
            b._button = uiButton;
            b._commonContent = common;
            b._loadingContent = loading;
            b.SetADPlacement(placement);
        });
        var outcomes = new List<bool>();
        button.OnTryGetReward += outcomes.Add;
        ads.Host.Frames(1);
        return (ads, button, outcomes);
    }

    [Fact]
    public void AButtonWaitingForItsAdvertisementTakesItsNormalLookWithinAFrameOfTheLoad()
    {
        var (ads, button, _) = WithButton(ADPlacement.free_live);
        Assert.False(button._button!.Interactable);
        Assert.True(button._loadingContent!.ActiveSelf);
        Assert.False(button._commonContent!.ActiveSelf);

        // Stepping frame by frame stops as soon as the manager reports ready, so the one frame
        // after the loop is the button's whole allowance.
        while (!ads.Manager.IsRewardedAdReady())
        {
            ads.Host.Frames(1);
        }
        ads.Host.Frames(1);

        Assert.True(button._button.Interactable);
        Assert.True(button._commonContent.ActiveSelf);
        Assert.False(button._loadingContent.ActiveSelf);
    }

    [Fact]
    public void AnOutcomeForAnotherPlacementLeavesTheButtonPressedAndItsOwnFailureFreesIt()
    {
        var (ads, button, outcomes) = WithButton(ADPlacement.free_live);
        // Loading takes one second here, so after two the button can be pressed.
        ads.Seconds(2f);
        Assert.True(button._button!.Click());
        // The second click meets a button already pressed and must not log another
        // video_ads_available.
        button._button.Click();
        Assert.Single(ads.Events, e => e.Event == "video_ads_available");
        Assert.True(button.IsClicked);

        ads.Manager.RaiseReceivedReward(ADPlacement.income_x2, false);
        Assert.True(button.IsClicked);
        Assert.Empty(outcomes);

        ads.Manager.RaiseReceivedReward(ADPlacement.free_live, false);
        Assert.False(button.IsClicked);
        Assert.Equal([false], outcomes);
    }

    [Fact]
    public void AWatchedAdvertisementPaysTheButtonOfItsPlacement()
    {
        var (ads, button, outcomes) = WithButton(ADPlacement.free_live);
        ads.Seconds(2f);
        button.ClickButton();
        // The wait covers the rewarded length plus 0.2 seconds, so the countdown is over before
        // the close button is tapped.
        ads.Seconds(ads.Service.Settings.RewardedSeconds + 0.2f);
        ads.Host.TapCanvas(AdCard.CloseCenter);
        ads.Host.Frames(2);

        Assert.Equal([true], outcomes);
    }
}
