using Grainwell.Platform.Core;
using Grainwell.Platform.Randomness;

namespace Grainwell.Grid;

/// <summary>
/// Empties a set of cells as a sweep: after a half-second pause the cells go one after another, in the set's
/// own order and with a little jitter each, over another half second. Runs on the scaled clock, so it stops
/// with the game. Holds the cells (positions in the well), not the grains that were in them.
/// </summary>
public sealed class ClearHeapManager
{
    private const float JitterMax = 0.1f;

    private readonly float _clearDuration = 0.5f;
    private readonly float _clearDelay = 0.5f;
    private readonly GameTime _time;
    private List<CellData> _cells = [];
    // Grows to the largest set swept so far and is kept, so a sweep scheduled again allocates nothing.
    private float[] _cellsClearTimer = [];
    private int _count;
    // Game time as the clock counts it, in double; only the short time since the start is taken in single.
    private double _clearStart;

    /// <summary>Schedules the sweep over <paramref name="cells"/>; the list is kept, not copied.</summary>
    public ClearHeapManager(List<CellData> cells, GameTime time, GameRandom random)
    {
        _time = time;
        Schedule(cells, random);
    }

    /// <summary>A manager with room for sweeps of up to <paramref name="capacity"/> cells and none scheduled yet.</summary>
    internal ClearHeapManager(GameTime time, int capacity)
    {
        _time = time;
        _cellsClearTimer = new float[capacity];
    }

    /// <summary>
    /// Schedules a new sweep over <paramref name="cells"/> from now, as a new manager would, drawing the same
    /// jitters; the heap detector keeps one manager and schedules it for every heap.
    /// </summary>
    public void Schedule(List<CellData> cells, GameRandom random)
    {
        _cells = cells;
        _clearStart = _time.Time + _clearDelay;
        var count = cells.Count;
        if (_cellsClearTimer.Length < count)
        {
            _cellsClearTimer = new float[count];
        }
        _count = count;
        for (var i = 0; i < count; i++)
        {
            var share = Math.Clamp(1f - (float)i / count, 0f, 1f);
            _cellsClearTimer[i] = random.Range(0f, JitterMax) + share * _clearDuration;
        }
    }

    /// <summary>Raised at every update once the whole duration has passed, before that update's resets.</summary>
    public event Action? OnCleared;

    public void UpdateClear()
    {
        var remaining = _clearDuration - (float)(_time.Time - _clearStart);
        if (remaining <= 0f)
        {
            OnCleared?.Invoke();
        }
        var timers = _cellsClearTimer;
        for (var i = 0; i < _count; i++)
        {
            if (remaining <= timers[i])
            {
                _cells[i].ResetData();
            }
        }
    }
}
