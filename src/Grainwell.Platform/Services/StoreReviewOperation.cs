using Grainwell.Platform.Core;

namespace Grainwell.Platform.Services;

/// <summary>One asynchronous step of the store review: done once the service answers, with an error or without.</summary>
public sealed class StoreReviewOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Why the step failed; null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>The information a successful request returns; null for a launch.</summary>
    public ReviewInfo? Info { get; private set; }

    public void Complete(ReviewInfo? info = null)
    {
        Info = info;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
