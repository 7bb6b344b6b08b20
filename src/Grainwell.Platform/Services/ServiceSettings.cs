namespace Grainwell.Platform.Services;

/// <summary>How the local services behave; the defaults are what a player gets.</summary>
public sealed record ServiceSettings
{
    public AdServiceSettings Ads { get; init; } = new();
    public StoreReviewSettings StoreReview { get; init; } = new();

    /// <summary>The version the app's activation reports; the build's own by default.</summary>
    public string AppVersion { get; init; } = Core.GameVersion.Current;

    /// <summary>Stamps the analytics lines; the system clock when null.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Stands in for the machine's network state, for tests; the real one when null.</summary>
    public IReachability? Reachability { get; init; }

    /// <summary>As if the device were offline: no advertisement fills and every review request fails.</summary>
    public static ServiceSettings Offline => new()
    {
        Ads = AdServiceSettings.NoAds,
        StoreReview = new StoreReviewSettings { RequestFails = true },
    };
}
