/*
 * Reports whatever reachability a test gives it, which the test may change later.
 */
using Grainwell.Platform.Services;

namespace Grainwell.Tests.Support;

public sealed class FixedReachability(InternetReachability reachability) : IReachability
{
    public InternetReachability Reachability { get; set; } = reachability;
}
