using Grainwell.Platform.Core;

namespace Grainwell.Platform.Services;

/// <summary>
/// The outside services a game talks to. Each sits behind an interface, so a network client can take the
/// place of the local stand-in without the game noticing.
/// </summary>
public sealed class ServiceSet
{
    public ServiceSet(IAdMediationService ads, IAnalyticsService analytics, IStoreReviewService storeReview,
        ISocialSdk social, IReachability reachability)
    {
        Ads = ads;
        Analytics = analytics;
        StoreReview = storeReview;
        Social = social;
        Reachability = reachability;
    }

    public IAdMediationService Ads { get; }
    public IAnalyticsService Analytics { get; }
    public IStoreReviewService StoreReview { get; }
    public ISocialSdk Social { get; }
    public IReachability Reachability { get; }

    /// <summary>The local stand-ins: analytics into <c>analytics.jsonl</c> of the runtime's data folder.</summary>
    public static ServiceSet Local(Runtime runtime, ServiceSettings settings)
    {
        var storage = runtime.Storage;
        var analytics = new JsonLinesAnalyticsService(storage.Files,
            Path.Combine(storage.PersistentDataPath, JsonLinesAnalyticsService.FileName), settings.Clock ?? TimeProvider.System);
        return new ServiceSet(
            new LocalAdService(runtime, settings.Ads),
            analytics,
            new LocalStoreReview(runtime, settings.StoreReview),
            new LocalSocialSdk(runtime, analytics, appVersion: settings.AppVersion),
            settings.Reachability ?? new SystemReachability());
    }
}
