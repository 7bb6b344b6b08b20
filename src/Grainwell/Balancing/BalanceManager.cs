using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Shapes;

namespace Grainwell.Balancing;

/// <summary>
/// The difficulty in force: the level of the mode's table keyed by the heaps cleared in this game, and the
/// fall speed, which adds the level's bonus in proportion to the room left in the well.
/// </summary>
public sealed class BalanceManager : IShapeBalance
{
    private const int MaxHeapsCleared = 9999;

    private readonly HeapSandDetector _heapSandDetector;
    private readonly GridController _gridController;
    private readonly ShapeController _shapeController;
    private DynamicBalance? _dynamicBalance;
    private GameBalanceConfig? _config;
    private Dictionary<int, Balance> _balanceLevels = new();
    private Dictionary<Balance, int> _levelsByBalance = new();
    private List<Balance> _balanceByIndex = new();
    private int _currentHeapsCleared;
    private int _maxHeapsCleared = MaxHeapsCleared;
    private Balance? _currentBonuses;

    public BalanceManager(HeapSandDetector heapSandDetector, GridController gridController, ShapeController shapeController, PlayerInputController playerInput)
    {
        _heapSandDetector = heapSandDetector;
        _gridController = gridController;
        _shapeController = shapeController;
    }

    /// <summary>Heaps cleared in this game; the play states set it to 0 before <see cref="Init"/>, the result state reads it.</summary>
    public int CurrentHeapsCleared
    {
        get => _currentHeapsCleared;
        set => _currentHeapsCleared = value;
    }

    public int GetCurrentSpeedShow => Current.SpeedShowValue;

    internal DynamicBalance? DynamicBalance => _dynamicBalance;

    private Balance Current =>
        _currentBonuses ?? throw new InvalidOperationException("No balance level is in force: Init has not run, or the table has no level with key 0.");

    public void Init(GameBalanceConfig config)
    {
        _config = config;
        _balanceLevels = new Dictionary<int, Balance>();
        _levelsByBalance = new Dictionary<Balance, int>();
        _balanceByIndex = new List<Balance>();
        foreach (var (key, level) in config.BalanceLevels.OrderBy(entry => entry.Key))
        {
            _balanceLevels.Add(key, level);
            _levelsByBalance.Add(level, key);
            _balanceByIndex.Add(level);
        }
        _currentHeapsCleared = 0;
        _maxHeapsCleared = MaxHeapsCleared;
        _currentBonuses = null;
        RecalculateBonuses();
        // A game started without the previous one's Unsubscribe must still count each heap once.
        _heapSandDetector.SandCollected -= IncreaseHeapsCounter;
        _heapSandDetector.SandCollected += IncreaseHeapsCounter;
        _dynamicBalance?.Unsubscribe();
        _dynamicBalance = new DynamicBalance(_gridController.CellsData, _heapSandDetector, _shapeController);
    }

    /// <summary>Stops counting heaps; the level reached stays readable until the next game.</summary>
    public void Unsubscribe() => _heapSandDetector.SandCollected -= IncreaseHeapsCounter;

    /// <summary>Fall speed in cells per second.</summary>
    public float GetGameSpeed()
    {
        var config = _config ?? throw new InvalidOperationException("The balance has no table: Init has not run.");
        var room = _dynamicBalance!.GetDynamicBalance();
        return config.BaseSpeed * (1f + Current.GameSpeedBonus * 0.01f * room);
    }

    public CellColor[] GetAvailableColors() => Current.AvailableColors;

    public float GetDoubleColoredChance() => Current.DoubleColoredChance;

    public void IncreaseHeapsCounter(HeapData heapData)
    {
        _currentHeapsCleared = Math.Min(_maxHeapsCleared, _currentHeapsCleared + 1);
        RecalculateBonuses();
    }

    /// <summary>A level starts exactly when the count reaches its key; any other count keeps the level in force.</summary>
    private void RecalculateBonuses()
    {
        if (_balanceLevels.TryGetValue(_currentHeapsCleared, out var level))
        {
            _currentBonuses = level;
        }
    }
}
