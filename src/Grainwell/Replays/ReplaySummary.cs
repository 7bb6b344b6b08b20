namespace Grainwell.Replays;

/// <summary>What a list shows of a stored replay; <see cref="Id"/> (its file name) loads it again. <see cref="Level"/> is the puzzle level, 0 for endless and expert.</summary>
public sealed record ReplaySummary(string Id, DateTimeOffset Date, ReplayMode Mode, int Score, int Heaps, double Seconds,
    string GameVersion, bool PersonalBest, bool Kept, int Level = 0);
