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
    private Action<int, int, Color>? _setPixel;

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
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                _scanCells[x * Height + (Height - 1 - y)] = cellsData[x, y];
            }
        }
        _resetColorsArray = new Color[_drawSprite.Width * _drawSprite.Height];
        Array.Fill(_resetColorsArray, _resetColor);
        ResetTexture();
        Subscribe();
        _currentColors = _drawTexture.GetPixels32();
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

    public void Subscribe()
    {
        _setPixel ??= SetPixel;
        foreach (var cell in _cellsData)
        {
            cell.ChangedColor += _setPixel;
        }
    }

    public void Unsubscribe()
    {
        if (_setPixel is null)
        {
            return;
        }
        foreach (var cell in _cellsData)
        {
            cell.ChangedColor -= _setPixel;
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
    /// Both walk column by column from the bottom row up, reading neighbours' outline flags as they change,
    /// so only the cells flagged in the board's mirrors are visited, in exactly that order.
    /// </summary>
    private void _applyDarkerColors()
    {
        var board = _board!;
        var changed = board.Changed.AsSpan();
        for (var i = changed.IndexOfAnyExcept((byte)0); i >= 0; i = NextFlag(changed, i))
        {
            var cell = _scanCells[i];
            if (IsSolid(cell))
            {
                cell.setDarker(_needMakeDarker(cell.Position.x, cell.Position.y));
            }
            cell.clearIsChanged();
        }
        var darker = board.Darker.AsSpan();
        for (var i = darker.IndexOfAnyExcept((byte)0); i >= 0; i = NextFlag(darker, i))
        {
            var cell = _scanCells[i];
            cell.setDarker(_checkMakeDarker(cell.Position.x, cell.Position.y));
        }
    }

    private void _applyAllColors()
    {
        var recalc = _board!.Recalc.AsSpan();
        for (var i = recalc.IndexOfAnyExcept((byte)0); i >= 0; i = NextFlag(recalc, i))
        {
            _scanCells[i].applyCurrentColor();
        }
    }

    private static int NextFlag(ReadOnlySpan<byte> flags, int current)
    {
        var next = flags[(current + 1)..].IndexOfAnyExcept((byte)0);
        return next < 0 ? -1 : current + 1 + next;
    }

    private bool _needMakeDarker(int x, int y)
    {
        var cell = _cellsData[x, y];
        if (cell.isBlinked || cell.CellState != CellState.Sand)
        {
            return false;
        }
        for (var i = 0; i < 4; i++)
        {
            var nx = x + shiftsShort[i, 0];
            var ny = y + shiftsShort[i, 1];
            if (!InBounds(nx, ny))
            {
                continue;
            }
            var neighbour = _cellsData[nx, ny];
            if (IsSolid(neighbour) && neighbour.CellColor == cell.CellColor)
            {
                return AnyEdge(x, y);
            }
        }
        return false;
    }

    private bool _checkMakeDarker(int x, int y)
    {
        var cell = _cellsData[x, y];
        if (!IsSolid(cell) || !cell.isDarker)
        {
            return false;
        }
        var run = 0;
        for (var i = 0; i < 10; i++)
        {
            var nx = x + shiftsLong[i, 0];
            var ny = y + shiftsLong[i, 1];
            if (InBounds(nx, ny) && IsSolid(_cellsData[nx, ny]) && _cellsData[nx, ny].CellColor == cell.CellColor)
            {
                run++;
                if (run > 2)
                {
                    return AnyEdge(x, y);
                }
            }
            else
            {
                run = 0;
            }
        }
        return false;
    }

    private bool AnyEdge(int x, int y)
    {
        for (var i = 0; i < 4; i++)
        {
            var nx = x + shiftsShort[i, 0];
            var ny = y + shiftsShort[i, 1];
            if (InBounds(nx, ny) && _needMakeDarkerOneCheck(x, y, nx, ny))
            {
                return true;
            }
        }
        return false;
    }

    private bool _needMakeDarkerOneCheck(int x, int y, int nx, int ny)
    {
        var neighbour = _cellsData[nx, ny];
        if (!IsSolid(neighbour))
        {
            return true;
        }
        return neighbour.CellColor != _cellsData[x, y].CellColor && _canMakeDarkNearPoint(neighbour);
    }

    private static bool _canMakeDarkNearPoint(CellData neighbour) => !neighbour.isDarker;

    private bool InBounds(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height;

    private static bool IsSolid(CellData cell) => cell.CellState.IsIn(FlagsConstants.GetColoredSandLayers());

    /// <summary>The cells of one grid share a board; a hand-made array of loose cells gets one built for it.</summary>
    private static CellBoard BoardOf(CellData[,] cells) =>
        cells.Length > 0 && cells[0, 0].Board is { } board && board.Width == cells.GetLength(0) && board.Height == cells.GetLength(1)
            ? board
            : throw new InvalidOperationException("The renderer draws the cells of one grid.");
}
