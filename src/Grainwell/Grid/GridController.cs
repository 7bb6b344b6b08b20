using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// Owns the well's cells and runs the sand rule: each pass, bottom row first and left to right, a loose
/// grain falls one cell, else slides down-left, else down-right, where the way is free. The active play
/// state calls <see cref="FixedTick"/>; nothing else advances the sand.
/// </summary>
public sealed class GridController : Component
{
    public const int FRAMES_SKIP = 2;

    private const byte EmptyByte = (byte)CellState.Empty;
    private const byte SandByte = (byte)CellState.Sand;

    private int _width = 90;
    private int _height = 180;
    private bool _skipFrames;
    private bool _isPreviousFrameMoved;
    private GameData? _gameData;
    private CellBoard _board = new(1, 1);
    private CellData[] _rowMajorCells = Array.Empty<CellData>();

    public CellData[,] CellsData { get; private set; } = new CellData[0, 0];
    public bool IsMoved { get; private set; }
    public int skippedFrame { get; private set; }

    /// <summary>Called with the new moving state whenever grains start or stop moving between two passes.</summary>
    public event Action<bool>? SandMovingChanged;

    public int Width
    {
        get => _width;
        set => _width = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The well needs at least one column.");
    }

    public int Height
    {
        get => _height;
        set => _height = value > 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The well needs at least two rows.");
    }

    public bool SkipFrames
    {
        get => _skipFrames;
        set => _skipFrames = value;
    }

    public GameData? GameData => _gameData;

    internal CellBoard Board => _board;

    public void Initialization(GameData gameData)
    {
        _board = new CellBoard(_width, _height);
        CellsData = new CellData[_width, _height];
        _rowMajorCells = new CellData[_width * _height];
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                var cell = new CellData(x, y, _board, _board.StateIndex(x, y), _board.ScanIndex(x, y), y);
                CellsData[x, y] = cell;
                _rowMajorCells[_board.StateIndex(x, y)] = cell;
            }
        }
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                CellsData[x, y].ResetData();
            }
        }
        _gameData = gameData;
    }

    public void Setup()
    {
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                CellsData[x, y].ResetData();
            }
        }
        _isPreviousFrameMoved = false;
        IsMoved = false;
        SandMovingChanged?.Invoke(false);
    }

    public void FixedTick()
    {
        if (_skipFrames)
        {
            skippedFrame++;
            if (skippedFrame % FRAMES_SKIP != 0)
            {
                return;
            }
        }
        IsMoved = false;
        UpdateCellsPosition();
        CheckMovedChange();
        _isPreviousFrameMoved = IsMoved;
    }

    public void SetCellData(int x, int y, Color color, CellColor cellType) =>
        CellsData[x, y].SetData(CellState.Sand, color, cellType);

    public void ResetCellData(int x, int y) => CellsData[x, y].ResetData();

    public void MoveDown(int x, int y) => Move(x, y, x, y + 1);

    public void MoveLeft(int x, int y) => Move(x, y, x - 1, y + 1);

    public void MoveRigth(int x, int y) => Move(x, y, x + 1, y + 1);

    /// <summary>
    /// One sand pass. Rows in which no grain can have become movable since they were last examined are
    /// skipped; the result is the same as examining every cell, because a grain's moves depend only on its
    /// own row and the row below, and every state change re-arms exactly those rows.
    /// </summary>
    public void UpdateCellsPosition()
    {
        var maxX = _width - 1;
        var states = _board.States;
        var mayMove = _board.RowMayMove;
        for (var y = _height - 2; y >= 0; y--)
        {
            if (!mayMove[y])
            {
                continue;
            }
            mayMove[y] = false;
            var rowStart = y * _width;
            var row = states.AsSpan(rowStart, _width);
            var x = row.IndexOf(SandByte);
            while (x >= 0)
            {
                UpdateSandPosition(x, y, maxX);
                var next = row[(x + 1)..].IndexOf(SandByte);
                x = next < 0 ? -1 : x + 1 + next;
            }
        }
    }

    public void UpdateSandPosition(int x, int y, int maxX)
    {
        var states = _board.States;
        var here = y * _width + x;
        var below = here + _width;
        if (states[below] == EmptyByte)
        {
            IsMoved = true;
            MoveByIndex(here, below);
        }
        else if (x > 0 && states[here - 1] == EmptyByte && states[below - 1] == EmptyByte)
        {
            IsMoved = true;
            MoveByIndex(here, below - 1);
        }
        else if (x < maxX && states[here + 1] == EmptyByte && states[below + 1] == EmptyByte)
        {
            IsMoved = true;
            MoveByIndex(here, below + 1);
        }
    }

    public void CheckMovedChange()
    {
        if (IsMoved != _isPreviousFrameMoved)
        {
            SandMovingChanged?.Invoke(IsMoved);
        }
    }

    private void Move(int fromX, int fromY, int toX, int toY)
    {
        var source = CellsData[fromX, fromY];
        CellsData[toX, toY].SetData(CellState.Sand, source.Color, source.CellColor);
        source.ResetData();
    }

    private void MoveByIndex(int from, int to)
    {
        var source = _rowMajorCells[from];
        _rowMajorCells[to].SetData(CellState.Sand, source.Color, source.CellColor);
        source.ResetData();
    }
}
