namespace Grainwell.Replays;

/// <summary>What a list shows of a stored replay; <see cref="Id"/> (its file name) loads it again.</summary>
public sealed record ReplaySummary(string Id, DateTimeOffset Date, ReplayMode Mode, int Score, int Heaps, double Seconds,
    string GameVersion, bool PersonalBest, bool Kept);
