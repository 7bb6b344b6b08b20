/*
 * Converts between well cells and places on the grid image, both ways, from the cell array's
 * dimensions and the image's rectangle. The rectangle is read at each call, so a moved or resized
 * image needs no refresh here.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Shapes;

namespace Grainwell.Render;

/// <summary>Maps cells to positions in the grid image's parent space, and screen points back to cells.</summary>
public sealed class CellsToImageFrameConverter : IOverlayPositions
{
    private readonly CellData[,] _cellsData;
    private readonly UiImage _renderImage;
    private readonly UiSystem _camera;

    public CellsToImageFrameConverter(CellData[,] cellsData, UiImage gameRenderImage)
    {
        _cellsData = cellsData;
        _renderImage = gameRenderImage;
        _camera = gameRenderImage.Runtime.Ui;
    }

    public Vec3 GetWorldPosFromCellData(Int2 cellPosition)
    {
        var w = _cellsData.GetLength(0);
        var h = _cellsData.GetLength(1);
        var rect = _renderImage.Owner.Rect;
        var size = rect.Size;
        var m = rect.OffsetMin;
        // The cast keeps the fraction: with 10 columns over 200 units, column 3 lands 60 from the
        // left offset, at the cell's edge rather than its centre.
        var x = ((float)cellPosition.x / w) * size.x + m.x;
        // Rows count down from the image's top edge, as the way back from the screen reads them.
        var y = m.y + size.y - ((float)cellPosition.y / h) * size.y;
        return new Vec3(x, y, 0f);
    }

    public Int2 GetCellDataFromWorldPos(Vec2 inputGetPosition)
    {
        var w = _cellsData.GetLength(0);
        var h = _cellsData.GetLength(1);
        var rect = _renderImage.Owner.Rect;
        if (!_camera.ScreenToLocal(rect, inputGetPosition, out var local))
        {
            local = Vec2.Zero;
        }
        var size = rect.Size;
        var a = local.x / size.x * w;
        var b = local.y / size.y * h;
        // Not clamped to the well: with h = 20, b = 15.4 gives row 5, but b = 0.5 gives 20, one
        // past the last row.
        return new Int2(Truncate(a), h - Truncate(b));
    }

    /// <summary>
    /// C# leaves casting NaN or an out-of-range float to int unspecified, so these, as a zero-sized
    /// image yields, become int.MinValue. Fractions drop toward zero: -0.5 gives 0.
    /// </summary>
    private static int Truncate(float value) =>
        float.IsNaN(value) || value >= 2147483648f || value < -2147483648f ? int.MinValue : (int)value;
}
