namespace Grainwell.Bot;

/// <summary>
/// What a monkey run did, and the managed heap after a full collection: once the first tenth of the run
/// has warmed everything up, at the end, and the highest sample taken between.
/// </summary>
public readonly record struct MonkeyReport(long Steps, int Games, int Heaps, long Gestures, long WarmBytes, long EndBytes, long PeakBytes)
{
    /// <summary>
    /// Growth of the heap allowed after the warm sample. A warm session stays within a few kilobytes; a leak
    /// of a few dozen bytes a step passes this within the short run and one of a byte a step in the long one.
    /// </summary>
    public const long AllowedGrowthBytes = 1024 * 1024;

    public bool MemoryFlat => PeakBytes - WarmBytes <= AllowedGrowthBytes;
}
