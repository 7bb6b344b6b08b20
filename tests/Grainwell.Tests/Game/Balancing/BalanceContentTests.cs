/*
 * Loads balance tables from JSON through the content loader, both those shipped with the game and
 * deliberately broken ones. The shipped tables are checked for rules on their levels and against
 * each other, so that the expert mode is harder than the endless one. Broken tables are written to
 * a temporary folder, and the loader must throw a ContentException that carries the file name and
 * the problem. Level keys count cleared heaps, so key 0 is the level a game starts on.
 */
using Grainwell.Balancing;
using Grainwell.Content;
using Grainwell.Grid;

namespace Grainwell.Tests.Game.Balancing;

public class BalanceContentTests
{
    /// <summary>
    /// The colours a table may use. Gray is a name the loader refuses as unknown, as one of the
    /// malformed rows shows.
    /// </summary>
    private static readonly CellColor[] ShapeColors = { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow };

    [Theory]
    [InlineData("balance-endless.json")]
    [InlineData("balance-expert.json")]
    public void AShippedTableHoldsWhatTheBalanceReliesOn(string file)
    {
        var table = Shipped(file);
        // A dictionary promises no order, so levels are sorted by key. The check below then means
        // that the displayed speed counts 1, 2, 3 and so on as heaps are cleared.
        var levels = table.BalanceLevels.OrderBy(e => e.Key).Select(e => e.Value).ToList();
        Assert.Equal(0, table.BalanceLevels.Keys.Min());
        Assert.True(levels.Count >= 6, $"{file} has {levels.Count} levels.");
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.SpeedShowValue));
        // Assert.Subset takes the allowed set first: a level may offer fewer than the four colours
        // but no others.
        Assert.All(levels, l => Assert.Subset(ShapeColors.ToHashSet(), l.AvailableColors.ToHashSet()));
        Assert.All(levels, l => Assert.InRange(l.DoubleColoredChance, 0, 100));
        for (var i = 0; i < levels.Count; i++)
        {
            for (var j = i + 1; j < levels.Count; j++)
            {
                Assert.False(Same(levels[i], levels[j]), $"{file}: levels {i} and {j} are the same.");
            }
        }
    }

    [Fact]
    public void EndlessStartsGentleAndExpertStartsHarder()
    {
        var endless = Shipped("balance-endless.json");
        var expert = Shipped("balance-expert.json");
        var endlessStart = endless.BalanceLevels[0];
        Assert.Equal(3, endlessStart.AvailableColors.Length);
        Assert.Equal(0, endlessStart.DoubleColoredChance);
        // One and the same level must have both four colours and a chance of at least 30, so
        // endless mode does get hard later.
        Assert.Contains(endless.BalanceLevels.Values, l => l.AvailableColors.Length == 4 && l.DoubleColoredChance >= 30);

        Assert.True(expert.BaseSpeed > endless.BaseSpeed);
        // A lower key means the fourth colour arrives after fewer cleared heaps.
        Assert.True(FirstKeyWithFourColors(expert) < FirstKeyWithFourColors(endless));
        Assert.True(expert.BalanceLevels[0].DoubleColoredChance > 0);
    }

    /// <summary>
    /// Each row breaks one rule and names a fragment of the expected message. The last two differ
    /// in what repeats: one reuses key 0 with other contents, the other puts the contents of level
    /// 0 under key 4. LEVEL0 is a marker replaced by a valid level before the file is written,
    /// which keeps the rows short.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{"Levels": [LEVEL0]}""", "'BaseSpeed' is missing")]
    [InlineData("""{"BaseSpeed": 0, "Levels": [LEVEL0]}""", "BaseSpeed must be positive")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [LEVEL0], "Speed": 2}""", "unknown field 'Speed'")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [{"Heaps": 2, "AvailableColors": ["Red"], "DoubleColoredChance": 0, "GameSpeedBonus": 0, "SpeedShowValue": 1}]}""", "no level with key 0")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [{"Heaps": 0, "AvailableColors": ["Red", "Purple"], "DoubleColoredChance": 0, "GameSpeedBonus": 0, "SpeedShowValue": 1}]}""", "unknown colour 'Purple'")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [{"Heaps": 0, "AvailableColors": ["Gray"], "DoubleColoredChance": 0, "GameSpeedBonus": 0, "SpeedShowValue": 1}]}""", "unknown colour 'Gray'")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [{"Heaps": 0, "AvailableColors": [], "DoubleColoredChance": 0, "GameSpeedBonus": 0, "SpeedShowValue": 1}]}""", "'AvailableColors' is empty")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [{"Heaps": 0, "AvailableColors": ["Red"], "DoubleColoredChance": -5, "GameSpeedBonus": 0, "SpeedShowValue": 1}]}""", "negative chance -5")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [{"Heaps": 0.5, "AvailableColors": ["Red"], "DoubleColoredChance": 0, "GameSpeedBonus": 0, "SpeedShowValue": 1}]}""", "'Heaps' must be a whole number")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [LEVEL0, {"Heaps": 0, "AvailableColors": ["Blue"], "DoubleColoredChance": 5, "GameSpeedBonus": 5, "SpeedShowValue": 2}]}""", "duplicate key 0")]
    [InlineData("""{"BaseSpeed": 40, "Levels": [LEVEL0, {"Heaps": 4, "AvailableColors": ["Red", "Green", "Blue"], "DoubleColoredChance": 0, "GameSpeedBonus": 10, "SpeedShowValue": 1}]}""", "duplicate level")]
    public void AMalformedTableIsRefusedWithTheFileAndTheProblem(string json, string problem)
    {
        var level0 = """{"Heaps": 0, "AvailableColors": ["Red", "Green", "Blue"], "DoubleColoredChance": 0, "GameSpeedBonus": 10, "SpeedShowValue": 1}""";
        var folder = Directory.CreateTempSubdirectory("grainwell-balance-");
        try
        {
            var path = Path.Combine(folder.FullName, "broken.json");
            File.WriteAllText(path, json.Replace("LEVEL0", level0));
            var error = Assert.Throws<ContentException>(() => BalanceContentLoader.Load(path));
            // The exception carries the bare file name without its folder, while the problem text
            // may hold more than the fragment looked for.
            Assert.Equal("broken.json", error.File);
            Assert.Contains(problem, error.Problem);
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion fails.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AMissingTableIsRefused()
    {
        // The folder name holds a new GUID and is never created, so the path cannot exist by
        // chance.
        var path = Path.Combine(Path.GetTempPath(), $"grainwell-{Guid.NewGuid():N}", "balance-none.json");
        var error = Assert.Throws<ContentException>(() => BalanceContentLoader.Load(path));
        Assert.Equal(("balance-none.json", "the file does not exist"), (error.File, error.Problem));
    }

    /// <summary>
    /// Reads from the Content folder beside the test binaries, so the shipped tables have to be
    /// copied there by the build.
    /// </summary>
    private static GameBalanceConfig Shipped(string file) =>
        BalanceContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "Content", file));

    /// <summary>
    /// Min throws on an empty sequence, so a table without a four-colour level fails the test with
    /// an exception.
    /// </summary>
    private static int FirstKeyWithFourColors(GameBalanceConfig table) =>
        table.BalanceLevels.Where(e => e.Value.AvailableColors.Length == 4).Min(e => e.Key);

    /// <summary>
    /// Arrays compare by reference, hence SequenceEqual. It respects order, so Red, Green and
    /// Green, Red count as different levels. The heap key takes no part, as it is stored in the
    /// table and not in the level.
    /// </summary>
    private static bool Same(Balance a, Balance b) =>
        a.AvailableColors.SequenceEqual(b.AvailableColors)
        && (a.DoubleColoredChance, a.GameSpeedBonus, a.SpeedShowValue) == (b.DoubleColoredChance, b.GameSpeedBonus, b.SpeedShowValue);
}
