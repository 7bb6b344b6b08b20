using Grainwell.Core;
using Grainwell.Platform.Core;

namespace Grainwell.Heaps;

/// <summary>
/// Rewards heaps found in quick succession: each one plays "Success" a tenth higher than the one before,
/// as long as less than four seconds of game time separate them. Follows the detector for the whole run.
/// </summary>
public sealed class HeapSeriesManager
{
    private readonly HeapSandDetector _heapSandDetector;
    private readonly GameTime _time;
    private readonly Action<string, float> _playSound;
    private readonly int _seriesTime;
    private int heapInRow;
    private double _timer;

    /// <param name="heapDetector">The detector whose found heaps make the series.</param>
    /// <param name="time">The scaled game clock.</param>
    /// <param name="playSound">Plays a named sound once at a pitch; silent when not given.</param>
    public HeapSeriesManager(HeapSandDetector heapDetector, GameTime time, Action<string, float>? playSound = null)
    {
        _heapSandDetector = heapDetector;
        _time = time;
        _playSound = playSound ?? (static (_, _) => { });
        _seriesTime = 4;
        _heapSandDetector.OnHeapFound += OnClearHeap;
    }

    public int HeapsInRow => heapInRow;

    public void OnClearHeap()
    {
        var now = _time.Time;
        if (_timer <= now)
        {
            heapInRow = 0;
        }
        _timer = now + _seriesTime;
        _playSound(StringConstants.SuccessSound, 1f + heapInRow / 10f);
        heapInRow++;
    }
}
