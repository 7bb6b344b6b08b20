using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Shapes;

namespace Grainwell.Balancing;

public sealed class BalanceManager
{
    public BalanceManager(HeapSandDetector heapSandDetector, GridController gridController, ShapeController shapeController, PlayerInputController playerInput)
    {
    }

    public int CurrentHeapsCleared { get; set; }

    public void Init(GameBalanceConfig config)
    {
    }

    public void Unsubscribe()
    {
    }

    public float GetGameSpeed() => 40f;

    public CellColor[] GetAvailableColors() => new[] { CellColor.Red };

    public float GetDoubleColoredChance() => 0f;

    public int GetCurrentSpeedShow => 1;

    public void IncreaseHeapsCounter(HeapData heapData)
    {
    }
}
