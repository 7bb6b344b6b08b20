using Grainwell.Puzzle;

namespace Grainwell.Modes;

/// <summary>Which daily well the next daily game plays, whether it is the day's ranked attempt, and how the last one went.</summary>
public sealed class DailySession
{
    public DateOnly Date { get; set; }
    public bool Ranked { get; set; }

    /// <summary>The drops of the last daily game, in order.</summary>
    public List<DailyPlacement> Placements { get; } = new();

    /// <summary>Whether the last daily game ended with every shape down and at rest, rather than stuck at the top.</summary>
    public bool Completed { get; set; }

    /// <summary>The share line of the last daily game, ranked or practice; empty before one ended.</summary>
    public string LastLine { get; set; } = "";
}
