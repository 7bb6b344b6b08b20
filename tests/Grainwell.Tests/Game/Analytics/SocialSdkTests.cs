/*
 * Checks how the social SDK is started and what it does to the game: one activation event at
 * start-up, time stopped while the SDK covers the game, and a single activation from an SDK that
 * was initialised beforehand. The first test uses a whole game, the others a bare runtime to which
 * they add the initializer.
 */
using Grainwell.Analytics;
using Grainwell.Platform.Core;
using Grainwell.Platform.Services;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Analytics;

public class SocialSdkTests
{
    [Fact]
    public void StartUpReportsOneAppActivationAndTheSdksScreensFreezeAndResumeTheGame()
    {
        var game = new GameHarness();
        // The SDK answers a moment after start-up, hence the ten frames.
        game.Host.Frames(10);
        var activation = Assert.Single(AnalyticsLog.Read(game.Host.Runtime));
        Assert.Equal($"app_activate local {GameVersion.Current}", activation.ToString());
        Assert.Equal("sdk,version", activation.Names);

        var sdk = (LocalSocialSdk)game.Host.Runtime.Services.Social;
        // Passing false says the game is covered, so time stops; true sets it running again.
        sdk.ReportGameShown(false);
        game.Host.Frames(1);
        Assert.Equal(0f, game.Host.Time.TimeScale);
        sdk.ReportGameShown(true);
        game.Host.Frames(1);
        Assert.Equal(1f, game.Host.Time.TimeScale);
    }

    [Fact]
    public void TheActivationReportsTheVersionTheServicesWereGiven()
    {
        var host = new TestRuntime(services: new ServiceSettings { AppVersion = "2.0.1-rc.1" });
        host.Load(scene => scene.CreateObject("Social").AddComponent<SocialSdkInitializer>(s => s._socialSdk = host.Runtime.Services.Social));
        host.Frames(10);

        Assert.Equal("app_activate local 2.0.1-rc.1", Assert.Single(AnalyticsLog.Read(host.Runtime)).ToString());
    }

    [Fact]
    public void AnSdkAlreadyStartedIsOnlyToldOfTheActivation()
    {
        var host = new TestRuntime();
        var sdk = (LocalSocialSdk)host.Runtime.Services.Social;
        // Initialised here with empty callbacks before the initializer exists, so that component
        // meets an SDK that is ready.
        sdk.Init(() => { }, _ => { });
        host.Frames(10);
        Assert.True(sdk.IsInitialized);

        host.Load(scene => scene.CreateObject("Social").AddComponent<SocialSdkInitializer>(s => s._socialSdk = sdk));
        host.Frames(1);

        Assert.Single(AnalyticsLog.Read(host.Runtime, LocalSocialSdk.ActivationEvent));
    }
}
