using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
                CellsData[x, y] = new CellData(x, y, _board, _board.Index(x, y), x, y);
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
        var b = _board;
        var w = _width;
        var h = _height;
        var mayMove = b.RowMayMove;
        // The inner loop reads and writes the board without bounds checks. Every index stays inside it: the
        // bottom row is never examined, so a grain's cell below exists, and the cells beside it are only
        // read after the wall tests.
        ref var states = ref MemoryMarshal.GetArrayDataReference(b.States);
        ref var classes = ref MemoryMarshal.GetArrayDataReference(b.Classes);
        ref var colors = ref MemoryMarshal.GetArrayDataReference(b.ColorIds);
        ref var flags = ref MemoryMarshal.GetArrayDataReference(b.Flags);
        ref var columns = ref MemoryMarshal.GetArrayDataReference(b.ColumnMarks);
        var moved = false;
        for (var y = h - 2; y >= 0; y--)
        {
            if (!mayMove[y])
            {
                continue;
            }
            mayMove[y] = false;
            var rowMoved = false;
            for (int x = 0, i = h - 1 - y; x < w; x++, i += h)
            {
                if (Unsafe.Add(ref states, i) != SandByte)
                {
                    continue;
                }
                var below = i - 1;
                int to;
                int toColumn;
                if (Unsafe.Add(ref states, below) == EmptyByte)
                {
                    to = below;
                    toColumn = x;
                }
                else if (x > 0 && Unsafe.Add(ref states, i - h) == EmptyByte && Unsafe.Add(ref states, below - h) == EmptyByte)
                {
                    to = below - h;
                    toColumn = x - 1;
                }
                else if (x < w - 1 && Unsafe.Add(ref states, i + h) == EmptyByte && Unsafe.Add(ref states, below + h) == EmptyByte)
                {
                    to = below + h;
                    toColumn = x + 1;
                }
                else
                {
                    continue;
                }
                rowMoved = true;
                Unsafe.Add(ref states, to) = SandByte;
                Unsafe.Add(ref classes, to) = Unsafe.Add(ref classes, i);
                Unsafe.Add(ref colors, to) = Unsafe.Add(ref colors, i);
                Unsafe.Add(ref flags, to) = CellBoard.NewContent;
                Unsafe.Add(ref states, i) = EmptyByte;
                Unsafe.Add(ref classes, i) = 0;
                Unsafe.Add(ref colors, i) = 0;
                Unsafe.Add(ref flags, i) = CellBoard.NewContent;
                Unsafe.Add(ref columns, x) = CellBoard.ColumnNewContent;
                Unsafe.Add(ref columns, toColumn) = CellBoard.ColumnNewContent;
            }
            if (rowMoved)
            {
                moved = true;
                ArmAround(mayMove, y);
            }
        }
        if (moved)
        {
            IsMoved = true;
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
            MoveGrain(here, x, below, x, y);
        }
        else if (x > 0 && states[here - h] == EmptyByte && states[below - h] == EmptyByte)
        {
            IsMoved = true;
            MoveGrain(here, x, below - h, x - 1, y);
        }
        else if (x < maxX && states[here + h] == EmptyByte && states[below + h] == EmptyByte)
        {
            IsMoved = true;
            MoveGrain(here, x, below + h, x + 1, y);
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
    /// ResetData, written straight into the board, as the pass does it.
    /// </summary>
    private void MoveGrain(int from, int fromColumn, int to, int toColumn, int fromRow)
    {
        var b = _board;
        b.States[to] = SandByte;
        b.Classes[to] = b.Classes[from];
        b.ColorIds[to] = b.ColorIds[from];
        b.Flags[to] = CellBoard.NewContent;
        b.States[from] = EmptyByte;
        b.Classes[from] = 0;
        b.ColorIds[from] = 0;
        b.Flags[from] = CellBoard.NewContent;
        b.ColumnMarks[fromColumn] = CellBoard.ColumnNewContent;
        b.ColumnMarks[toColumn] = CellBoard.ColumnNewContent;
        ArmAround(b.RowMayMove, fromRow);
    }

    /// <summary>A grain left row y for row y + 1: rows y − 1, y and y + 1 may hold grains that can move now.</summary>
    private static void ArmAround(bool[] mayMove, int y)
    {
        mayMove[y] = true;
        mayMove[y + 1] = true;
        if (y > 0)
        {
            mayMove[y - 1] = true;
        }
    }
}
