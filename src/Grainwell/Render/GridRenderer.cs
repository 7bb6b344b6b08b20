using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Render;

/// <summary>
/// Draws the well as one pixel per cell. Cells report their shown colour when it changes; before that push,
/// the outline rule darkens sand grains on the edge of a same-colour region. The play states call
/// <see cref="ApplyCurrentColors"/> at the end of every fixed step.
/// </summary>
public sealed class GridRenderer : Component
{
    private static readonly int[,] shiftsShort = { { -1, 0 }, { 1, 0 }, { 0, -1 }, { 0, 1 } };

    private static readonly int[,] shiftsLong =
    {
        { -1, -1 }, { 0, -1 }, { 1, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 }, { -1, -1 }, { 0, -1 },
    };

    private UiImage? _drawImage;
    private Sprite? _drawSprite;
    private Image? _drawTexture;
    private Color[] _resetColorsArray = Array.Empty<Color>();
    private Color _resetColor;
    private Color32[] _currentColors = Array.Empty<Color32>();
    private CellData[,] _cellsData = new CellData[0, 0];
    private CellData[] _scanCells = Array.Empty<CellData>();
    private CellBoard? _board;
    private bool _subscribed;
    private const byte SolidMask = (byte)(CellState.Sand | CellState.Fixed);

    public int Width { get; private set; }
    public int Height { get; private set; }

    protected override void OnCreate()
    {
        _drawImage = GetComponent<UiImage>();
        _resetColor = new Color(0.7f, 0.82f, 1f, 0f);
    }

    public UiImage GetDrawImage => _drawImage ?? throw new InvalidOperationException("The grid renderer needs an image element on its object.");

    internal ReadOnlySpan<Color32> CurrentColors => _currentColors;

    public void Initialize(CellData[,] cellsData)
    {
        _drawSprite = GetDrawImage.Sprite ?? throw new InvalidOperationException("The grid image has no sprite.");
        _drawTexture = _drawSprite.Texture;
        _cellsData = cellsData;
        Width = cellsData.GetLength(0);
        Height = cellsData.GetLength(1);
        if (_drawTexture.Width != Width || _drawTexture.Height != Height)
        {
            throw new InvalidOperationException(
                $"The grid image is {_drawTexture.Width} x {_drawTexture.Height} pixels but the well is {Width} x {Height} cells.");
        }
        _board = BoardOf(cellsData);
        _scanCells = new CellData[Width * Height];
        foreach (var cell in cellsData)
        {
            _scanCells[cell.BoardIndex] = cell;
        }
        _resetColorsArray = new Color[_drawSprite.Width * _drawSprite.Height];
        Array.Fill(_resetColorsArray, _resetColor);
        ResetTexture();
        Subscribe();
        _currentColors = _drawTexture.GetPixels32();
        if (_subscribed)
        {
            _board.Sink = _currentColors;
        }
    }

    public void Setup() => ResetTexture();

    public void ResetTexture()
    {
        if (_drawTexture is null)
        {
            return;
        }
        _drawTexture.SetPixels(_resetColorsArray);
        _drawTexture.Apply();
    }

    /// <summary>
    /// Every cell's shown colour lands in this renderer's buffer from now on. The cells push straight into
    /// the buffer rather than through a callback per cell, which is what lets a busy step stay cheap.
    /// </summary>
    public void Subscribe()
    {
        _subscribed = true;
        if (_board is not null && _currentColors.Length > 0)
        {
            _board.Sink = _currentColors;
        }
    }

    public void Unsubscribe()
    {
        _subscribed = false;
        if (_board is not null && ReferenceEquals(_board.Sink, _currentColors))
        {
            _board.Sink = null;
        }
    }

    public void ApplyCurrentColors()
    {
        _applyDarkerColors();
        _applyAllColors();
        _drawTexture!.SetPixels32(_currentColors);
        _drawTexture.Apply();
    }

    public void SetPixel(int x, int y, Color color) => MarkPixelToChange(x, Height - 1 - y, color);

    public void MarkPixelToChange(int x, int y, Color color)
    {
        var index = x + y * Width;
        if ((uint)index < (uint)_currentColors.Length)
        {
            _currentColors[index] = color.ToColor32();
        }
    }

    /// <summary>
    /// Pass A gives changed grains their outline, pass B takes it from outline cells that no longer qualify.
    /// Both walk column by column from the bottom row up, reading neighbours' outline flags as they change;
    /// the board's flags are stored in that very order, so each pass jumps from one flagged cell to the next.
    /// </summary>
    private void _applyDarkerColors()
    {
        var b = _board!;
        var changed = b.Changed.AsSpan();
        for (var i = changed.IndexOfAnyExcept((byte)0); i >= 0; i = NextFlag(changed, i))
        {
            if ((b.States[i] & SolidMask) != 0)
            {
                SetDarker(b, i, _needMakeDarker(b, i));
            }
            changed[i] = 0;
        }
        var darker = b.Darker.AsSpan();
        for (var i = darker.IndexOfAnyExcept((byte)0); i >= 0; i = NextFlag(darker, i))
        {
            SetDarker(b, i, _checkMakeDarker(b, i));
        }
    }

