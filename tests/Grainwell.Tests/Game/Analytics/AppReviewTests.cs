/*
 * Tests two small flows over local services: the request for a store review and the start of the
 * social SDK. In both, the test hands the component its service, lets frames run and checks the
 * state left behind. Neither needs a running game, so a bare TestRuntime is enough.
 */
using Grainwell.Analytics;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Analytics;

public class AppReviewTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFlowLaunchesTheDialogOnlyWhenTheRequestSucceedsAndEndsWhenItIsAnswered(bool requestFails, bool dialog)
    {
        var host = new TestRuntime(services: new ServiceSettings { StoreReview = new StoreReviewSettings { RequestFails = requestFails } });
        var store = (LocalStoreReview)host.Runtime.Services.StoreReview;
        AppReview review = null!;
        host.Load(scene => review = scene.CreateObject("Review").AddComponent<AppReview>(r => r._reviewManager = store));
        host.Seconds(1f);

        Assert.Equal(dialog, store.ShownDialog is not null);
        // A failed request ends the flow at once, whereas a shown dialog keeps it open until it is
        // answered.
        Assert.Equal(!dialog, review.IsFinished);
        if (dialog)
        {
            host.TapCanvas(RatingDialog.StarCenter(5));
            host.Frames(1);
            Assert.True(review.IsFinished);
            Assert.Equal(5, store.LastAnswer);
        }
    }

    [Fact]
    public void ASocialSdkThatFailsToStartIsLoggedAndReportsNoActivation()
    {
        var host = new TestRuntime();
        // The SDK shares the runtime's analytics service, so an activation event would appear in
        // the log that is checked to be empty.
        var sdk = new LocalSocialSdk(host.Runtime, host.Runtime.Services.Analytics, fails: true);
        host.Load(scene => scene.CreateObject("Social").AddComponent<SocialSdkInitializer>(s => s._socialSdk = sdk));
        host.Frames(10);

        Assert.Contains(host.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message == "Failed to initialize the social SDK");
        Assert.Empty(AnalyticsLog.Read(host.Runtime));
    }
}
