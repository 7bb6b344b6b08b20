using Grainwell.Balancing;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.Content;

/// <summary>The game's main configuration asset, handed out unchanged by the data manager.</summary>
public sealed class GameData
{
    public GameBalanceConfig EndlessGameBalanceConfig { get; init; } = new();
    public GameBalanceConfig ExpertGameBalanceConfig { get; init; } = new();
    public AllShapeConfig AllShapeConfig { get; init; } = new();
    public IReadOnlyList<PuzzleLevel> PuzzleLevels { get; init; } = [];

    /// <summary>The advertisement network's identifiers; none in a hand-built asset, and then no advertisement loads.</summary>
    public AdUnits? AdUnits { get; init; }
    public IReadOnlyList<LifePack> LifePacks { get; init; } = [];

    /// <summary>
    /// A short hash of each content file that decides how a game plays (balance tables, shapes, tiles), by file name;
    /// a replay carries the hash of the files its mode read and is refused where they differ. Empty in a hand-built asset.
    /// </summary>
    public IReadOnlyDictionary<string, string> PlayFileHashes { get; init; } = new Dictionary<string, string>();
}
