using System.Runtime.InteropServices;
using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Heaps;

/// <summary>
/// Finds heaps: regions of solid grains of one colour class, connected through the square neighbourhood of
/// radius <see cref="checkConnectivityDistance"/>, that start in one of the columns 0 … T and reach across
/// to the right wall (T = <see cref="checkSideTrashholdTotal"/>). A found heap freezes play while it blinks
/// and is swept away; <see cref="SandCollected"/> then announces it. The play states call
/// <see cref="FixedTick"/> in normal steps and <see cref="afterHeapDetected"/> while a heap is pending.
/// </summary>
public sealed class HeapSandDetector : Component
{
    public int checkSideTrashholdTotal;
    public int checkConnectivityDistance = 1;
    private Int2[] _pixelsToCheck = Array.Empty<Int2>();
    private Int2[] _result = Array.Empty<Int2>();
    private int[] _checkedPixels = Array.Empty<int>();
    private Int2[] _coordShifts = Array.Empty<Int2>();
    private int _width;
    private int _height;
    private CellData[,] _cellsData = new CellData[0, 0];
    private HeapData _heapData = new();
    private ClearHeapManager? _clearHeapManager;
    public bool isHeapDetected;
    public bool isBlinking;
    public double _beforeClearPeriod;
    private readonly double _stopBlinkPeriod = 0.5;
    private double _beforeBlinkTimer;
    private double _stopBlinkTimer;
    private double _blinkStartTimer;
    private readonly float _blinkPeriod = 0.1f;
    private bool _blinkState;
    private int _pointerNowCheck;
    private int _pointerNextCheck;
    private int _pointerResult;

    // A cell counts as queued in this step when its entry equals the step's stamp, so the table is
    // "cleared" once per step by moving the stamp on instead of writing every entry.
    private int _checkStamp;
    private SpanSweep? _spanSweep;
    private RegionWalk? _regionWalk;
    // The walk's queue, which ends up holding the heap, as indexes into the sweep's codes; and the cell
    // behind each such index.
    private int[] _walked = Array.Empty<int>();
    private CellData[] _cellAtCode = Array.Empty<CellData>();

    // The grid's flat arrays, so the search reads bytes rather than cells.
    private CellBoard _board = new(1, 1);

    /// <summary>Raised once per heap, after it has been cleared, with the cells and the classes recorded at detection.</summary>
    public event Action<HeapData>? SandCollected;

    /// <summary>Raised once per heap found by the automatic search, at detection.</summary>
    public event Action? OnHeapFound;

    private ClearHeapManager? _sweep;
    private Action? _onCleared;

    /// <summary>
    /// Whether a step first asks the span sweep if any heap can exist before it searches. Off, every step
    /// searches from every start cell; both find the same heaps.
    /// </summary>
    internal bool UseSpanSweep { get; set; } = true;

    /// <summary>
    /// Whether a step whose span sweep said "span" walks the region the sweep names on the sweep's codes
    /// (<see cref="RegionWalk"/>). Off, it searches from every start cell as without the sweep; both find
    /// the same cells in the same order.
    /// </summary>
    internal bool UseRegionWalk { get; set; } = true;

    internal HeapData CurrentHeap => _heapData;

    public void Initialization(CellData[,] cellsData)
    {
        _cellsData = cellsData;
        _width = cellsData.GetLength(0);
        _height = cellsData.GetLength(1);
        _board = CellBoard.Of(cellsData, "The heap detector");
        _heapData = new HeapData();
        // Room for a heap of every cell, made now: a list that grows when a larger heap is found is a step
        // that allocates.
        _heapData.Cells.Capacity = _width * _height;
        _heapData.CellColors.Capacity = _width * _height;
        _sweep = new ClearHeapManager(Time, _width * _height);
        PrepareConnectivityCheck();
    }

