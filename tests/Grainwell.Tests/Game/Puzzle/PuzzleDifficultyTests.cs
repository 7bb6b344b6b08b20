using Grainwell.Puzzle;
using Xunit.Abstractions;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>How many placements of each level's first shape lead to a win: fewer later in the list, broadly.</summary>
public class PuzzleDifficultyTests(ITestOutputHelper output)
{
    [Fact]
    public void FewerFirstPlacementsWinFurtherDownTheListAndTheStoredOneIsAmongThem()
    {
        var levels = ShippedPuzzles.Levels;
        var counts = levels.Select(l => PuzzleDifficulty.WinningFirstPlacements(l.Number)).ToArray();
        output.WriteLine("level | title | winning first placements / total");
        foreach (var count in counts)
        {
            output.WriteLine($"{count.Level:00} | {levels[count.Level - 1].Title} | {count.Winning} / {count.Total}");
        }

        Assert.All(counts, c => Assert.InRange(c.Winning, 1, c.Total - 1));
        var third = levels.Count / 3;
        double Share(IEnumerable<PuzzleDifficulty.Count> part) => part.Average(c => (double)c.Winning / c.Total);
        var first = Share(counts.Take(third));
        var last = Share(counts.TakeLast(third));
        Assert.True(last < first, $"the last third wins from {last:P1} of first placements, the first third from {first:P1}");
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
        Assert.Contains(lines[0], PuzzlePlacement.All(puzzle.Shapes[0]).Select(p => p.Line));
    }
}
