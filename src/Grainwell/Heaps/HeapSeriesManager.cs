namespace Grainwell.Heaps;

public sealed class HeapSeriesManager
{
    public HeapSeriesManager(HeapSandDetector heapDetector)
    {
    }

    public int HeapsInRow { get; }
}
