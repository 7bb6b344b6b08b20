using BenchmarkDotNet.Attributes;
using Grainwell.Heaps;

namespace Grainwell.Benchmarks;

/// <summary>
/// The heap search's worst case, searched every step as play does: a large one-colour region from the left
/// wall to just short of the right one, with other grains on the right wall (see
/// <see cref="WellBoard.LeftWallRegion"/>). No heap is ever found, so nothing changes and every call takes
/// the next of <see cref="WellSize.BoardsInRotation"/> prepared wells. The baseline is the plain search
/// from every start cell; the detector as the game runs it asks first whether any region can span.
/// </summary>
[MemoryDiagnoser]
public class HeapSearchBenchmarks
{
    private const int FirstSeed = 3_000;

    private HeapSandDetector[] _detectors = [];
    private int _next;

    [ParamsSource(nameof(Sizes))]
    public WellSize Size { get; set; }

    public static IEnumerable<WellSize> Sizes => WellSize.Measured;

    [GlobalSetup(Target = nameof(PlainSearch))]
    public void SetUpPlainSearch() => SetUp(useSpanSweep: false);

    [GlobalSetup(Target = nameof(DetectorFixedTick))]
    public void SetUpDetector() => SetUp(useSpanSweep: true);

    [Benchmark(Baseline = true, Description = "Plain search (every start cell)")]
    public void PlainSearch() => _detectors[Next()].FixedTick();

    [Benchmark(Description = "HeapSandDetector FixedTick")]
    public void DetectorFixedTick() => _detectors[Next()].FixedTick();

    private void SetUp(bool useSpanSweep)
    {
        var count = Size.BoardsInRotation;
        var wells = new WellPool(Size, count, withDetectors: true);
        for (var i = 0; i < count; i++)
        {
            WellBoard.LeftWallRegion(Size, FirstSeed + i).LoadInto(wells.Grids[i]);
            var detector = wells.Detectors[i];
            detector.UseSpanSweep = useSpanSweep;
            detector.FixedTick();
            if (detector.isHeapDetected)
            {
                throw new InvalidOperationException($"A {Size} worst-case board holds a heap.");
            }
        }
        _detectors = wells.Detectors;
        _next = 0;
    }

    private int Next()
    {
        var i = _next;
        _next = i + 1 == _detectors.Length ? 0 : i + 1;
        return i;
    }
}
