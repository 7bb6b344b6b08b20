/*
 * Runs LocalAdService through loading, showing, rewarding and closing ads without a real network.
 * Started builds a runtime with the given settings, records the callbacks of both ad kinds as
 * strings in one list, and finishes initialization. Tests then load a unit, let time pass, show it
 * and tap the card, and compare the list, so both the set of callbacks and their order are
 * checked.
 */
using Grainwell.Platform.Services;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Services;

public class LocalAdServiceTests
{
    private const string Unit = "0123456789abcdef";

    private static (TestRuntime Host, LocalAdService Ads, List<string> Calls) Started(AdServiceSettings settings)
    {
        var host = new TestRuntime(services: new ServiceSettings { Ads = settings });
        var ads = (LocalAdService)host.Runtime.Services.Ads;
        var calls = new List<string>();
        // Both kinds write to the same list, and the prefix tells them apart; "reward reward" is
        // the rewarded ad granting its reward.
        foreach (var (kind, callbacks) in new[] { ("inter", ads.Interstitial), ("reward", ads.Rewarded) })
        {
            callbacks.Loaded += _ => calls.Add($"{kind} loaded");
            callbacks.LoadFailed += (_, _) => calls.Add($"{kind} load failed");
            callbacks.Displayed += _ => calls.Add($"{kind} displayed");
            callbacks.DisplayFailed += (_, _) => calls.Add($"{kind} display failed");
            callbacks.Clicked += _ => calls.Add($"{kind} clicked");
            callbacks.ReceivedReward += _ => calls.Add($"{kind} reward");
            callbacks.Hidden += _ => calls.Add($"{kind} hidden");
        }
        ads.InitializationFinished += () => calls.Add("initialized");
        // The handlers are attached before this call so that the end of initialization is recorded
        // too. The 30 frames give it time to finish, and tests can rely on "initialized" being the
        // first entry.
        ads.Initialize();
        host.Frames(30);
        return (host, ads, calls);
    }

    [Theory]
    [InlineData(1f, "inter loaded", true)]
    [InlineData(0f, "inter load failed", false)]
    public void ALoadAnswersAfterItsLatencyAsTheFillRateSays(float fill, string outcome, bool ready)
    {
        var (host, ads, calls) = Started(new AdServiceSettings { FillRate = fill, LoadLatencySeconds = 0.5f });
        Assert.Equal(["initialized"], calls);

        ads.LoadInterstitial(Unit);
        // 0.4 s is below the latency of 0.5 s, so no answer may have come; the next 0.2 s cross
        // it. Fill rates of 1 and 0 make the outcome certain.
        host.Seconds(0.4f);
        Assert.Equal(["initialized"], calls);
        host.Seconds(0.2f);

        Assert.Equal(["initialized", outcome], calls);
        Assert.Equal(ready, ads.IsInterstitialReady(Unit));
    }

    [Fact]
    public void AShownCardHoldsTheGameStillAndClosingItLetsTheScaleTheGameLastAskedForApply()
    {
        var (host, ads, calls) = Started(new AdServiceSettings { LoadLatencySeconds = 0f, InterstitialSeconds = 1f });
        ads.LoadInterstitial(Unit);
        host.Frames(2);

        ads.ShowInterstitial(Unit);
        host.Frames(1);
        var card = Assert.IsType<AdCard>(ads.ShownCard);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.False(card.CloseButton.Interactable);
        // The game asks for a new scale while the card is up. It must not take effect yet, but it
        // has to be remembered and applied on closing, in place of the scale from before the ad.
        host.Runtime.Time.TimeScale = 0.5f;
        host.Frames(1);
        Assert.Equal(0f, host.Time.TimeScale);

        // The countdown of 1 s runs out although the time scale is 0, so the card must count in
        // unscaled time.
        host.Seconds(1.1f);
        Assert.True(card.CloseButton.Interactable);
        host.TapCanvas(AdCard.CloseCenter);
        host.Frames(1);

        Assert.Null(ads.ShownCard);
        Assert.Equal(0.5f, host.Time.TimeScale);
        Assert.Equal(["initialized", "inter loaded", "inter displayed", "inter hidden"], calls);
        // Showing uses up the loaded ad, so another load is needed before the next show.
        Assert.False(ads.IsInterstitialReady(Unit));
    }

    /// <summary>
    /// The countdown is 2 s. Closing after 0.5 s is allowed but earns nothing, while after 2.5 s
    /// the reward comes before the hidden callback. Clicking the sponsor adds its own callback and
    /// does not replace the reward.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, new[] { "reward displayed", "reward hidden" })]
    [InlineData(2.5f, false, new[] { "reward displayed", "reward reward", "reward hidden" })]
    [InlineData(2.5f, true, new[] { "reward displayed", "reward clicked", "reward reward", "reward hidden" })]
    public void ARewardedCardPaysOnlyOnceItsCountdownHasRunOut(float secondsOpen, bool click, string[] expected)
    {
        var (host, ads, calls) = Started(new AdServiceSettings { LoadLatencySeconds = 0f, RewardedSeconds = 2f });
        ads.LoadRewardedAd(Unit);
        host.Frames(2);
        // Drops the initialization and load entries, so the expected lists start at the show.
        calls.Clear();

        ads.ShowRewardedAd(Unit);
        host.Frames(1);
        if (click)
        {
            host.TapCanvas(AdCard.SponsorCenter);
        }
        host.Seconds(secondsOpen);
        host.TapCanvas(AdCard.CloseCenter);
        host.Frames(1);

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void ShowingWhatIsNotLoadedFailsToDisplay()
    {
        var (host, ads, calls) = Started(new AdServiceSettings());
        ads.ShowRewardedAd(Unit);
        host.Frames(1);

        Assert.Equal(["initialized", "reward display failed"], calls);
        Assert.Null(ads.ShownCard);
    }
}
