using Grainwell.Bot;
using Grainwell.Modes;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>Every shipped level is won by replaying its stored solution through the real play step.</summary>
public class PuzzleSolutionTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= ShippedPuzzles.Levels.Count; level++)
        {
            data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStoredSolutionWinsTheLevel(int level)
    {
        var puzzle = new PuzzleHarness(level);
        var player = puzzle.Play();

        Assert.IsType<PuzzleResultState>(puzzle.Game.State);
        Assert.Equal(PuzzleOutcome.Won, puzzle.Session.LastOutcome);
        Assert.Equal(0, player.UnplayedMoves);
    }

    [Fact]
    public void TheAuthoringSearchFindsASolutionThatWinsWhenReplayedOnItsOwn()
    {
        // Level 2's gap is at the left wall: the search has to find a move to the left.
        var found = new PuzzleSearch(2).Solve(stride: 8, beamWidth: 1);

        Assert.NotNull(found);
        Assert.Contains("L", found![0], StringComparison.Ordinal);
        var puzzle = new PuzzleHarness(2);
        puzzle.Play(new PuzzleSolution(found.Select(PuzzleSolution.ParseLine).ToArray()));
        Assert.Equal(PuzzleOutcome.Won, puzzle.Session.LastOutcome);
    }
}
