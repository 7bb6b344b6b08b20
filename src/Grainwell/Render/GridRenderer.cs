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
    private UiImage? _drawImage;
    private Sprite? _drawSprite;
    private Image? _drawTexture;
    private Color[] _resetColorsArray = Array.Empty<Color>();
    private Color _resetColor;
    private Color32[] _currentColors = Array.Empty<Color32>();

    // While the image shows the reset colour, the pixel buffer waits here, untouched by the reset, and the
    // next apply writes it back into the image.
    private Color32[] _heldColors = Array.Empty<Color32>();
    private CellData[,] _cellsData = new CellData[0, 0];
    private CellBoard? _board;
    private OutlinePasses? _outlines;
    private ColorPush? _push;
    private bool _subscribed;
    private DisplayColors? _colors;
    private bool _showsFlashes = true;

    public int Width { get; private set; }
    public int Height { get; private set; }

    private bool _looksAtEveryOutline;

    /// <summary>
    /// The outline passes look at the outline cells of every column rather than only of those next to a
    /// touched one; for tests that hold the shortcut to the whole pass. Both draw the same.
    /// </summary>
    internal bool LooksAtEveryOutline
    {
        get => _looksAtEveryOutline;
        set
        {
            _looksAtEveryOutline = value;
            if (_outlines is not null)
            {
                _outlines.LooksAtEveryOutline = value;
            }
        }
    }

    protected override void OnCreate()
    {
        _drawImage = GetComponent<UiImage>();
        _resetColor = new Color(0.7f, 0.82f, 1f, 0f);
    }

    /// <summary>The trails that live over this drawing; set in the scene.</summary>
    public BlockTrailHandler? _blockTrailHandler;

    public BlockTrailHandler? GetBlockTrailHandler => _blockTrailHandler;

    public UiImage GetDrawImage => _drawImage ?? throw new InvalidOperationException("The grid renderer needs an image element on its object.");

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
        // The cells are stored column by column, each from the bottom up, and their pixels are written in
        // that very order, so a push runs straight along both.
        if (!_drawTexture.ColumnMajor)
        {
            throw new InvalidOperationException("The grid image must store its pixels column by column, as the well stores its cells.");
        }
        _board = CellBoard.Of(cellsData, "The renderer");
        _board.Palette.Display = _colors;
        _board.DrawnFlags = DrawnFlags;
        _outlines = new OutlinePasses(_board) { LooksAtEveryOutline = _looksAtEveryOutline };
        _push = new ColorPush(_board, cellsData);
        _resetColorsArray = new Color[_drawSprite.Width * _drawSprite.Height];
        Array.Fill(_resetColorsArray, _resetColor);
        _heldColors = new Color32[_drawTexture.PixelStore.Length];
        ResetTexture();
        Subscribe();
        // The cells paint the texture's own pixels: a copy of the whole well every step is what this saves.
        _currentColors = _drawTexture.PixelStore;
        if (_subscribed)
        {
            _board.Sink = _currentColors;
        }
    }

    public void Setup() => ResetTexture();

    /// <summary>The palette the well is drawn in, null for the cells' own colours as they are; a cell's own colour stays as it is either way.</summary>
    public DisplayColors? Colors => _colors;

    /// <summary>Whether blinking cells (a landing shape, a heap before it goes) flash, or keep their own colour.</summary>
    public bool ShowsFlashes => _showsFlashes;

    /// <summary>Draws the well in <paramref name="colors"/>, flashing or not, from this frame on: every pixel is drawn again.</summary>
    public void ShowColors(DisplayColors colors, bool flashes)
    {
        _colors = colors;
        _showsFlashes = flashes;
        if (_board is null)
        {
            return;
        }
        _board.Palette.Display = colors;
        _board.DrawnFlags = DrawnFlags;
        for (var i = 0; i < _currentColors.Length && i < _board.Width * _board.Height; i++)
        {
            _currentColors[i] = _board.Shown32(i);
        }
        if (ReferenceEquals(_currentColors, _drawTexture!.PixelStore))
        {
            _drawTexture.Apply();
        }
    }

    private byte DrawnFlags => _showsFlashes ? (byte)0xFF : unchecked((byte)~CellBoard.Blinked);

    /// <summary>
    /// The image shows the reset colour; the pixel buffer keeps the well's picture, so the next apply shows
    /// the whole well again. The buffer is the image's own store, so it is set aside until that apply.
    /// </summary>
    public void ResetTexture()
    {
        if (_drawTexture is null)
        {
            return;
        }
        if (ReferenceEquals(_currentColors, _drawTexture.PixelStore))
        {
            _drawTexture.CopyPixelsTo(_heldColors);
            UseBuffer(_heldColors);
        }
        _drawTexture.SetPixels(_resetColorsArray);
        _drawTexture.Apply();
    }

    /// <summary>Shown colours land in <paramref name="buffer"/> from now on.</summary>
    private void UseBuffer(Color32[] buffer)
    {
        var sinkWasOurs = _board is not null && ReferenceEquals(_board.Sink, _currentColors);
        _currentColors = buffer;
        if (sinkWasOurs)
        {
            _board!.Sink = buffer;
        }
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
        if (ReferenceEquals(_currentColors, _heldColors))
        {
            _drawTexture!.SetPixels32(_heldColors);
            UseBuffer(_drawTexture.PixelStore);
        }
        // Without listeners the push goes a stretch of columns at a time behind the outline passes; with them,
        // after, in scan order.
        var behind = PushesBehindOutlines;
        _applyDarkerColors(behind);
        if (!behind)
        {
            _applyAllColors();
        }
        _drawTexture!.Apply();
    }

    /// <summary>The push may go straight into our buffer behind the outline passes: nobody listens to single cells, so nobody sees the order.</summary>
    private bool PushesBehindOutlines => _board!.CellsWithListeners == 0 && ReferenceEquals(_board.Sink, _currentColors);

    public void SetPixel(int x, int y, Color color) => MarkPixelToChange(x, Height - 1 - y, color);

    /// <summary>Paints pixel (x, y), y counted from the bottom; a point outside the well paints nothing.</summary>
    public void MarkPixelToChange(int x, int y, Color color)
    {
        var index = x * Height + y;
        if ((uint)x < (uint)Width && (uint)y < (uint)Height && (uint)index < (uint)_currentColors.Length)
        {
            _currentColors[index] = color.ToColor32();
        }
    }

    /// <summary>The outline rule: pass A, then pass B (see <see cref="OutlinePasses"/>); with <paramref name="pushBehind"/>, the push behind them.</summary>
    private void _applyDarkerColors(bool pushBehind) => _outlines!.Run(pushBehind ? _push : null, _currentColors);

    /// <summary>Pushes the shown colour of every cell marked for it, in scan order, to the buffer and to each cell's listeners.</summary>
    private void _applyAllColors() => _push!.InScanOrder(_currentColors);
}
