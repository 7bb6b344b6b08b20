using Grainwell.Bot;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>
/// How hard a level is: of all the distinct placements of its first shape (turns, then a column), how many
/// lead to a win. With one shape that is exact. With more, the rest of the queue is searched from each
/// placement: first the stored solution's own lines, then a beam over every turn and every
/// <see cref="Stride"/>-th column, keeping the <see cref="Beam"/> closest to the goal; so the count is a
/// lower bound, and a placement whose win needs a column between the stride's is not counted.
/// </summary>
public static class PuzzleDifficulty
{
    public const int Stride = 24;
    public const int Beam = 1;

    public sealed record Count(int Level, int Winning, int Total, IReadOnlyList<string>? FirstWin);

    public static Count WinningFirstPlacements(int level) => WinningFirstPlacements([level])[0];

    /// <summary>The counts of several levels, their placements all tried side by side.</summary>
    public static IReadOnlyList<Count> WinningFirstPlacements(IReadOnlyList<int> levels)
    {
        var tries = levels
            .SelectMany(level => PuzzlePlacement.All(ShippedPuzzles.Levels[level - 1].Shapes[0]).Select(p => (Level: level, p.Line)))
            .ToArray();
        var wins = PuzzleSearchPool.Map(tries, t => WinFrom(t.Level, ShippedPuzzles.Levels[t.Level - 1], t.Line));
        return levels.Select(level =>
        {
            var own = Enumerable.Range(0, tries.Length).Where(i => tries[i].Level == level).ToArray();
            return new Count(level, own.Count(i => wins[i] is not null), own.Length, own.Select(i => wins[i]).FirstOrDefault(w => w is not null));
        }).ToArray();
    }

    /// <summary>A winning sequence that starts with the placement, or null when none was found.</summary>
    private static IReadOnlyList<string>? WinFrom(int level, PuzzleLevel puzzle, string firstLine)
    {
        var shapes = puzzle.Shapes.Count;
        var stored = puzzle.Solution.Shapes.Select(s => string.Join(' ', s)).ToList();
        var withStored = new List<string> { firstLine };
        withStored.AddRange(stored.Skip(1));
        if (PuzzleSearchPool.Try(level, withStored) == PuzzleOutcome.Won)
        {
            return withStored;
        }
        if (shapes == 1)
        {
            return null;
        }
        var search = PuzzleSearchPool.For(level);
        var beam = new List<List<string>> { new() { firstLine } };
        for (var shape = 1; shape < shapes; shape++)
        {
            var last = shape == shapes - 1;
            var lines = PuzzlePlacement.All(puzzle.Shapes[shape]).Where(p => p.Dx % Stride == 0).Select(p => p.Line).ToArray();
            var scored = new List<(double Progress, List<string> Lines)>();
            foreach (var prefix in beam)
            {
                foreach (var line in lines)
                {
                    var tried = new List<string>(prefix) { line };
                    var outcome = search.Try(tried, out _, out var progress, last ? int.MaxValue : shape + 2);
                    if (outcome == PuzzleOutcome.Won)
                    {
                        return tried;
                    }
                    if (outcome == PuzzleOutcome.None)
                    {
                        scored.Add((progress, tried));
                    }
                }
            }
            beam = scored.OrderByDescending(s => s.Progress).Take(Beam).Select(s => s.Lines).ToList();
            if (beam.Count == 0)
            {
                return null;
            }
        }
        return null;
    }
}
