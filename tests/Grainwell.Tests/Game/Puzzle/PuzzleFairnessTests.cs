namespace Grainwell.Tests.Game.Puzzle;

/// <summary>No shipped level plays itself: each needs a turn, or a shape moved while it falls, somewhere.</summary>
public class PuzzleFairnessTests
{
    public static TheoryData<int> Levels() => PuzzleSolutionTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelIsNotWonWithNoInputNorByDropsAlone(int level)
    {
        Assert.False(PuzzleFairness.WonWithNoInput(level), "won with no input at all");
        Assert.False(PuzzleFairness.WonByDropsAlone(level), "won by dropping every shape where it appears");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoSequenceOfOneUnturnedColumnPerShapeWinsTheLevel(int level)
    {
        var (win, tries) = PuzzleFairness.SingleColumnWin(level);

        Assert.True(win is null, $"won by {string.Join(" | ", win ?? [])} (of {tries} sequences played)");
    }
}
