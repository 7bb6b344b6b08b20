namespace Grainwell.Platform.Services;

/// <summary>What a successful review request hands back; the review flow is launched with it.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo()
    {
    }
}
