using Grainwell.Puzzle;

namespace Grainwell.Bot;

/// <summary>
/// Checks a level on a worker thread with <see cref="PuzzleSearch"/>: first with no input at all (a level that
/// wins so plays itself), then with a plain drop of every shape, then with the solution the level came with (the
/// beam search can miss a way that its author found), and only then with the full search.
/// </summary>
public sealed class BackgroundPuzzleChecker : IPuzzleChecker
{
    private readonly int _stride;
    private readonly int _beamWidth;

    /// <summary>
    /// Finer and wider than the authoring default: a player waits for this one, and a level of three shapes still
    /// takes only seconds (every shape more multiplies the tries by the beam's width).
    /// </summary>
    public BackgroundPuzzleChecker(int stride = 2, int beamWidth = 4)
    {
        _stride = stride;
        _beamWidth = beamWidth;
    }

    public PuzzleCheck Start(PuzzleLevel level)
    {
        var check = new PuzzleCheck();
        // A thread of its own, not a pooled one: the search's scene is the thread's active scene, and it goes with the thread.
        var worker = new Thread(() => check.Finish(Run(level, check)))
        {
            IsBackground = true,
            Name = "Level check",
        };
        worker.Start();
        return check;
    }

    /// <summary>The whole check on the calling thread; <see cref="Start"/> runs it on a worker.</summary>
    public PuzzleCheckResult Run(PuzzleLevel level, PuzzleCheck check)
    {
        try
        {
            var search = new PuzzleSearch(level);
            check.Token.ThrowIfCancellationRequested();
            if (search.Try([], out _, out _) == PuzzleOutcome.Won)
            {
                return new PuzzleCheckResult(PuzzleVerdict.Trivial, [], WonByDrops: true);
            }
            var drops = Enumerable.Repeat("D", level.Shapes.Count).ToArray();
            var wonByDrops = search.Try(drops, out _, out _) == PuzzleOutcome.Won;
            var stored = level.Solution.Shapes.Select(moves => string.Join(' ', moves)).ToArray();
            if (stored.Length > 0 && search.Try(stored, out _, out _) == PuzzleOutcome.Won)
            {
                return new PuzzleCheckResult(PuzzleVerdict.Solvable, stored, wonByDrops);
            }
            using var reporter = new Timer(_ => check.Report(search.TriesPlanned == 0 ? 0.0 : search.TriesDone / (double)search.TriesPlanned),
                null, 0, 50);
            var solution = search.Solve(_stride, _beamWidth, check.Token);
            return solution is null
                ? new PuzzleCheckResult(PuzzleVerdict.Unsolved, WonByDrops: wonByDrops)
                : new PuzzleCheckResult(PuzzleVerdict.Solvable, solution, wonByDrops);
        }
        catch (OperationCanceledException)
        {
            return new PuzzleCheckResult(PuzzleVerdict.Cancelled);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            return new PuzzleCheckResult(PuzzleVerdict.Failed, Message: e.Message);
        }
    }
}
