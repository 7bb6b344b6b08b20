/*
 * Measures the shipped levels with PuzzleDifficulty and checks that the list gets harder,
 * comparing averages over thirds rather than neighbouring levels. A second test replays each
 * stored solution through the same search pool, so the counts rest on a search that agrees with
 * the known wins.
 */
using Grainwell.Bot;
using Grainwell.Puzzle;
using Xunit.Abstractions;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>How many placements of each level's first shape lead to a win: fewer later in the list, broadly.</summary>
public class PuzzleDifficultyTests(ITestOutputHelper output)
{
    [Fact]
    public void FewerFirstPlacementsWinFurtherDownTheList()
    {
        var levels = ShippedPuzzles.Levels;
        var counts = PuzzleDifficulty.WinningFirstPlacements(levels.Select(l => l.Number).ToArray());
        output.WriteLine("level | title | winning first placements / total");
        foreach (var count in counts)
        {
            output.WriteLine($"{count.Level:00} | {levels[count.Level - 1].Title} | {count.Winning} / {count.Total}");
        }

        // Both bounds are inclusive: of 300 placements, 1 to 299 may win, so no level is lost from
        // the start or won from everywhere.
        Assert.All(counts, c => Assert.InRange(c.Winning, 1, c.Total - 1));
        // The division rounds down and the middle part takes the remainder: 20 levels split into
        // 6, 8 and 6.
        var third = levels.Count / 3;
        // Averages each level's own ratio, so a level with many placements weighs no more than one
        // with few.
        double Share(IEnumerable<PuzzleDifficulty.Count> part) => part.Average(c => (double)c.Winning / c.Total);
        var first = Share(counts.Take(third));
        var middle = Share(counts.Skip(third).SkipLast(third));
        var last = Share(counts.TakeLast(third));
        output.WriteLine($"share of winning first placements by thirds: {first:P1}, {middle:P1}, {last:P1}");
        Assert.True(first > middle && middle > last, $"by thirds of the list, {first:P1}, {middle:P1} and {last:P1} of first placements win");
    }

    [Theory]
    [MemberData(nameof(PuzzleFairnessTests.Levels), MemberType = typeof(PuzzleFairnessTests))]
    public void TheStoredSolutionIsOneOfTheLevelsPlacementsAndTheSearchAgreesItWins(int level)
    {
        var puzzle = ShippedPuzzles.Levels[level - 1];
        var lines = puzzle.Solution.Shapes.Select(s => string.Join(' ', s)).ToArray();

        var outcome = PuzzleSearchPool.For(level).Try(lines, out var unplayed, out _);

        Assert.Equal(PuzzleOutcome.Won, outcome);
        Assert.Equal(0, unplayed);
        // The match is on text, and equal placements are listed once under the fewest turns, so a
        // first line written with needless turns would fail here.
        Assert.Contains(lines[0], PuzzlePlacement.All(puzzle.Shapes[0]).Select(p => p.Line));
    }
}
