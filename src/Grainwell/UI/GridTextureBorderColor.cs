using Grainwell.Grid;
using Grainwell.Shapes;

namespace Grainwell.UI;

/// <summary>Tints the well's border in the first colour of every newly spawned shape, as the palette draws it, at half alpha.</summary>
public sealed class GridTextureBorderColor
{
    private readonly RendererGridCanvas _rendererGrid;
    private readonly ShapeController _shapeController;

    public GridTextureBorderColor(RendererGridCanvas rendererGridCanvas, ShapeController shapeController)
    {
        _rendererGrid = rendererGridCanvas;
        _shapeController = shapeController;
        _shapeController.ShapeSpawned += ShapeSpawned;
    }

    public void ShapeSpawned()
    {
        var config = _shapeController.GetCurrentShapeConfig;
        if (config is null || config.CellColors.Length == 0 || !ColorConstants.HasDisplayColor(config.CellColors[0]))
        {
            return;
        }
        var color = _rendererGrid.Colors?.MainColor(config.CellColors[0]) ?? ColorConstants.GetColorFromCell(config.CellColors[0]);
        _rendererGrid.SetBorderTextureColor(color.WithAlpha(0.5f));
    }
}
