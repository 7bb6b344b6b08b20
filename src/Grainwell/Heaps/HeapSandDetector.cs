using Grainwell.Grid;
using Grainwell.Platform.Core;

namespace Grainwell.Heaps;

public sealed class HeapSandDetector : Component
{
    public bool isHeapDetected;
    public bool isBlinking;

    public event Action<HeapData>? SandCollected;
    public event Action? OnHeapFound;

    public void Initialization(CellData[,] cellsData)
    {
    }

    public void FixedTick()
    {
    }

    public void afterHeapDetected()
    {
    }

    internal void RaiseForContract(HeapData heap)
    {
        OnHeapFound?.Invoke();
        SandCollected?.Invoke(heap);
    }
}
