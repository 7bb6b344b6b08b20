namespace Grainwell.Platform.Services;

public sealed record StoreReviewSettings
{
    /// <summary>Real seconds the store takes to answer a request.</summary>
    public float LatencySeconds { get; init; } = 0.3f;

    /// <summary>Makes every request for review information fail, as an offline store would.</summary>
    public bool RequestFails { get; init; }
}
