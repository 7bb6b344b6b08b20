/*
 * Tests how ClearHeapManager empties a list of cells over about one second of game time. A test
 * hands the manager its cells, the host's clock and a random source, then alternates host.Frames,
 * which moves the clock, with UpdateClear, which acts on the time reached. Where times are
 * measured, the start is read just before the manager is made. Progress is seen through each
 * cell's state, and the end through OnCleared.
 */
using Grainwell.Grid;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

public class ClearHeapManagerTests
{
    private const float Tick = 0.01f;
    private const float Epsilon = 1e-4f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OneCellIsEmptiedBetweenFourAndFiveTenthsOfASecond(int seed)
    {
        var host = new TestRuntime(seed);
        var cells = SandCells(1);
        var start = host.Time.Time;
        var manager = new ClearHeapManager(cells, host.Time, host.Runtime.Random);
        var emptiedAt = -1f;
        while (emptiedAt < 0f)
        {
            host.Frames(1, Tick);
            manager.UpdateClear();
            if (cells[0].CellState == CellState.Empty)
            {
                emptiedAt = (float)(host.Time.Time - start);
            }
        }
        // A cell is looked at once a frame, so one due at 0.5 s may be seen empty up to a tick
        // later; Epsilon absorbs rounding.
        Assert.InRange(emptiedAt, 0.4f - Epsilon, 0.5f + Tick + Epsilon);
    }

    [Fact]
    public void ASweepDaysIntoAGameKeepsItsTimes()
    {
        // Three days of play; in single precision the clock would move in steps of 1/64 s here.
        var host = new TestRuntime();
        host.Time.Time = 3 * 24 * 3600.0;
        var cells = SandCells(1);
        var start = host.Time.Time;
        var manager = new ClearHeapManager(cells, host.Time, host.Runtime.Random);
        var steps = 0;
        while (cells[0].CellState != CellState.Empty)
        {
            host.Frames(1, Tick);
            manager.UpdateClear();
            steps++;
        }
        Assert.InRange(host.Time.Time - start, 0.4 - Epsilon, 0.5 + Tick + Epsilon);
        // 0.4 s is 40 ticks and 0.5 s is 50, with one more for the frame that passes the mark. On
        // a clock with 1/64 s steps each tick would round up to 0.0156 s, and 0.4 s would be over
        // after 26.
        Assert.InRange(steps, 40, 51);
    }

    [Fact]
    public void AnEmptySetEndsAtTheFirstUpdateAfterOneSecond()
    {
        var host = new TestRuntime();
        var start = host.Time.Time;
        var manager = new ClearHeapManager(new List<CellData>(), host.Time, host.Runtime.Random);
        var endedAt = -1f;
        // Keeps the time of the first report only, should the event be raised again.
        manager.OnCleared += () => endedAt = endedAt < 0f ? (float)(host.Time.Time - start) : endedAt;
        while (endedAt < 0f)
        {
            host.Frames(1, Tick);
            manager.UpdateClear();
        }
        Assert.InRange(endedAt, 1f - Epsilon, 1f + Tick + Epsilon);
    }

    [Fact]
    public void TheSweepRunsInListOrderAndStandsStillAtTimeScaleZero()
    {
        var host = new TestRuntime();
        var cells = SandCells(40);
        var start = host.Time.Time;
        var manager = new ClearHeapManager(cells, host.Time, host.Runtime.Random);
        // The 100 frames would add up to 2 s at normal speed, longer than the whole sweep. The
        // clock stands still meanwhile, so start stays valid for the measurements below.
        host.Time.TimeScale = 0f;
        for (var i = 0; i < 100; i++)
        {
            host.Frames(1, 0.02f);
            manager.UpdateClear();
        }
        Assert.All(cells, c => Assert.Equal(CellState.Sand, c.CellState));
        host.Time.TimeScale = 1f;

        var emptiedAt = new float[cells.Count];
        while (host.Time.Time - start < 1.05f)
        {
            host.Frames(1, Tick);
            manager.UpdateClear();
            for (var i = 0; i < cells.Count; i++)
            {
                // Zero means not seen empty yet; a frame has always passed before a time is
                // stored. A cell that is never emptied keeps 0 and fails the range check below.
                if (emptiedAt[i] == 0f && cells[i].CellState == CellState.Empty)
                {
                    emptiedAt[i] = (float)(host.Time.Time - start);
                }
            }
        }
        Assert.All(emptiedAt, t => Assert.InRange(t, 0.4f - Epsilon, 1f + Tick + Epsilon));
        // The jitter is at most 0.1 s, which ten places in a list of forty outweigh.
        for (var i = 0; i + 10 < cells.Count; i++)
        {
            // Equal times are allowed, because cells emptied in the same frame get the same time.
            Assert.True(emptiedAt[i] <= emptiedAt[i + 10], $"Cell {i} went at {emptiedAt[i]}, after cell {i + 10} at {emptiedAt[i + 10]}.");
        }
    }

    [Fact]
    public void TheEndIsReportedBeforeTheLastResetsAndLaterUpdatesKeepResetting()
    {
        var host = new TestRuntime();
        var cells = SandCells(5);
        var manager = new ClearHeapManager(cells, host.Time, host.Runtime.Random);
        // 1.2 s pass before the first update, so the end and the resets of all five cells fall due
        // in a single call.
        host.Frames(6, 0.2f);
        var sandWhenEnded = -1;
        void OnEnd()
        {
            // Counting inside the handler shows the order: all five cells must still be sand when
            // the end is reported.
            sandWhenEnded = cells.Count(c => c.CellState == CellState.Sand);
            // The handler removes itself while the event is being raised, so the later update must
            // leave sandWhenEnded at -1.
            manager.OnCleared -= OnEnd;
        }
        manager.OnCleared += OnEnd;

        manager.UpdateClear();

        Assert.Equal(5, sandWhenEnded);
        Assert.All(cells, c => Assert.Equal(CellState.Empty, c.CellState));

        // The manager still holds its cells after the end, so a caller that goes on calling
        // UpdateClear loses any new sand put into them.
        cells[2].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Blue), CellColor.Blue);
        sandWhenEnded = -1;
        host.Frames(1, Tick);
        manager.UpdateClear();
        Assert.Equal(CellState.Empty, cells[2].CellState);
        Assert.Equal(-1, sandWhenEnded);
    }

    private static List<CellData> SandCells(int count)
    {
        var cells = new List<CellData>();
        for (var i = 0; i < count; i++)
        {
            // These cells are made on their own, without a grid, and i is both the x position and
            // the place in the sweep.
            var cell = new CellData(i, 0);
            cell.SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Red), CellColor.Red);
            cells.Add(cell);
        }
        return cells;
    }
}
