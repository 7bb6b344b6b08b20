using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// Keeps the landscape well crisp: its picture is drawn at a whole number of window pixels a cell, on whole
/// pixels, centred in its nominal place, when that costs at most a tenth of its size; otherwise it keeps the
/// nominal size and the host's point filtering. The frame, the back, the lose line and the spawn outline follow
/// the picture, so touches map to the cells as drawn. The portrait layout keeps its nominal places.
/// </summary>
public sealed class WellPixelSnap : Component
{
    /// <summary>The smallest share of the nominal size a snapped well may have.</summary>
    public const float MinShare = 0.9f;

    public RectTransform? _well;
    public RectTransform? _back;
    public RectTransform? _border;
    public RectTransform? _loseLine;
    public RectTransform? _spawnZone;
    public Vec2 _backMargin;
    public Vec2 _borderMargin;
    public int _columns;
    public int _rows;
    public int _loseRow;

    /// <summary>The landscape well's nominal centre and size, in canvas units.</summary>
    public Vec2 _center;
    public Vec2 _size;

    /// <summary>
    /// The well's rectangle on a canvas drawn at <paramref name="canvasScale"/> pixels a unit, its origin at
    /// <paramref name="canvasOffset"/> in the window: whole pixels a cell where that keeps <see cref="MinShare"/> of it.
    /// </summary>
    public static (Vec2 Center, Vec2 Size) Snap(Vec2 center, Vec2 size, int columns, int rows, float canvasScale, Vec2 canvasOffset)
    {
        var perCell = size.x * canvasScale / columns;
        var whole = MathF.Floor(perCell);
        if (whole < 1f || whole / perCell < MinShare)
        {
            return (center, size);
        }
        var snapped = new Vec2(columns * whole / canvasScale, rows * whole / canvasScale);
        var corner = (center - snapped / 2f) * canvasScale + canvasOffset;
        var onPixels = new Vec2(MathF.Round(corner.x), MathF.Round(corner.y));
        return ((onPixels - canvasOffset) / canvasScale + snapped / 2f, snapped);
    }

    protected override void OnEnabled()
    {
        Runtime.Ui.CanvasMoved += Apply;
        Apply();
    }

    protected override void OnDisabled() => Runtime.Ui.CanvasMoved -= Apply;

    private void Apply()
    {
        var ui = Runtime.Ui;
        if (ui.Shape != CanvasShape.Landscape || _well is null)
        {
            return;
        }
        var (center, size) = Snap(_center, _size, _columns, _rows, ui.CanvasScale, ui.CanvasOffset);
        _well.Place(Vec2.Zero, center, size);
        _back?.Place(Vec2.Zero, center, size + _backMargin);
        _border?.Place(Vec2.Zero, center, size + _borderMargin);
        _loseLine?.Place(new Vec2(0.5f, 0.5f), new Vec2(0f, size.y / 2f - size.y * _loseRow / _rows), new Vec2(size.x, 4f));
        _spawnZone?.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size);
    }
}
