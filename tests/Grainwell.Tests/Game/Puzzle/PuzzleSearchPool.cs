using System.Collections.Concurrent;
using Grainwell.Bot;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>
/// Runs many tries of one level side by side. A game belongs to the thread that built it (its scene and
/// singletons are per thread), so each worker thread keeps its own <see cref="PuzzleSearch"/> of the level.
/// </summary>
public static class PuzzleSearchPool
{
    [ThreadStatic]
    private static PuzzleSearch? _search;

    [ThreadStatic]
    private static int _searchLevel;

    /// <summary>This thread's search of the level, made on first use.</summary>
    public static PuzzleSearch For(int level)
    {
        if (_search is null || _searchLevel != level)
        {
            _search = new PuzzleSearch(level);
            _searchLevel = level;
        }
        return _search;
    }

    /// <summary>Calls <paramref name="work"/> for every item on several threads; the results in the items' order.</summary>
    public static TResult[] Map<TItem, TResult>(IReadOnlyList<TItem> items, Func<TItem, TResult> work)
    {
        var results = new TResult[items.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.ForEach(Partitioner.Create(0, items.Count, 1), options, range =>
        {
            for (var i = range.Item1; i < range.Item2; i++)
            {
                results[i] = work(items[i]);
            }
        });
        return results;
    }

    /// <summary>One try from the level's start on this thread's search.</summary>
    public static PuzzleOutcome Try(int level, IReadOnlyList<string> lines, int stopAtSpawn = int.MaxValue) =>
        For(level).Try(lines, out _, out _, stopAtSpawn);
}
