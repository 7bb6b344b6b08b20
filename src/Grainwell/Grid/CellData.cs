using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// One cell of the well. A cell never moves: content moves by copying state and colour into another cell
/// and resetting this one. The shown colour is, in order: transparent while empty, the blink colour while
/// blinking, black while an outline cell, else the content's own colour.
/// </summary>
public sealed class CellData
{
    private static readonly Color DarkerColor = new(0f, 0f, 0f, 1f);

    private readonly CellBoard _board;
    private readonly int _stateIndex;
    private readonly int _scanIndex;
    private readonly int _boardRow;

    public CellColor CellColor;
    public Color Color;
    private readonly Color _defaultColor = new(0f, 0f, 0f, 0f);
    private readonly Color _blinkColor = new(0.95f, 0.95f, 0.95f, 1f);
    public readonly Int2 Position;
    public bool isBlinked;
    private Color _darkerColor = DarkerColor;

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

    internal CellData(int x, int y, CellBoard board, int stateIndex, int scanIndex, int boardRow)
    {
        _board = board;
        _boardRow = boardRow;
        _stateIndex = stateIndex;
        _scanIndex = scanIndex;
        Position = new Int2(x, y);
        _board.States[stateIndex] = (byte)CellState.Empty;
        CellColor = CellColor.Empty;
        Color = _defaultColor;
        isBlinked = false;
        isDarker = false;
        _isChanged = true;
        _needRecalcColor = true;
    }

    /// <summary>Raised by <see cref="applyCurrentColor"/> with the position and the newly shown colour.</summary>
    public event Action<int, int, Color>? ChangedColor;

    public CellState CellState
    {
        get => (CellState)_board.States[_stateIndex];
        set
        {
            var b = (byte)value;
            if (_board.States[_stateIndex] != b)
            {
                _board.States[_stateIndex] = b;
                _board.StateChanged(_boardRow);
            }
        }
    }

    public bool isDarker
    {
        get => _board.Darker[_scanIndex] != 0;
        private set => _board.Darker[_scanIndex] = value ? (byte)1 : (byte)0;
    }

    private bool _isChanged
    {
        get => _board.Changed[_scanIndex] != 0;
        set => _board.Changed[_scanIndex] = value ? (byte)1 : (byte)0;
    }

    private bool _needRecalcColor
    {
        get => _board.Recalc[_scanIndex] != 0;
        set => _board.Recalc[_scanIndex] = value ? (byte)1 : (byte)0;
    }

    public void SetData(CellState cellState, Color color, CellColor cellType)
    {
        CellState = cellState;
        Color = color;
        CellColor = cellType;
        isDarker = false;
        isBlinked = false;
        _darkerColor = DarkerColor;
        _isChanged = true;
        _needRecalcColor = true;
    }

    public void SetColor(Color color)
    {
        Color = color;
        _isChanged = true;
        _needRecalcColor = true;
    }

    public void ResetData()
    {
        Color = _defaultColor;
        CellState = CellState.Empty;
        CellColor = CellColor.Empty;
        isDarker = false;
        isBlinked = false;
        _isChanged = true;
        _needRecalcColor = true;
    }

    /// <summary>Turns a shape block into sand; the colour it already shows stays, so nothing is reported.</summary>
    public void SetSandState(CellColor cellColor)
    {
        CellState = CellState.Sand;
        CellColor = cellColor;
        _darkerColor = DarkerColor;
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

    public void applyCurrentColor()
    {
        if (!_needRecalcColor)
        {
            return;
        }
        _needRecalcColor = false;
        ChangedColor?.Invoke(Position.x, Position.y, ShownColor);
    }

    /// <summary>The colour the cell shows now, by the precedence above.</summary>
    public Color ShownColor =>
        CellState == CellState.Empty ? _defaultColor
        : isBlinked ? _blinkColor
        : isDarker ? _getDarkerColor()
        : Color;

    public Color _getDarkerColor() => _darkerColor;

    public bool isColoredDarkerMode() => false;

    public bool getIsChanged() => _isChanged;

    public void clearIsChanged() => _isChanged = false;

    public bool NeedsColorUpdate => _needRecalcColor;

    internal CellBoard Board => _board;
}