    /// <summary>Pushes the shown colour of every cell marked for it, column by column from the bottom row up.</summary>
    private void _applyAllColors()
    {
        var b = _board!;
        var recalc = b.Recalc.AsSpan();
        var buffer = _currentColors;
        var sinkIsOurs = ReferenceEquals(b.Sink, buffer);
        for (var x = 0; x < Width; x++)
        {
            var column = recalc.Slice(x * Height, Height);
            for (var r = column.IndexOfAnyExcept((byte)0); r >= 0; r = NextFlag(column, r))
            {
                var i = x * Height + r;
                column[r] = 0;
                if (sinkIsOurs)
                {
                    buffer[x + r * Width] = b.Shown32(i);
                }
                else
                {
                    b.Push(i);
                }
                var cell = _scanCells[i];
                if (cell.HasColorListeners)
                {
                    cell.RaiseChangedColor();
                }
            }
        }
    }

    private static int NextFlag(ReadOnlySpan<byte> flags, int current)
    {
        var next = flags[(current + 1)..].IndexOfAnyExcept((byte)0);
        return next < 0 ? -1 : current + 1 + next;
    }

    private static void SetDarker(CellBoard b, int i, bool makeDarker)
    {
        var value = makeDarker ? (byte)1 : (byte)0;
        if (b.Darker[i] != value)
        {
            b.Darker[i] = value;
            b.Recalc[i] = 1;
        }
    }

    private bool _needMakeDarker(CellBoard b, int i)
    {
        if (b.Blinked[i] != 0 || b.States[i] != (byte)CellState.Sand)
        {
            return false;
        }
        var cls = b.Classes[i];
        var x = i / Height;
        var r = i - x * Height;
        for (var k = 0; k < 4; k++)
        {
            if (Neighbour(x, r, k, out var n) && (b.States[n] & SolidMask) != 0 && b.Classes[n] == cls)
            {
                return AnyEdge(b, i, x, r);
            }
        }
        return false;
    }

    private bool _checkMakeDarker(CellBoard b, int i)
    {
        if ((b.States[i] & SolidMask) == 0 || b.Darker[i] == 0)
        {
            return false;
        }
        var cls = b.Classes[i];
        var x = i / Height;
        var r = i - x * Height;
        var run = 0;
        for (var k = 0; k < 10; k++)
        {
            var nx = x + shiftsLong[k, 0];
            // Rows count from the bottom here, so a step down the well (dy = +1) is one row lower.
            var nr = r - shiftsLong[k, 1];
            var n = nx * Height + nr;
            if (nx >= 0 && nx < Width && nr >= 0 && nr < Height && (b.States[n] & SolidMask) != 0 && b.Classes[n] == cls)
            {
                if (++run > 2)
                {
                    return AnyEdge(b, i, x, r);
                }
            }
            else
            {
                run = 0;
            }
        }
        return false;
    }

    private bool AnyEdge(CellBoard b, int i, int x, int r)
    {
        for (var k = 0; k < 4; k++)
        {
            if (Neighbour(x, r, k, out var n) && _needMakeDarkerOneCheck(b, i, n))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The neighbour of shiftsShort entry k of the cell in column x, row r from the bottom, if it lies in the well.</summary>
    private bool Neighbour(int x, int r, int k, out int n)
    {
        var nx = x + shiftsShort[k, 0];
        var nr = r - shiftsShort[k, 1];
        n = nx * Height + nr;
        return nx >= 0 && nx < Width && nr >= 0 && nr < Height;
    }

    private static bool _needMakeDarkerOneCheck(CellBoard b, int i, int n)
    {
        if ((b.States[n] & SolidMask) == 0)
        {
            return true;
        }
        return b.Classes[n] != b.Classes[i] && _canMakeDarkNearPoint(b, n);
    }

    private static bool _canMakeDarkNearPoint(CellBoard b, int n) => b.Darker[n] == 0;

    /// <summary>The cells of one grid share a board; the renderer draws exactly those.</summary>
    private static CellBoard BoardOf(CellData[,] cells) =>
        cells.Length > 0 && cells[0, 0].Board is { } board && board.Width == cells.GetLength(0) && board.Height == cells.GetLength(1)
            ? board
            : throw new InvalidOperationException("The renderer draws the cells of one grid.");
}
