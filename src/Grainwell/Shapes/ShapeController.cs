using Grainwell.Balancing;
using Grainwell.Platform.Core;

namespace Grainwell.Shapes;

public sealed class ShapeController : Component
{
    public event Action? ShapeSpitted;
    public event Action? ShapeStucked;
    public event Action? ShapeSpawned;

    public ShapeConfig? GetNextShapeConfig { get; }
    public ShapeConfig? GetCurrentShapeConfig { get; }
    public bool IsSplitted => true;

    public void Setup(int levelNumber, BalanceManager balanceManager)
    {
    }

    public void FixedTick()
    {
    }

    public void SpawnShape()
    {
    }

    internal void RaiseForContract()
    {
        ShapeSpawned?.Invoke();
        ShapeSpitted?.Invoke();
        ShapeStucked?.Invoke();
    }
}
