using Grainwell.Balancing;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.Persistence;

/// <summary>The game's main configuration asset, handed out unchanged by the data manager.</summary>
public sealed class GameData
{
    public GameBalanceConfig EndlessGameBalanceConfig { get; init; } = new();
    public GameBalanceConfig ExpertGameBalanceConfig { get; init; } = new();
    public AllShapeConfig AllShapeConfig { get; init; } = new();
    public IReadOnlyList<PuzzleLevel> PuzzleLevels { get; init; } = [];
}
