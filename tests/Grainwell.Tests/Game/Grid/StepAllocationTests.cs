using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>The per-step work of a busy well, and of one at rest, allocates nothing once it runs.</summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class StepAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SandPassOutlineRuleColourPushAndHeapSearchAllocateNothing(bool busy)
    {
        var f = new GridFixture(60, 90);
        var detector = f.Host.Scene.CreateObject("Detector").AddComponent<HeapSandDetector>();
        detector.Initialization(f.Grid.CellsData);
        // The same well every time: a busy one falls for some 30 steps after it is laid, so each round lays it
        // afresh and every measured step is a busy one.
        void Lay()
        {
            var random = new Random(3);
            for (var x = 0; x < 60; x++)
            {
                for (var y = 0; y < 90; y++)
                {
                    // A settled well is a full lower half of red and blue columns, touching only the left wall in red.
                    var cls = busy ? (CellColor)random.Next(1, 5) : x < 58 ? CellColor.Red : CellColor.Blue;
                    if ((busy ? y < 60 : y >= 45) && (!busy || random.Next(8) != 0))
                    {
                        f[x, y].SetData(CellState.Sand, ColorConstants.GetColorFromCell(cls), cls);
                    }
                    else
                    {
                        f[x, y].ResetData();
                    }
                }
            }
        }
        void Step()
        {
            f.Grid.FixedTick();
            detector.FixedTick();
            f.Renderer.ApplyCurrentColors();
        }
        Lay();
        for (var step = 0; step < 5; step++)
        {
            Step();
        }
        // Under a loaded test run the runtime may tier a method up in the middle of a round and allocate once,
        // and with its compiling thread starved it may do so for several rounds in a row; every round runs the
        // same steps on the same well, so an allocation of the steps themselves shows in every round. One
        // clean round of ten is required.
        var allocated = long.MaxValue;
        for (var round = 0; round < 10 && allocated != 0; round++)
        {
            Lay();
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
