namespace Grainwell.Platform.Services;

/// <summary>How the local advertisement service behaves: how often and how fast loads succeed, and how long a card runs.</summary>
public sealed record AdServiceSettings
{
    /// <summary>Share of loads that fill, 0 to 1; 0 means every load fails.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Real seconds a load takes before it reports loaded or failed.</summary>
    public float LoadLatencySeconds { get; init; } = 1f;

    /// <summary>Real seconds from <c>Initialize</c> to the initialization callback.</summary>
    public float InitializeLatencySeconds { get; init; } = 0.2f;

    /// <summary>Seconds an interstitial card counts down before it can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>Seconds a rewarded card must stay open to pay its reward.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Seeds the fill decisions, so a run with a partial fill rate replays.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>No advertisement ever fills.</summary>
    public static AdServiceSettings NoAds => new() { FillRate = 0f };
}
