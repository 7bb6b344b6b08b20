using Grainwell.Persistence;

namespace Grainwell.Content;

/// <summary>Loads the game's configuration asset from the content folder: both balance tables, the shapes, the puzzle levels, the advertisement identifiers and the shop's packs.</summary>
public static class GameDataLoader
{
    public const string EndlessBalanceFile = "balance-endless.json";
    public const string ExpertBalanceFile = "balance-expert.json";
    public const string LifePacksFile = "life-packs.json";

    public static GameData Load(string contentFolder) => new()
    {
        EndlessGameBalanceConfig = BalanceContentLoader.Load(Path.Combine(contentFolder, EndlessBalanceFile)),
        ExpertGameBalanceConfig = BalanceContentLoader.Load(Path.Combine(contentFolder, ExpertBalanceFile)),
        AllShapeConfig = ShapeContentLoader.Load(contentFolder),
        PuzzleLevels = PuzzleContentLoader.Load(contentFolder),
        AdUnits = AdContentLoader.Load(Path.Combine(contentFolder, AdContentLoader.FileName)),
        LifePacks = LifePackContentLoader.Load(Path.Combine(contentFolder, LifePacksFile)),
    };
}
