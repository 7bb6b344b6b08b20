using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Shapes;

namespace Grainwell.Balancing;

/// <summary>
/// How much room is left in the well: 1 when empty, 0 when sand covers 80 % of the cells, negative beyond.
/// Recounted only when a heap is collected or a shape turns into sand, so the speed changes in steps at
/// those moments and not while sand drifts.
/// </summary>
public sealed class DynamicBalance
{
    private const float ReferenceFill = 0.8f;

    private readonly CellData[] _cellDatas;

    // The grid's flat state array when the cells are one grid's: counted many cells at a time, with no cell
    // object touched, as the count runs at every landing and every heap.
    private readonly CellBoard? _board;
    private readonly HeapSandDetector _heapSandDetector;
    private readonly ShapeController _shapeController;
    private int _filled;
    private readonly float _total;

    public DynamicBalance(CellData[,] cells, HeapSandDetector heapSandDetector, ShapeController shapeController)
    {
        _cellDatas = new CellData[cells.Length];
        var i = 0;
        foreach (var cell in cells)
        {
            _cellDatas[i++] = cell;
        }
        _board = CellBoard.Behind(cells);
        _total = ReferenceFill * _cellDatas.Length;
        _heapSandDetector = heapSandDetector;
        _shapeController = shapeController;
        _heapSandDetector.SandCollected += OnSandCollected;
        _shapeController.ShapeSpitted += Update;
        Update();
    }

    public float GetDynamicBalance() => (_total - _filled) / _total;

    /// <summary>Counts the cells that hold loose sand; fixed grains and shape blocks do not count.</summary>
    public void Update()
    {
        if (_board is not null)
        {
            _filled = _board.States.AsSpan().Count((byte)CellState.Sand);
            return;
        }
        var filled = 0;
        foreach (var cell in _cellDatas)
        {
            if (cell.CellState == CellState.Sand)
            {
                filled++;
            }
        }
        _filled = filled;
    }

    /// <summary>Stops recounting; called when a new game replaces this term.</summary>
    public void Unsubscribe()
    {
        _heapSandDetector.SandCollected -= OnSandCollected;
        _shapeController.ShapeSpitted -= Update;
    }

    private void OnSandCollected(HeapData heapData) => Update();
}
