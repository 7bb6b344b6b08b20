/*
 * Exercises the ad manager's rules on the test runtime's clock: the 60 second interstitial
 * cooldown, the warm-up five seconds before its end, the growing waits between failed loads, and
 * the reporting and paying of rewarded advertisements. Each test builds its own AdFixture, so no
 * counter or log entry carries over. The tests let frames run, ask for an advertisement, then
 * compare the manager's counter, its events and the analytics entries.
 */
using Grainwell.Analytics;
using Grainwell.Platform.Services;

namespace Grainwell.Tests.Game.Ads;

public class AdMediationManagerTests
{
    /// <summary>
    /// Loads finish well before the cooldown does, and an interstitial card can be closed after
    /// about half a second.
    /// </summary>
    private static readonly AdServiceSettings Quick = new() { LoadLatencySeconds = 0.1f, InterstitialSeconds = 0.5f };

    [Theory]
    [InlineData(30f, false)]
    [InlineData(59f, false)]
    [InlineData(60.2f, true)]
    public void AnInterstitialShowsOnlyOnceTheCooldownHasRunOutSinceTheLastOneWasHidden(float secondsAfterHidden, bool shows)
    {
        var ads = new AdFixture(Quick);
        // Passes the first 60 second cooldown, so the first request really puts a card on screen
        // for CloseCard to hide.
        ads.Seconds(61f);
        ads.Manager.ShowInterstitialAd(ADPlacement.START_ENDLESS);
        ads.CloseCard();
        // CloseCard runs two frames after its tap, about 0.03 seconds, which still rounds to zero
        // at one decimal.
        Assert.Equal(0f, ads.Manager.InterstitialTimeCounter, 1);
        var before = ads.Events.Count;

        ads.Seconds(secondsAfterHidden);
        var shown = 0;
        // Subscribed after the first card has gone, so only the second request can be counted.
        ads.Manager.OnInterShow += () => shown++;
        ads.Manager.ShowInterstitialAd(ADPlacement.MID_GAME_INTER);
        ads.Host.Frames(1);

        Assert.Equal(shows, ads.Service.ShownCard is not null);
        Assert.Equal(shows ? 1 : 0, shown);
        var reported = ads.Events.Skip(before).Select(e => e.ToString()).ToList();
        Assert.Equal(shows
            ? ["video_ads_available interstetial MID_GAME_INTER success true", "video_ads_started interstetial MID_GAME_INTER start true"]
            : [], reported);
    }

    [Fact]
    public void TheWarmUpComesOncePerCycleAtTheFirstFrameWithAtMostFiveSecondsLeft()
    {
        var ads = new AdFixture(Quick);
        // Just over five seconds remain here; the ten frames that follow add about 0.17 seconds
        // and carry the counter past 55.
        ads.Seconds(54.9f);
        Assert.Equal(0, ads.WarmEvents);
        ads.Host.Frames(10);
        Assert.Equal(1, ads.WarmEvents);
        Assert.True(ads.Manager.InterstitialTimeCooldown - ads.Manager.InterstitialTimeCounter <= 5f);

        ads.Seconds(60f);
        Assert.Equal(1, ads.WarmEvents);
        // The counter stops at the cooldown instead of running on to about 115; the 0.02 allows
        // for the overshoot of one frame.
        Assert.InRange(ads.Manager.InterstitialTimeCounter, 60f, 60.02f);

        ads.Manager.ShowInterstitialAd(ADPlacement.MID_GAME_INTER);
        ads.CloseCard();
        // The closed card restarted the counter, so 56 seconds cross the 55 second mark a second
        // time.
        ads.Seconds(56f);
        Assert.Equal(2, ads.WarmEvents);
    }

    [Fact]
    public void WithNothingLoadedAtWarmUpTimeANewCycleStartsWithoutBecomingDue()
    {
        // Loads that fail reset the counter too, so the back-off is held off here by a slow first load.
        var ads = new AdFixture(AdServiceSettings.NoAds with { LoadLatencySeconds = 58f });
        // The first load needs 58 seconds, so nothing is ready when the counter reaches 55; it
        // starts over and reads about half a second here.
        ads.Seconds(55.5f);

        Assert.Equal(0, ads.WarmEvents);
        Assert.InRange(ads.Manager.InterstitialTimeCounter, 0f, 1f);
        ads.Seconds(200f);
        Assert.Equal(0, ads.WarmEvents);
        Assert.False(ads.Manager.CanViewInterstitial());
    }

