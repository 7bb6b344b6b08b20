/*
 * Exercises PuzzleProgress over an in-memory keyed store. Solving a level updates the saved list,
 * and the open, solved and next levels follow from that list and the level count given to the
 * constructor. Building another instance over the same storage stands for a restart, so the saved
 * text is all that links the two.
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
        // Solved levels stay open, so 4 is open although 3 before it is locked.
        Assert.Equal([true, true, false, true, false], Enumerable.Range(1, 5).Select(progress.IsOpen));
        Assert.Equal([true, false, false, true, false], Enumerable.Range(1, 5).Select(progress.IsSolved));
    }

    [Fact]
    public void ProgressIsStoredUnderItsOwnKeyAndReadBackAfterARestart()
    {
        var storage = DataStorage.InMemory(new Log());
        new PuzzleProgress(storage.Keyed, 30).MarkSolved(3);
        // This instance must read back the stored 3 before it adds 1; otherwise the save would
        // hold only 1.
        new PuzzleProgress(storage.Keyed, 30).MarkSolved(1);

        Assert.Equal("1,3", storage.Keyed.Load(StringConstants.PuzzleSolvedSaveKey, ""));
        Assert.Equal([1, 3], new PuzzleProgress(storage.Keyed, 30).Solved);
    }

    [Theory]
    [InlineData("2,x,,7,-1,99", new[] { 2, 7 }, """["x","-1","99"]""")]
    [InlineData(" 2, 3 ,5", new[] { 2, 3, 5 }, null)]
    [InlineData("1,\t4\n,2.5, 6", new[] { 1, 4, 6 }, """["2.5"]""")]
    [InlineData("", new int[0], null)]
    public void WhatReadsAsALevelIsKeptAndTheRestIsDroppedAndLogged(string stored, int[] solved, string? skipped)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var storage = DataStorage.InMemory(log);
        storage.Keyed.Save(StringConstants.PuzzleSolvedSaveKey, stored);
        // Clears what the setup logged, so the asserts see only what reading the progress logs.
        lines.Clear();

        Assert.Equal(solved, new PuzzleProgress(storage.Keyed, 10, log).Solved);
        if (skipped is null)
        {
            Assert.Empty(lines.Lines);
        }
        else
        {
            var (level, message) = Assert.Single(lines.Lines);
            Assert.Equal(LogLevel.Warning, level);
            Assert.Equal($"Puzzle progress: entries that are not levels 1 to 10 were skipped: {skipped}", message);
        }
    }

    [Fact]
    public void WithEveryLevelSolvedTheLastOneIsTheNext()
    {
        var progress = new PuzzleProgress(DataStorage.InMemory(new Log()).Keyed, 2);
        progress.MarkSolved(1);
        progress.MarkSolved(2);

        // No unsolved level is left, so the next level stays at 2 instead of running on to 3.
        Assert.Equal(2, progress.NextLevel);
    }
}
