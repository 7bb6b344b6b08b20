
namespace Grainwell.Content;

/// <summary>Loads the game's configuration asset from the content folder: both balance tables, the shapes, the puzzle levels, the advertisement identifiers and the shop's packs.</summary>
public static class GameDataLoader
{
    public const string EndlessBalanceFile = "balance-endless.json";
    public const string ExpertBalanceFile = "balance-expert.json";
    public const string LifePacksFile = "life-packs.json";

    /// <param name="source">How the files are read; the disk when null.</param>
    public static GameData Load(string contentFolder, ContentSource? source = null)
    {
        source ??= ContentSource.Disk;
        var puzzles = PuzzleContentLoader.Load(contentFolder, source);
        return new GameData
        {
            EndlessGameBalanceConfig = BalanceContentLoader.Load(Path.Combine(contentFolder, EndlessBalanceFile), source),
            ExpertGameBalanceConfig = BalanceContentLoader.Load(Path.Combine(contentFolder, ExpertBalanceFile), source),
            AllShapeConfig = ShapeContentLoader.Load(contentFolder, source),
            PuzzleLevels = puzzles,
            AdUnits = AdContentLoader.Load(Path.Combine(contentFolder, AdContentLoader.FileName), source),
            LifePacks = LifePackContentLoader.Load(Path.Combine(contentFolder, LifePacksFile), source),
            PlayFileHashes = HashPlayFiles(contentFolder, source, puzzles.Select(level => level.FileName)),
        };
    }

    /// <summary>The files whose every value can change a game's course.</summary>
    public static readonly string[] PlayFiles =
        [EndlessBalanceFile, ExpertBalanceFile, ShapeContentLoader.ShapesFile, ShapeContentLoader.TilesFile];

    /// <summary>The key a puzzle level's file is hashed under, beside the fixed files.</summary>
    public static string PuzzleFileKey(string fileName) => PuzzleContentLoader.Folder + "/" + fileName;

    private static Dictionary<string, string> HashPlayFiles(string contentFolder, ContentSource source, IEnumerable<string> puzzleFiles)
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in puzzleFiles)
        {
            var key = PuzzleFileKey(file);
            hashes[key] = ContentHash.Of(source.ReadText(Path.Combine(contentFolder, PuzzleContentLoader.Folder, file), key));
        }
        foreach (var file in PlayFiles)
        {
            hashes[file] = ContentHash.Of(source.ReadText(Path.Combine(contentFolder, file), file));
        }
        return hashes;
    }
}
