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
        for (var x = 0; x < _width; x++)
        {
            for (var y = 0; y < _height; y++)
            {
                CellsData[x, y] = new CellData(x, y, _board, _board.Index(x, y), y);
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
        var h = _height;
        var states = _board.States;
        var mayMove = _board.RowMayMove;
        for (var y = h - 2; y >= 0; y--)
        {
            if (!mayMove[y])
            {
                continue;
            }
            mayMove[y] = false;
            var i = h - 1 - y;
            for (var x = 0; x <= maxX; x++, i += h)
            {
                if (states[i] == SandByte)
                {
                    UpdateSandPosition(x, y, maxX);
                }
            }
        }
    }

    public void UpdateSandPosition(int x, int y, int maxX)
    {
        var states = _board.States;
        var h = _height;
        var here = x * h + (h - 1 - y);
        var below = here - 1;
        if (states[below] == EmptyByte)
        {
            IsMoved = true;
            MoveGrain(here, below, y);
        }
        else if (x > 0 && states[here - h] == EmptyByte && states[below - h] == EmptyByte)
        {
            IsMoved = true;
            MoveGrain(here, below - h, y);
        }
        else if (x < maxX && states[here + h] == EmptyByte && states[below + h] == EmptyByte)
        {
            IsMoved = true;
            MoveGrain(here, below + h, y);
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

    /// <summary>
    /// The same as the target's SetData(Sand, source colour, source class) followed by the source's
    /// ResetData, written straight into the board: this is the inner loop of every busy step.
    /// </summary>
    private void MoveGrain(int from, int to, int fromRow)
    {
        var b = _board;
        b.States[to] = SandByte;
        b.Classes[to] = b.Classes[from];
        b.Colors[to] = b.Colors[from];
        b.Colors32[to] = b.Colors32[from];
        b.Blinked[to] = 0;
        b.Darker[to] = 0;
        b.Changed[to] = 1;
        b.Recalc[to] = 1;

        b.States[from] = EmptyByte;
        b.Classes[from] = 0;
        b.Colors[from] = default;
        b.Colors32[from] = default;
        b.Blinked[from] = 0;
        b.Darker[from] = 0;
        b.Changed[from] = 1;
        b.Recalc[from] = 1;

        var mayMove = b.RowMayMove;
        mayMove[fromRow] = true;
        mayMove[fromRow + 1] = true;
        if (fromRow > 0)
        {
            mayMove[fromRow - 1] = true;
        }
    }
}
