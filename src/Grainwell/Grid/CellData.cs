using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// One cell of the well. A cell never moves: content moves by copying state and colour into another cell
/// and resetting this one. The shown colour is, in order: transparent while empty, the blink colour while
/// blinking, black while an outline cell, else the content's own colour. The fields live in the grid's
/// board (flat arrays), so the per-step passes can run over them without touching cell objects.
/// </summary>
public sealed class CellData
{
    private static readonly Color DefaultColor = new(0f, 0f, 0f, 0f);
    private static readonly Color BlinkColor = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Color DarkerColor = new(0f, 0f, 0f, 1f);

    private readonly CellBoard _board;
    private readonly int _i;
    private readonly int _boardColumn;
    private readonly int _boardRow;
    private Action<int, int, Color>? _changedColor;
    public readonly Int2 Position;

    public CellData(int x, int y)
        : this(x, y, new CellBoard(1, 1), 0, 0, 0)
    {
    }

    public CellData(int x, int y, Color color, CellState cellState)
        : this(x, y)
    {
        Color = color;
        CellState = cellState;
    }

    internal CellData(int x, int y, CellBoard board, int index, int boardColumn, int boardRow)
    {
        _board = board;
        _i = index;
        _boardColumn = boardColumn;
        _boardRow = boardRow;
        Position = new Int2(x, y);
        board.WriteState(index, boardColumn, boardRow, (byte)CellState.Empty);
        CellColor = CellColor.Empty;
        Color = DefaultColor;
        isBlinked = false;
        isDarker = false;
        _isChanged = true;
        _needRecalcColor = true;
    }

    /// <summary>Raised by <see cref="applyCurrentColor"/> with the position and the newly shown colour.</summary>
    public event Action<int, int, Color>? ChangedColor
    {
        add
        {
            var had = _changedColor is not null;
            _changedColor += value;
            CountListeners(had);
        }
        remove
        {
            var had = _changedColor is not null;
            _changedColor -= value;
            CountListeners(had);
        }
    }

    public CellState CellState
    {
        get => (CellState)_board.States[_i];
        set
        {
            var b = (byte)value;
            if (_board.States[_i] != b)
            {
                _board.WriteState(_i, _boardColumn, _boardRow, b);
                Mark(CellBoard.ColumnTouched);
            }
        }
    }

    public CellColor CellColor
    {
        get => (CellColor)_board.Classes[_i];
        set
        {
            var b = (byte)value;
            if (_board.Classes[_i] != b)
            {
                _board.Classes[_i] = b;
                Mark(CellBoard.ColumnTouched);
            }
        }
    }

    /// <summary>The content's own display colour (a shape block's form pixel may differ from its class colour).</summary>
    public Color Color
    {
        get => _board.ColorAt(_i);
        set => _board.SetColor(_i, value);
    }

    public bool isBlinked
    {
        get => Has(CellBoard.Blinked);
        set => Set(CellBoard.Blinked, value);
    }

    public bool isDarker
    {
        get => Has(CellBoard.Darker);
        private set
        {
            if (Has(CellBoard.Darker) != value)
            {
                Set(CellBoard.Darker, value);
                Mark(CellBoard.ColumnTouched);
            }
        }
    }

    private bool _isChanged
    {
        get => Has(CellBoard.Changed);
        set
        {
            Set(CellBoard.Changed, value);
            if (value)
            {
                Mark(CellBoard.ColumnFlagged);
            }
        }
    }

    private bool _needRecalcColor
    {
        get => Has(CellBoard.Recalc);
        set
        {
            Set(CellBoard.Recalc, value);
            if (value)
            {
                Mark(CellBoard.ColumnFlagged);
            }
        }
    }

    public void SetData(CellState cellState, Color color, CellColor cellType) =>
        _board.SetContent(_i, _boardColumn, _boardRow, (byte)cellState, _board.IdOf(color), (byte)cellType);

    public void SetColor(Color color)
    {
        Color = color;
        _isChanged = true;
        _needRecalcColor = true;
    }

    public void ResetData() => _board.ResetContent(_i, _boardColumn, _boardRow);

    /// <summary>Turns a shape block into sand; the colour it already shows stays, so nothing is reported.</summary>
    public void SetSandState(CellColor cellColor)
    {
        CellState = CellState.Sand;
        CellColor = cellColor;
        _isChanged = true;
    }

    public void Blink(bool setOriginalColor)
    {
        var target = !setOriginalColor;
        if (isBlinked != target)
        {
            isBlinked = target;
            _needRecalcColor = true;
        }
    }

    public void setDarker(bool makeDarker)
    {
        if (isDarker != makeDarker)
        {
            isDarker = makeDarker;
            _needRecalcColor = true;
        }
    }

    /// <summary>Reports the shown colour once after it changed: into the renderer's buffer and to every listener.</summary>
    public void applyCurrentColor()
    {
        if (!_needRecalcColor)
        {
            return;
        }
        _needRecalcColor = false;
        _board.Push(_i);
        _changedColor?.Invoke(Position.x, Position.y, ShownColor);
    }

    internal bool HasColorListeners => _changedColor is not null;

    internal void RaiseChangedColor() => _changedColor?.Invoke(Position.x, Position.y, ShownColor);

    /// <summary>The colour the cell shows now, by the precedence above.</summary>
    public Color ShownColor =>
        CellState == CellState.Empty ? DefaultColor
        : isBlinked ? BlinkColor
        : isDarker ? _getDarkerColor()
        : Color;

    public Color _getDarkerColor() => DarkerColor;

    public bool isColoredDarkerMode() => false;

    public bool getIsChanged() => _isChanged;

    public void clearIsChanged() => _isChanged = false;

    public bool NeedsColorUpdate => _needRecalcColor;

    internal CellBoard Board => _board;

    internal int BoardIndex => _i;

    private bool Has(byte flag) => (_board.Flags[_i] & flag) != 0;

    private void Set(byte flag, bool on) =>
        _board.Flags[_i] = on ? (byte)(_board.Flags[_i] | flag) : (byte)(_board.Flags[_i] & ~flag);

    private void Mark(byte columnMark) => _board.ColumnMarks[_boardColumn] |= columnMark;

    private void CountListeners(bool had)
    {
        var has = _changedColor is not null;
        if (has != had)
        {
            _board.CellsWithListeners += has ? 1 : -1;
        }
    }
}
