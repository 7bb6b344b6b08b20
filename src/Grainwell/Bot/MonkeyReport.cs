namespace Grainwell.Bot;

/// <summary>
/// What a monkey run did, and the managed heap after a full collection: once the first tenth of the run
/// has warmed everything up, at the end, and the highest sample taken between.
/// </summary>
public readonly record struct MonkeyReport(long Steps, int Games, int Heaps, long Gestures, long WarmBytes, long EndBytes, long PeakBytes)
{
    /// <summary>Growth of the heap allowed between the warm sample and the end: collections and pools settle, leaks do not.</summary>
    public const long AllowedGrowthBytes = 8L * 1024 * 1024;

    public bool MemoryFlat => PeakBytes - WarmBytes <= AllowedGrowthBytes;
}