    [Fact]
    public void FailedLoadsRetryAfterTwoFourEightSixteenThirtyTwoThenSixtyFourSecondsOfGameTime()
    {
        var ads = new AdFixture(AdServiceSettings.NoAds with { LoadLatencySeconds = 0f }, timerActive: false);
        var failures = new List<double>();
        ads.Service.Interstitial.LoadFailed += (_, _) => failures.Add(ads.Host.Time.Time);

        // The waits add up to 254 seconds, and the last second leaves room for frame rounding, so
        // the ninth failure falls inside the run.
        ads.Seconds(2f + 4f + 8f + 16f + 32f + 64f + 64f + 64f + 1f);

        // Pairs each failure with the next, so nine failures give eight waits; rounding to whole
        // seconds absorbs the frame steps.
        var waits = failures.Zip(failures.Skip(1), (a, b) => (float)Math.Round(b - a)).ToArray();
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f, 64f], waits);
        // The attempt count goes on growing after the wait has reached its ceiling of 64 seconds.
        Assert.Equal(9, ads.Interstitials.RetryAttempt);
    }

    [Fact]
    public void ALoadThatSucceedsStartsTheBackOffAgain()
    {
        var ads = new AdFixture(new AdServiceSettings { FillRate = 0.5f, LoadLatencySeconds = 0f, Seed = 3 }, timerActive: false);
        var outcomes = new List<string>();
        ads.Service.Interstitial.LoadFailed += (_, _) => outcomes.Add($"fail {ads.Interstitials.RetryAttempt}");
        ads.Service.Interstitial.Loaded += _ => outcomes.Add($"loaded {ads.Interstitials.RetryAttempt}");

        // Each round of 70 seconds outlasts the longest wait of 64, so it holds at least one new
        // attempt until a load succeeds; twelve rounds bound the test.
        for (var i = 0; i < 12 && !outcomes.Any(o => o.StartsWith("loaded", StringComparison.Ordinal)); i++)
        {
            ads.Seconds(70f);
        }

        // The attempt count is read inside the handler, so this also shows that it is already back
        // at zero when the event arrives there.
        Assert.Equal("loaded 0", outcomes[^1]);
    }

    [Theory]
    [InlineData(1f, false, "canceled", false)]
    [InlineData(5.5f, false, "watched", true)]
    [InlineData(5.5f, true, "clicked", true)]
    public void ARewardedAdvertisementReportsWhatThePlayerDidAndPaysOnlyWhenWatched(float secondsOpen, bool click, string result, bool received)
    {
        var ads = new AdFixture(Quick);
        // Puts the cooldown counter near 30, so that a restarted counter and one left running can
        // be told apart at the end.
        ads.Seconds(30f);

        ads.Manager.ShowRewardAd(ADPlacement.income_x2);
        ads.Host.Frames(1);
        if (click)
        {
            // The click comes before the wait, and the result is then reported as clicked instead
            // of watched, though the reward is paid either way.
            ads.Host.TapCanvas(AdCard.SponsorCenter);
        }
        ads.Seconds(secondsOpen);
        ads.Host.TapCanvas(AdCard.CloseCenter);
        ads.Host.Frames(2);

        var watch = ads.Events.Single(e => e.Event == "video_ads_watch");
        Assert.Equal($"video_ads_watch rewarded income_x2 {result} true 0 00_level 0", watch.ToString());
        Assert.Equal([(ADPlacement.income_x2, received)], ads.Rewards);
        // Watching restarts the interstitial cooldown; closing early leaves it running.
        if (received)
        {
            Assert.InRange(ads.Manager.InterstitialTimeCounter, 0f, 0.2f);
        }
        else
        {
            Assert.True(ads.Manager.InterstitialTimeCounter > 30f);
        }
    }

    [Fact]
    public void PlacementsWithNothingToShowReportNotAvailable()
    {
        var ads = new AdFixture(Quick);
        // Lets the cooldown run out and both units load, so the missing interstitial below is due
        // only to the card shown directly through the service.
        ads.Seconds(61f);
        // The loaded interstitial is taken by another card, so none is ready when the game asks.
        ads.Service.ShowInterstitial(AdFixture.InterstitialUnit);
        var cancels = 0;
        ads.Manager.OnInterCancel += () => cancels++;

        ads.Manager.ShowInterstitialAd(ADPlacement.MID_GAME_INTER);
        ads.Manager.ShowRewardAd(ADPlacement.free_live);
        ads.Host.Frames(1);

        Assert.Equal(1, cancels);
        Assert.Contains("video_ads_available interstetial MID_GAME_INTER not_aviable true", ads.Events.Select(e => e.ToString()));
        // The rewarded one is loaded, but the card already on screen leaves no room: it fails to display and pays nothing.
        Assert.Contains("video_ads_started rewarded free_live fail true", ads.Events.Select(e => e.ToString()));
        Assert.Equal([(ADPlacement.free_live, false)], ads.Rewards);
    }

    [Fact]
    public void WithoutFillEveryRewardedPlacementReportsNotAvailableAndNoInterstitialEverComesDue()
    {
        var ads = new AdFixture(AdServiceSettings.NoAds);
        // Longer than the cooldown, so a counter that ran on without a loaded advertisement would
        // have made the interstitial due.
        ads.Seconds(70f);

        ads.Manager.ShowInterstitialAd(ADPlacement.START_ENDLESS);
        ads.Manager.ShowRewardAd(ADPlacement.free_live);
        ads.Host.Frames(1);

        // The whole log is compared: the interstitial request must leave no entry, not even one
        // saying that none was available.
        Assert.Equal(["video_ads_available rewarded free_live not_aviable true"], ads.Events.Select(e => e.ToString()));
        // Without a loaded advertisement no reward event is raised, whereas one that fails to
        // display raises it with false.
        Assert.Empty(ads.Rewards);
    }
}
