/*
 * Loads life pack lists from real files: broken ones, written to a temporary folder, must be
 * refused with the file and the problem named, and the list that ships must rise in both lives and
 * cost.
 */
using Grainwell.Content;

namespace Grainwell.Tests.Game.Content;

public class LifePackContentTests
{
    /// <summary>
    /// Packs are counted from 1 in the messages, so a bad second entry is reported as pack 2.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"Packs": {}}""", "a list 'Packs'")]
    [InlineData("""{"Packs": []}""", "1 to 4 packs, not 0")]
    [InlineData("""{"Packs": [{"Lives": 1, "Cost": 1}, {"Lives": 1, "Cost": 1}, {"Lives": 1, "Cost": 1}, {"Lives": 1, "Cost": 1}, {"Lives": 1, "Cost": 1}]}""", "not 5")]
    [InlineData("""{"Packs": [{"Lives": 1}]}""", "pack 1: 'Cost' must be a number")]
    [InlineData("""{"Packs": [{"Lives": 1, "Cost": 100}, {"Lives": 0, "Cost": 100}]}""", "pack 2: 'Lives' must be a whole number of at least 1, not 0")]
    [InlineData("""{"Packs": [{"Lives": 2, "Cost": 2.5}]}""", "'Cost' must be a whole number")]
    [InlineData("""{"Packs": [{"Lives": 2, "Cost": 20, "Price": 20}]}""", "unknown field 'Price'")]
    public void AMalformedListIsRefusedWithTheFileAndTheProblem(string json, string problem)
    {
        // Each case gets a folder of its own, removed in the finally block even when an assertion
        // fails.
        var folder = Directory.CreateTempSubdirectory("grainwell-packs-");
        try
        {
            var path = Path.Combine(folder.FullName, "packs.json");
            File.WriteAllText(path, json);
            var error = Assert.Throws<ContentException>(() => LifePackContentLoader.Load(path));
            // The error carries the bare file name, not the path it was loaded from.
            Assert.Equal("packs.json", error.File);
            Assert.Contains(problem, error.Problem);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheShippedPacksGiveMoreLivesForMoreCoins()
    {
        var packs = LifePackContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "Content", GameDataLoader.LifePacksFile));

        Assert.InRange(packs.Count, 3, LifePackContentLoader.MaxPacks);
        // Starts at the second pack and compares it with the one before; equal lives or equal cost
        // fail too.
        for (var i = 1; i < packs.Count; i++)
        {
            Assert.True(packs[i].Lives > packs[i - 1].Lives && packs[i].Cost > packs[i - 1].Cost, $"pack {i + 1} does not rise");
        }
    }
}
