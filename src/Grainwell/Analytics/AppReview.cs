using System.Collections;
using Grainwell.Platform.Core;
using Grainwell.Platform.Services;

namespace Grainwell.Analytics;

/// <summary>
/// The store's in-app review flow, run once before the first frame. The game scene does not carry it (the
/// endless result state asks for the review instead, once per installation); it is kept for a scene that wants the prompt at start.
/// </summary>
public sealed class AppReview : Component
{
    public IStoreReviewService? _reviewManager;
    private ReviewInfo? _playReviewInfo;

    public bool IsFinished { get; private set; }

    protected override void OnStart()
    {
        if (_reviewManager is not null)
        {
            StartRoutine(RequestReview(_reviewManager));
        }
    }

    private IEnumerator RequestReview(IStoreReviewService reviewManager)
    {
        var request = reviewManager.RequestReviewFlow();
        yield return request;
        if (request.Error is not null || request.Info is null)
        {
            IsFinished = true;
            yield break;
        }
        _playReviewInfo = request.Info;
        var launch = reviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return launch;
        _playReviewInfo = null;
        IsFinished = true;
    }
}
