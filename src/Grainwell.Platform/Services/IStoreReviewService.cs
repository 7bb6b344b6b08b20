namespace Grainwell.Platform.Services;

/// <summary>The store's in-app review: first a request for review information, then the flow launched with it.</summary>
public interface IStoreReviewService
{
    StoreReviewOperation RequestReviewFlow();

    StoreReviewOperation LaunchReviewFlow(ReviewInfo info);
}
