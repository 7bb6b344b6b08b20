using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Heaps;

/// <summary>
/// A real grid with a heap detector on it, painted from characters: '.' empty, r g b y a(gray) sand,
/// 'F' fixed red, 'R' a red shape block, 'e' sand without a class. Time advances one fixed step per frame.
/// </summary>
public sealed class HeapWell
{
    public HeapWell(int width, int height, int sideTolerance = 0, int distance = 1, bool useSpanSweep = true)
    {
        Fixture = new GridFixture(width, height);
        Detector = Fixture.Host.Scene.CreateObject("Detector").AddComponent<HeapSandDetector>(d =>
        {
            d.checkSideTrashholdTotal = sideTolerance;
            d.checkConnectivityDistance = distance;
        });
        Detector.UseSpanSweep = useSpanSweep;
        Detector.Initialization(Fixture.Grid.CellsData);
    }

    public GridFixture Fixture { get; }
    public HeapSandDetector Detector { get; }
    public TestRuntime Host => Fixture.Host;
    public GridController Grid => Fixture.Grid;
    public CellData this[int x, int y] => Fixture[x, y];

    public static HeapWell From(string[] rows, int sideTolerance = 0, bool useSpanSweep = true)
    {
        var well = new HeapWell(rows[0].Length, rows.Length, sideTolerance, useSpanSweep: useSpanSweep);
        well.Paint(rows);
        return well;
    }

    public void Paint(params string[] rows)
    {
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                Set(this[x, y], rows[y][x]);
            }
        }
    }

    public static void Set(CellData cell, char c)
    {
        switch (c)
        {
            case '.':
                cell.ResetData();
                break;
            case 'R':
                cell.SetData(CellState.Shape, ColorConstants.GetColorFromCell(CellColor.Red), CellColor.Red);
                break;
            case 'F':
                cell.SetData(CellState.Fixed, ColorConstants.GetColorFromCell(CellColor.Red), CellColor.Red);
                break;
            case 'e':
                cell.SetData(CellState.Sand, new Color(1f, 1f, 1f, 1f), CellColor.Empty);
                break;
            default:
                var color = ClassOf(c);
                cell.SetData(CellState.Sand, ColorConstants.GetColorFromCell(color), color);
                break;
        }
    }

    public static CellColor ClassOf(char c) => c == 'a' ? CellColor.Gray : GridFixture.ClassOf(c);

    /// <summary>One automatic search; the positions of the heap it found, in search order, or null.</summary>
    public Int2[]? Search()
    {
        Detector.FixedTick();
        return Detector.isHeapDetected ? Detector.CurrentHeap.Cells.Select(c => c.Position).ToArray() : null;
    }

    /// <summary>Runs pending steps (a frame of one fixed step, then the detector's step) until the heap is gone.</summary>
    public int ClearPending(int maxSteps = 200)
    {
        var steps = 0;
        while (Detector.isHeapDetected)
        {
            Assert.True(steps < maxSteps, "The heap was never cleared.");
            Host.Frames(1, GameTime.DefaultFixedDeltaTime);
            Detector.afterHeapDetected();
            steps++;
        }
        return steps;
    }
}
