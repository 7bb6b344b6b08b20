namespace Grainwell.Tests.Support;

/// <summary>
/// Marks the tests that hold the engine's vector passes (sand, heap search, flag scans, outlines, colour push) to
/// their plain results. test.sh runs these again without the widest vector instructions and without any, so the
/// paths other machines take are checked; a test that runs none of those passes gains nothing from the reruns.
/// </summary>
public static class VectorPaths
{
    public const string Trait = "Runs";
    public const string Value = "VectorPaths";
}
