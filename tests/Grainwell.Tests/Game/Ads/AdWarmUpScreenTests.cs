/*
 * Drives the ad warm-up screen through an AdFixture whose clock is stepped by hand, so waits can
 * be measured closely. The shared set-up brings the screen to an ad break with no advertisement
 * left, and two tests go on from there: one follows the break to its end, the other cuts the
 * resume short with a touch. The remaining two cover a landing that comes too early and repeated
 * showing and hiding.
 */
using Grainwell.Platform.Services;

namespace Grainwell.Tests.Game.Ads;

public class AdWarmUpScreenTests
{
    private static readonly AdServiceSettings Quick = new() { LoadLatencySeconds = 0.1f, InterstitialSeconds = 0.5f };

    /// <summary>The interstitial is due but the loaded one has expired, and a shape has just turned into sand.</summary>
    private static AdFixture BreakWithNothingToShow(out List<string> seen)
    {
        var ads = new AdFixture(Quick);
        ads.Manager.OnWarmInter += ads.WarmUp.ViewScreen;
        var log = new List<string>();
        ads.Manager.OnInterCancel += () => log.Add("cancel");
        ads.WarmUp.OnOpen += () => log.Add("open");
        // By 61 seconds the interstitial is due; at 56, as a later test shows, the screen is up
        // but a landing starts no break.
        ads.Seconds(61f);
        Assert.True(ads.WarmUp.IsShown);
        // The expiry must come before the activation, or the break would find the loaded
        // advertisement instead of cancelling.
        ads.Service.ExpireLoadedAds();
        ads.WarmUp.ActivateAdScreen();
        seen = log;
        return ads;
    }

    [Fact]
    public void WithNothingToShowTheBreakEndsThreeSecondsAfterTheCancelAndTheGameResumesAtMostTwoSecondsLater()
    {
        var ads = BreakWithNothingToShow(out var seen);
        Assert.True(ads.WarmUp.IsAdBreakShown);
        Assert.Equal(0f, ads.Host.Time.TimeScale);

        // The cancel is bracketed: none at 1.8 seconds, one by 1.95.
        ads.Seconds(1.8f);
        Assert.Empty(seen);
        Assert.InRange(ads.WarmUp.CircleFill, 0f, 0.15f);
        ads.Seconds(0.15f);
        Assert.Equal(["cancel"], seen);

        // At 4.85 seconds the screen still stands and at 5.05 it is gone, about three seconds
        // after the cancel.
        ads.Seconds(2.9f);
        Assert.True(ads.WarmUp.IsShown);
        ads.Seconds(0.2f);
        Assert.False(ads.WarmUp.IsShown);
        Assert.Equal(["cancel", "open"], seen);
        Assert.Equal(0f, ads.Host.Time.TimeScale);

        ads.Seconds(2.05f);
        Assert.Equal(1f, ads.Host.Time.TimeScale);
    }

    [Fact]
    public void ATouchDuringTheResumeTimerRestoresTheTimeScaleAtOnce()
    {
        var ads = BreakWithNothingToShow(out _);
        // 5.1 seconds lies past the closing but inside the resume timer, so time is still stopped
        // when the touch comes.
        ads.Seconds(5.1f);
        Assert.False(ads.WarmUp.IsShown);
        Assert.Equal(0f, ads.Host.Time.TimeScale);

        ads.Host.PointerPress(ads.Host.Runtime.Ui.CanvasToScreen(new Grainwell.Platform.Primitives.Vec2(540f, 300f)));
        ads.Host.Frames(1);

        Assert.Equal(1f, ads.Host.Time.TimeScale);
    }

    [Fact]
    public void BeforeTheInterstitialIsDueALandingChangesNothing()
    {
        var ads = new AdFixture(Quick);
        ads.Manager.OnWarmInter += ads.WarmUp.ViewScreen;
        ads.Seconds(56f);
        Assert.True(ads.WarmUp.IsShown);

        ads.WarmUp.ActivateAdScreen();

        Assert.False(ads.WarmUp.IsAdBreakShown);
        Assert.Equal(1f, ads.Host.Time.TimeScale);
    }

    [Fact]
    public void ShowingAndHidingManyTimesLeavesOneSubscriptionWhileShownAndNoneAfter()
    {
        var ads = new AdFixture(Quick);
        for (var round = 0; round < 3; round++)
        {
            ads.WarmUp.ViewScreen();
            // The second call must not subscribe again, or the counts below would read two.
            ads.WarmUp.ViewScreen();
            Assert.Equal((1, 1), (ads.Manager.InterShowListenerCount, ads.Manager.InterCancelListenerCount));
            ads.WarmUp.HideScreen();
            Assert.Equal((0, 0), (ads.Manager.InterShowListenerCount, ads.Manager.InterCancelListenerCount));
        }
    }
}
