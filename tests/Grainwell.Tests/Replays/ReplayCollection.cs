namespace Grainwell.Tests.Replays;

/// <summary>
/// Whole replayed games run on their own, after the parallel tests: they keep several cores busy for a
/// few seconds, which would otherwise crowd tests that measure allocations of the steps.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReplayCollection
{
    public const string Name = "Whole replayed games";
}
