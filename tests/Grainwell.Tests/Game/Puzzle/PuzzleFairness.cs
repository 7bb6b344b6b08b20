using Grainwell.Bot;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>
/// What makes a level a puzzle rather than a level that plays itself: it is not won with no input, nor by
/// dropping every shape where it appears, nor by any sequence that puts each shape in one column without a
/// turn (moved there at once, then dropped). Every sequence of that kind is played, column by column, through
/// the real play step; a sequence is cut short where it has already lost.
/// </summary>
public static class PuzzleFairness
{
    public static bool WonWithNoInput(int level) => PuzzleSearchPool.Try(level, []) == PuzzleOutcome.Won;

    public static bool WonByDropsAlone(int level)
    {
        var shapes = ShippedPuzzles.Levels[level - 1].Shapes.Count;
        return PuzzleSearchPool.Try(level, Enumerable.Repeat("D", shapes).ToArray()) == PuzzleOutcome.Won;
    }

    /// <summary>A winning sequence of one unturned column per shape, or null when none wins; and how many were played.</summary>
    public static (IReadOnlyList<string>? Win, int Tries) SingleColumnWin(int level)
    {
        var shapes = ShippedPuzzles.Levels[level - 1].Shapes;
        var columns = shapes.Select(s => PuzzlePlacement.Unturned(s).Select(p => p.Line).ToArray()).ToArray();
        var branches = PuzzleSearchPool.Map(columns[0], first => Explore(level, columns, [first]));
        var win = branches.Select(b => b.Win).FirstOrDefault(w => w is not null);
        return (win, branches.Sum(b => b.Tries));
    }

    private static (IReadOnlyList<string>? Win, int Tries) Explore(int level, string[][] columns, List<string> prefix)
    {
        var last = prefix.Count == columns.Length;
        var outcome = PuzzleSearchPool.Try(level, prefix, last ? int.MaxValue : prefix.Count + 1);
        if (outcome == PuzzleOutcome.Won)
        {
            return (prefix.ToArray(), 1);
        }
        if (last || outcome != PuzzleOutcome.None)
        {
            return (null, 1);
        }
        var tries = 1;
        foreach (var line in columns[prefix.Count])
        {
            var (win, more) = Explore(level, columns, [.. prefix, line]);
            tries += more;
            if (win is not null)
            {
                return (win, tries);
            }
        }
        return (null, tries);
    }
}
