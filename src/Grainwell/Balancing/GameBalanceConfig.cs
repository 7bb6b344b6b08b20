namespace Grainwell.Balancing;

/// <summary>A difficulty table: levels keyed by the number of heaps cleared from which they apply.</summary>
public sealed class GameBalanceConfig
{
    public float BaseSpeed { get; init; } = 40f;
    public Dictionary<int, Balance> BalanceLevels { get; init; } = new();
}
