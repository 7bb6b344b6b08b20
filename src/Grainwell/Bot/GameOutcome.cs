namespace Grainwell.Bot;

/// <summary>How one game went: its score, heaps cleared, the play timer's seconds and the fixed steps it ran.</summary>
public readonly record struct GameOutcome(int Seed, int Score, int Heaps, double PlaySeconds, long Steps, bool Finished);
