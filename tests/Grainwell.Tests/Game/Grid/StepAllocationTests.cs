using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>The per-step work of a busy well, and of one at rest, allocates nothing once it runs.</summary>
public class StepAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SandPassOutlineRuleColourPushAndHeapSearchAllocateNothing(bool busy)
    {
        var random = new Random(3);
        var f = new GridFixture(60, 90);
        var detector = f.Host.Scene.CreateObject("Detector").AddComponent<HeapSandDetector>();
        detector.Initialization(f.Grid.CellsData);
        for (var x = 0; x < 60; x++)
        {
            for (var y = busy ? 0 : 45; y < (busy ? 60 : 90); y++)
            {
                // A settled well is a full lower half of red and blue columns, touching only the left wall in red.
                var cls = busy ? (CellColor)random.Next(1, 5) : x < 58 ? CellColor.Red : CellColor.Blue;
                if (!busy || random.Next(8) != 0)
                {
                    f[x, y].SetData(CellState.Sand, ColorConstants.GetColorFromCell(cls), cls);
                }
            }
        }
        void Step()
        {
            f.Grid.FixedTick();
            detector.FixedTick();
            f.Renderer.ApplyCurrentColors();
        }
        for (var step = 0; step < 5; step++)
        {
            Step();
        }
        // Under a loaded test run the runtime may tier a method up in the middle of a round and allocate once,
        // and with its compiling thread starved it may do so for several rounds in a row; the steps are the
        // same on every run, so an allocation of the steps themselves shows in every round. One clean round
        // of ten is required.
        var allocated = long.MaxValue;
        for (var round = 0; round < 10 && allocated != 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var step = 0; step < 20; step++)
            {
                Step();
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.False(detector.isHeapDetected);
        Assert.Equal(busy, f.Grid.IsMoved);
    }
}
