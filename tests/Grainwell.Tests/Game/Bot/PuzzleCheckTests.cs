using System.Diagnostics;
using Grainwell.Bot;
using Grainwell.Content;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Bot;

/// <summary>The editor's check: the search on a worker thread, with its verdict, progress and cancel.</summary>
public sealed class PuzzleCheckTests
{
    private static PuzzleLevel Level(string well, string shapes, string goal = """{"heaps":1}""") => PuzzleContentLoader.Parse(
        $$"""{"title":"t","well":[{{well}}],"shapes":[{{shapes}}],"goal":{{goal}},"solution":[]}""", 0, "");

    // A gap in the middle, right under where the shape appears: it fills itself.
    private static readonly PuzzleLevel PlaysItself = Level("\"RRRRR........RRRRR\",\"RRRRR........RRRRR\"", "\"I RRRR\"");

    // The gap is at the left wall: the shape must be moved there.
    private static readonly PuzzleLevel NeedsAMove = Level("\"....RRRRRRRRRRRRRR\",\"....RRRRRRRRRRRRRR\"", "\"I RRRR\"");

    // No red reaches the right wall and a single red shape cannot bridge eight columns of blue.
    private static readonly PuzzleLevel Impossible = Level("\"BBBBBBBBBBRRRRRRRR\"", "\"O GG/GG\"", """{"clear":"red"}""");

    private static PuzzleCheckResult Wait(PuzzleCheck check)
    {
        var clock = Stopwatch.StartNew();
        while (!check.IsDone && clock.Elapsed < TimeSpan.FromMinutes(2))
        {
            Thread.Sleep(10);
        }
        return check.Result ?? throw new TimeoutException("The check did not finish.");
    }

    [Fact]
    public void TheCheckRunsOffTheCallingThreadAndSaysWhichLevelsMayBeShared()
    {
        var checker = new BackgroundPuzzleChecker(stride: 8, beamWidth: 1);
        var checks = new[] { checker.Start(PlaysItself), checker.Start(NeedsAMove), checker.Start(Impossible) };
        // Started side by side, each search builds its game on its own thread.
        var results = checks.Select(Wait).ToArray();

        Assert.Equal(PuzzleVerdict.Trivial, results[0].Verdict);
        Assert.False(results[0].MayExport);

        Assert.Equal(PuzzleVerdict.Solvable, results[1].Verdict);
        Assert.True(results[1].MayExport);
        Assert.False(results[1].WonByDrops);
        var found = results[1].Solution!;
        var replay = new PuzzleSearch(NeedsAMove with { Solution = new PuzzleSolution(found.Select(PuzzleSolution.ParseLine).ToArray()) });
        Assert.Equal(PuzzleOutcome.Won, replay.Try(found, out _, out _));

        Assert.Equal(PuzzleVerdict.Unsolved, results[2].Verdict);
        Assert.False(results[2].MayExport);
        Assert.All(checks, c => Assert.Equal(1.0, c.Progress));
    }

    [Fact]
    public void ALevelsOwnSolutionCountsWhereTheSearchMissesTheWay()
    {
        // The gap is at the right wall, and a search that only tries the far left cannot find it.
        var gapRight = Level("\"RRRRRRRRRRRRRR....\",\"RRRRRRRRRRRRRR....\"", "\"I RRRR\"");
        var narrow = new BackgroundPuzzleChecker(stride: 100, beamWidth: 1);
        Assert.Equal(PuzzleVerdict.Unsolved, Wait(narrow.Start(gapRight)).Verdict);

        var withSolution = gapRight with { Solution = new PuzzleSolution([PuzzleSolution.ParseLine("R24 D")]) };
        var result = Wait(narrow.Start(withSolution));
        Assert.Equal(PuzzleVerdict.Solvable, result.Verdict);
        Assert.Equal(["R24 D"], result.Solution);

        // A stored solution that does not win is no proof.
        var wrong = gapRight with { Solution = new PuzzleSolution([PuzzleSolution.ParseLine("L24 D")]) };
        Assert.Equal(PuzzleVerdict.Unsolved, Wait(narrow.Start(wrong)).Verdict);
    }

    [Fact]
    public void ACancelledCheckStopsBetweenPlacementsAndProgressRisesOnTheWay()
    {
        // A full-width search of a level no placement wins takes long enough to be watched and cancelled.
        var level = Level("\"BBBBBBBBBBRRRRRRRR\"", "\"O GG/GG\",\"O GG/GG\",\"O GG/GG\"", """{"clear":"red"}""");
        var check = new BackgroundPuzzleChecker(stride: 1, beamWidth: 3).Start(level);
        var clock = Stopwatch.StartNew();
        while (check.Progress == 0.0 && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Thread.Sleep(5);
        }
        var seen = check.Progress;
        Assert.InRange(seen, double.Epsilon, 0.99);
        Assert.False(check.IsDone);

        check.Cancel();
        var result = Wait(check);
        Assert.Equal(PuzzleVerdict.Cancelled, result.Verdict);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
    }
}
