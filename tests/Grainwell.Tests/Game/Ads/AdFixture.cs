/*
 * Builds a test runtime around the local advertisement service and wires the ad manager to its
 * interstitial and rewarded parts, the analytics reporter and the warm-up screen. The constructor
 * loads the scene, runs one frame, optionally makes the timer call and only then subscribes its
 * own counters, so WarmEvents and Rewards hold just what is raised after that. Tests then let time
 * pass through Seconds, act on Manager, and read the counters, the analytics entries or the
 * service's state.
 */
using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;
using Grainwell.Tests.Support;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Ads;

/// <summary>The ad manager, its two subordinates and the analytics reporter on their own, over the local advertisement service.</summary>
public sealed class AdFixture
{
    /// <summary>
    /// Both identifiers are 16 hexadecimal digits, the form the identifier loader demands, and they
    /// differ so that the two kinds stay apart.
    /// </summary>
    public const string InterstitialUnit = "00000000000000a1";
    public const string RewardUnit = "00000000000000b2";

    public AdFixture(AdServiceSettings settings, bool timerActive = true)
    {
        // Reachability is fixed, so results do not hang on the network of the machine running the
        // tests.
        Host = new TestRuntime(services: new ServiceSettings
        {
            Ads = settings,
            Reachability = new FixedReachability(InternetReachability.ReachableViaLocalAreaNetwork),
        });
        Host.Load(scene =>
        {
            var obj = scene.CreateObject("Ads");
            var services = scene.Runtime.Services;
            obj.AddComponent<AnalyticsManager>(a =>
            {
                a._analyticsService = services.Analytics;
                a._reachability = services.Reachability;
            });
            // Both parts are added before the manager because its setup callback assigns them.
            var interstitials = obj.AddComponent<InterstitialAdsManager>();
            var rewarded = obj.AddComponent<RewardedAdsManager>();
            Manager = obj.AddComponent<AdMediationManager>(m =>
            {
                m._interstitialAdsManager = interstitials;
                m._rewardedAdsManager = rewarded;
                m._service = services.Ads;
                m._interstitialAdUnitId = InterstitialUnit;
                m._rewardAdUnitId = RewardUnit;
            });
            Interstitials = interstitials;
            Rewarded = rewarded;
            WarmUp = AdLayout.BuildWarmUp(UiCanvas.CreateRoot(scene, "Canvas").Owner);
        });
        Host.Frames(1);
        // The back-off tests pass false and so skip this call, as they look only at load retries.
        if (timerActive)
        {
            Manager.CheckAviableInterstetal(0);
        }
        Manager.OnWarmInter += () => WarmEvents++;
        Manager.ReceivedReward += (placement, received) => Rewards.Add((placement, received));
    }

    public TestRuntime Host { get; }
    public AdMediationManager Manager { get; private set; } = null!;
    public InterstitialAdsManager Interstitials { get; private set; } = null!;
    public RewardedAdsManager Rewarded { get; private set; } = null!;
    public AdWarmUpScreen WarmUp { get; private set; } = null!;
    public LocalAdService Service => (LocalAdService)Host.Runtime.Services.Ads;
    public int WarmEvents { get; private set; }
    public List<(ADPlacement Placement, bool Received)> Rewards { get; } = new();

    /// <summary>
    /// Read afresh on each access, so a test can note the count, act, and then skip that many
    /// entries to see only the new ones.
    /// </summary>
    public List<AnalyticsLog.Entry> Events => AnalyticsLog.Read(Host.Runtime);

    /// <summary>Runs real time in frames of a 60th of a second.</summary>
    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Waits out the card's countdown and closes it with its button.</summary>
    public void CloseCard(bool clickSponsorFirst = false)
    {
        if (clickSponsorFirst)
        {
            Host.TapCanvas(AdCard.SponsorCenter);
        }
        // The extra tenth keeps the tap from landing while the countdown still runs: a 0.5 second
        // card is tapped after 0.6 seconds. The wait uses the interstitial's length, so a rewarded
        // card has to be timed by the test itself.
        Host.Seconds(Service.Settings.InterstitialSeconds + 0.1f);
        Host.TapCanvas(AdCard.CloseCenter);
        Host.Frames(2);
    }
}
