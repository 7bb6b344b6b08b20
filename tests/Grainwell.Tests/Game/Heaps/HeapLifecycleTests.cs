/*
 * Follows a heap from its detection until its cells are empty, checking the blink, the timing and
 * the events. Search makes the detection; after that each step advances the host by one fixed
 * frame and then calls afterHeapDetected, which the tests do by hand or through ClearPending. What
 * a cell shows is recorded as one character per step, so a string reads as a timeline.
 */
using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class HeapLifecycleTests
{
    [Fact]
    public void AFoundHeapFlashesEveryTenthOfASecondForHalfASecondThenStaysLit()
    {
        var well = HeapWell.From(new[] { "........", "rrrrrrrr" });
        Assert.NotNull(well.Search());
        // The last cell of the sweep is emptied only after 0.8 s, so it shows the whole blink.
        var watched = well.Detector.CurrentHeap.Cells[^1];
        // Five characters make a tenth of a second: lit, dark, lit, dark, lit fills the first half
        // second, and the last five show the cell staying lit.
        var shown = "";
        for (var step = 1; step <= 30; step++)
        {
            well.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
            well.Detector.afterHeapDetected();
            shown += watched.isBlinked ? 'B' : 'o';
            if (step == 19)
            {
                // At step 19, about 0.38 s in, the blink is still running and no cell of the row
                // may be gone yet.
                Assert.Equal("rrrrrrrr", well.Fixture.Picture()[1]);
            }
        }
        Assert.Equal("BBBBBoooooBBBBBoooooBBBBBBBBBB", shown);
        Assert.True(well.Detector.isHeapDetected);
    }

    [Fact]
    public void EveryHeapStartsItsBlinkTheSameWayAndLeavesNothingBlinkingBehind()
    {
        var well = HeapWell.From(new[] { "........", "rrrrrrrr" });
        var first = BlinkUntilCleared(well);
        Assert.False(well.Detector.isBlinking);
        // The whole grid is checked, not just the heap, since a flag left set would show on
        // whatever sand fills that cell next.
        Assert.All(well.Fixture.Grid.CellsData.Cast<CellData>(), cell => Assert.False(cell.isBlinked));

        well.Paint("........", "bbbbbbbb");
        var second = BlinkUntilCleared(well);

        // The watched cell is emptied at a jittered time after 0.8 s; up to then both heaps must show alike.
        const string FlashesThenLit = "BBBBBoooooBBBBBoooooBBBBBBBBBBBBBBBBBBBB";
        Assert.StartsWith(FlashesThenLit, first);
        Assert.StartsWith(FlashesThenLit, second);
    }

    /// <summary>Finds the painted heap and steps it until it is gone: what its last cell showed at each step.</summary>
    private static string BlinkUntilCleared(HeapWell well)
    {
        Assert.NotNull(well.Search());
        var watched = well.Detector.CurrentHeap.Cells[^1];
        var shown = "";
        // Each step adds one character, so the length doubles as a step count and ends the loop
        // after 200 steps if the heap stays.
        while (well.Detector.isHeapDetected && shown.Length < 200)
        {
            well.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
            well.Detector.afterHeapDetected();
            // Emptiness is tested first, so a cleared cell reads '.' whatever its blink flag says.
            shown += watched.CellState == CellState.Empty ? '.' : watched.isBlinked ? 'B' : 'o';
        }
        return shown;
    }

    [Fact]
    public void AClearedHeapIsAnnouncedOnceWithTheClassesRecordedAtDetection()
    {
        var well = HeapWell.From(new[] { "........", "rrFFrrrr", "rrrrrrrr" });
        var found = 0;
        var collected = new List<(int Cells, List<CellColor> Colors, int StillSolid, bool Pending)>();
        well.Detector.OnHeapFound += () => found++;
        // The tuple is filled while the event is being raised, and the colours are copied into a
        // list. It therefore shows that the cells are already empty and the heap no longer pending
        // when listeners hear of it, while the 16 classes, two of them from fixed cells, are still
        // readable.
        well.Detector.SandCollected += heap => collected.Add((
            heap.GetCountPoints(),
            heap.CellColors.ToList(),
            heap.Cells.Count(c => c.CellState != CellState.Empty),
            well.Detector.isHeapDetected));

        Assert.NotNull(well.Search());
        Assert.Equal(1, found);
        var steps = well.ClearPending();

        // About one second of fixed steps, with one step of leeway.
        Assert.InRange(steps, 50, 51);
        var only = Assert.Single(collected);
        Assert.Equal(16, only.Cells);
        Assert.Equal(Enumerable.Repeat(CellColor.Red, 16), only.Colors);
        Assert.Equal(0, only.StillSolid);
        Assert.False(only.Pending);
        Assert.Equal(new[] { "........", "........", "........" }, well.Fixture.Picture());
        Assert.Null(well.Search());
        Assert.Equal(1, found);
    }
}
