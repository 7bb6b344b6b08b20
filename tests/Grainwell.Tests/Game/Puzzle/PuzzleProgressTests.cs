/*
 * Checks which puzzle levels count as solved, open or next, and how that is saved. Each
 * PuzzleProgress is built over an in-memory store with the number of levels, so building a second
 * one over the same store stands for a restart.
 */
using Grainwell.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

public class PuzzleProgressTests
{
    [Fact]
    public void SolvedLevelsAreMarkedTheFirstUnsolvedOneIsOpenAndLaterOnesAreLocked()
    {
        var progress = new PuzzleProgress(DataStorage.InMemory(new Log()).Keyed, 5);
        progress.MarkSolved(1);
        progress.MarkSolved(4);

        Assert.Equal(2, progress.NextLevel);
        // Level 4 is open because it is solved, and level 2 because it is the first unsolved one;
        // 3 stays locked although a later level is solved.
        Assert.Equal([true, true, false, true, false], Enumerable.Range(1, 5).Select(progress.IsOpen));
        Assert.Equal([true, false, false, true, false], Enumerable.Range(1, 5).Select(progress.IsSolved));
    }

    [Fact]
    public void ProgressIsStoredUnderItsOwnKeyAndReadBackAfterARestart()
    {
        var storage = DataStorage.InMemory(new Log());
        // Separate instances share only the store, so the second must read 3 back before adding 1.
        // The saved text is in number order, not in the order of solving.
        new PuzzleProgress(storage.Keyed, 30).MarkSolved(3);
        new PuzzleProgress(storage.Keyed, 30).MarkSolved(1);

        Assert.Equal("1,3", storage.Keyed.Load(StringConstants.PuzzleSolvedSaveKey, ""));
        Assert.Equal([1, 3], new PuzzleProgress(storage.Keyed, 30).Solved);
    }

    /// <summary>
    /// With ten levels, "x", the blank entry, -1 and 99 are dropped while 2 and 7 are kept, so one
    /// bad entry does not cost the rest.
    /// </summary>
    [Theory]
    [InlineData("2,x,,7,-1,99", new[] { 2, 7 })]
    [InlineData("", new int[0])]
    public void ANumberThatIsNotALevelIsDroppedWhenRead(string stored, int[] solved)
    {
        var storage = DataStorage.InMemory(new Log());
        storage.Keyed.Save(StringConstants.PuzzleSolvedSaveKey, stored);

        Assert.Equal(solved, new PuzzleProgress(storage.Keyed, 10).Solved);
    }

    [Fact]
    public void WithEveryLevelSolvedTheLastOneIsTheNext()
    {
        var progress = new PuzzleProgress(DataStorage.InMemory(new Log()).Keyed, 2);
        progress.MarkSolved(1);
        progress.MarkSolved(2);

        // The next level stops at the last one, 2, and does not move on to a level 3 that does not
        // exist.
        Assert.Equal(2, progress.NextLevel);
    }
}
