using Grainwell.Platform.Core;

namespace Grainwell.Platform.Services;

/// <summary>
/// The store review inside the window: a request answers after a short latency (or fails when so configured),
/// and the launched flow is a <see cref="RatingDialog"/> that completes when the player answers it.
/// </summary>
public sealed class LocalStoreReview : IStoreReviewService
{
    private readonly Runtime _runtime;
    private readonly StoreReviewSettings _settings;

    public LocalStoreReview(Runtime runtime, StoreReviewSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
    }

    public RatingDialog? ShownDialog { get; private set; }

    /// <summary>The stars of the last answer: 0 for "Not now", null before any.</summary>
    public int? LastAnswer { get; private set; }

    public StoreReviewOperation RequestReviewFlow()
    {
        var operation = new StoreReviewOperation();
        _runtime.Callbacks.PostAfter(_settings.LatencySeconds, () =>
        {
            if (_settings.RequestFails)
            {
                operation.Fail("The store could not be reached.");
            }
            else
            {
                operation.Complete(new ReviewInfo());
            }
        });
        return operation;
    }

    public StoreReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var operation = new StoreReviewOperation();
        if (ShownDialog is not null && !ShownDialog.IsDestroyed)
        {
            operation.Fail("A review is already showing.");
            return operation;
        }
        ShownDialog = RatingDialog.Open(_runtime.Scene, stars =>
        {
            ShownDialog = null;
            LastAnswer = stars;
            _runtime.Log.Info(stars > 0 ? $"Store review: rated {stars} of 5." : "Store review: not now.");
            operation.Complete();
        });
        return operation;
    }
}