    public void PrepareConnectivityCheck()
    {
        var cellCount = _width * _height;
        _pixelsToCheck = new Int2[cellCount];
        _result = new Int2[cellCount];
        _checkedPixels = new int[cellCount];
        _checkStamp = 1;
        var d = checkConnectivityDistance;
        var shifts = new List<Int2>();
        for (var dx = -d; dx <= d; dx++)
        {
            for (var dy = -d; dy <= d; dy++)
            {
                if (dx != 0 || dy != 0)
                {
                    shifts.Add(new Int2(dx, dy));
                }
            }
        }
        _coordShifts = shifts.ToArray();
        _spanSweep = d >= 1 ? new SpanSweep(_cellsData, d) : null;
        _regionWalk = null;
        if (_spanSweep is not null && d == 1)
        {
            _regionWalk = new RegionWalk(_spanSweep.CodeStride);
            _walked = new int[cellCount + RegionWalk.QueueSlack];
            _cellAtCode = new CellData[_spanSweep.RegionCodes.Length];
            for (var x = 0; x < _width; x++)
            {
                for (var y = 0; y < _height; y++)
                {
                    _cellAtCode[_spanSweep.CodeIndex(x, y)] = _cellsData[x, y];
                }
            }
        }
    }

    public void FixedTick() => CheckConnectivity();

    /// <summary>The automatic search: at most one heap per step, the first start cell in scan order that spans.</summary>
    public void CheckConnectivity()
    {
        var tolerance = checkSideTrashholdTotal;
        if (UseSpanSweep && _spanSweep is not null)
        {
            if (!_spanSweep.MaySpan(tolerance))
            {
                return;
            }
            if (UseRegionWalk && _regionWalk is not null)
            {
                WalkSpanningRegion(_spanSweep, _regionWalk);
                return;
            }
        }
        NextCheckStamp();
        var lastStartColumn = Math.Min(tolerance, _width - 1);
        for (var sx = 0; sx <= lastStartColumn; sx++)
        {
            for (var sy = _height - 1; sy >= 0; sy--)
            {
                if (ClassAt(sx, sy) != CellColor.Empty && CheckFromPoint(sx, sy))
                {
                    TakeSearchResult();
                    _onHeapDetected();
                    return;
                }
            }
        }
    }

    /// <summary>Breadth-first search of the start cell's region; true when it reaches far enough to the right.</summary>
    public bool CheckFromPoint(int sx, int sy)
    {
        var color = GetCellColor(sx, sy);
        if (color == CellColor.Empty || IsChecked(sx, sy))
        {
            return false;
        }
        _pointerNowCheck = 0;
        _pointerNextCheck = 0;
        _pointerResult = 0;
        MarkChecked(sx, sy);
        _pixelsToCheck[_pointerNextCheck++] = new Int2(sx, sy);
        var reached = false;
        var tolerance = checkSideTrashholdTotal;
        var limit = _width * _height;
        var shifts = _coordShifts;
        var iterations = 0;
        while (_pointerNowCheck < _pointerNextCheck && iterations < limit)
        {
            iterations++;
            var (x, y) = _pixelsToCheck[_pointerNowCheck++];
            if (!IsInside(x, y) || GetCellColor(x, y) != color)
            {
                continue;
            }
            _result[_pointerResult++] = new Int2(x, y);
            if (tolerance + (x - sx) + 1 >= _width)
            {
                reached = true;
            }
            for (var i = 0; i < shifts.Length; i++)
            {
                var nx = x + shifts[i].x;
                var ny = y + shifts[i].y;
                if (!IsInside(nx, ny) || IsChecked(nx, ny) || ClassAt(nx, ny) != color)
                {
                    continue;
                }
                MarkChecked(nx, ny);
                _pixelsToCheck[_pointerNextCheck++] = new Int2(nx, ny);
            }
        }
        return reached;
    }

    /// <summary>One step while a heap is pending: advance the sweep, then the blinking.</summary>
    public void afterHeapDetected()
    {
        _clearHeapManager?.UpdateClear();
        // The sweep's last update ends the heap; blinking on would start the next heap's blink here, on
        // emptied cells, and that heap would then begin from these timers instead of its own start.
        if (!isHeapDetected)
        {
            return;
        }
        if (!isBlinking)
        {
            _startBlink();
        }
        var step = Time.FixedDeltaTime;
        _stopBlinkTimer += step;
        if (_stopBlinkTimer >= _stopBlinkPeriod)
        {
            stopBlink();
            return;
        }
        _beforeBlinkTimer += step;
        if (_beforeBlinkTimer >= _beforeClearPeriod)
        {
            doBlink();
        }
    }

    /// <summary>End of a heap: called by the clear manager once its time is over.</summary>
    public void OnCleared()
    {
        isBlinking = false;
        _blinkState = true;
        _changeBlinkState();
        isHeapDetected = false;
        SandCollected?.Invoke(_heapData);
        _heapData.ClearData();
        if (_clearHeapManager is not null)
        {
            _clearHeapManager.OnCleared -= _onCleared;
        }
        _clearHeapManager = null;
    }

    /// <summary>The class of a solid cell; <see cref="CellColor.Empty"/> for anything that is not sand or fixed.</summary>
    public CellColor GetCellColor(int x, int y)
    {
        var i = _board.Index(x, y);
        return ((CellState)_board.States[i]).IsIn(FlagsConstants.GetColoredSandLayers()) ? (CellColor)_board.Classes[i] : CellColor.Empty;
    }

    /// <summary>The class of any cell, whatever its state.</summary>
    private CellColor ClassAt(int x, int y) => (CellColor)_board.Classes[_board.Index(x, y)];

    public void doBlink()
    {
        _blinkStartTimer += Time.FixedDeltaTime;
        if (_blinkStartTimer >= _blinkPeriod)
        {
            _blinkStartTimer -= _blinkPeriod;
            _changeBlinkState();
        }
    }

    /// <summary>The heap is the region the sweep found first, walked in the search's order on the sweep's codes.</summary>
    private void WalkSpanningRegion(SpanSweep sweep, RegionWalk walk)
    {
        var start = sweep.FirstSpanningStart();
        var color = GetCellColor(start.x, start.y);
        var count = walk.Walk(sweep.RegionCodes, sweep.CodeIndex(start.x, start.y), _walked);
        var cells = _heapData.Cells;
        var colors = _heapData.CellColors;
        cells.Clear();
        colors.Clear();
        // Written in place: the lists have room for every cell, and every cell of the region has its class.
        CollectionsMarshal.SetCount(cells, count);
        CollectionsMarshal.SetCount(colors, count);
        var cellSpan = CollectionsMarshal.AsSpan(cells);
        var walked = _walked;
        var cellAtCode = _cellAtCode;
        for (var i = 0; i < cellSpan.Length; i++)
        {
            cellSpan[i] = cellAtCode[walked[i]];
        }
        CollectionsMarshal.AsSpan(colors).Fill(color);
        _onHeapDetected();
    }

    /// <summary>The heap is the plain search's result.</summary>
    private void TakeSearchResult()
    {
        var cells = _heapData.Cells;
        var colors = _heapData.CellColors;
        cells.Clear();
        colors.Clear();
        for (var i = 0; i < _pointerResult; i++)
        {
            var cell = _cellsData[_result[i].x, _result[i].y];
            cells.Add(cell);
            colors.Add(cell.CellColor);
        }
    }

    private void _onHeapDetected()
    {
        var cells = _heapData.Cells;
        OnHeapFound?.Invoke();
        // One manager, scheduled again for every heap, and one handler: a heap found allocates nothing.
        _sweep ??= new ClearHeapManager(Time, cells.Count);
        _sweep.Schedule(cells, Runtime.Random);
        _clearHeapManager = _sweep;
        _onCleared ??= OnCleared;
        _clearHeapManager.OnCleared += _onCleared;
        isHeapDetected = true;
    }

    private void _startBlink()
    {
        _blinkState = false;
        _stopBlinkTimer = 0;
        _blinkStartTimer = 0;
        _beforeBlinkTimer = 0;
        isBlinking = true;
        _changeBlinkState();
    }

    private void stopBlink()
    {
        _blinkState = false;
        _changeBlinkState();
    }

    /// <summary>Flips the blink state; switching from off shows the blink colour, from on the cells' own.</summary>
    private void _changeBlinkState()
    {
        var old = _blinkState;
        _blinkState = !_blinkState;
        _heapData.Blink(old);
    }

    private bool IsInside(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_height;

    private bool IsChecked(int x, int y) => _checkedPixels[x * _height + y] == _checkStamp;

    private void MarkChecked(int x, int y) => _checkedPixels[x * _height + y] = _checkStamp;

    private void NextCheckStamp()
    {
        _checkStamp++;
        if (_checkStamp == int.MaxValue)
        {
            Array.Clear(_checkedPixels);
            _checkStamp = 1;
        }
    }
}
