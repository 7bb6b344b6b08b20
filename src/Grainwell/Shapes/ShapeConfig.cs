using Grainwell.Grid;
using Grainwell.Platform.Imaging;

namespace Grainwell.Shapes;

public sealed class ShapeConfig
{
    public string Name { get; init; } = "";
    public bool IsRotatable { get; init; } = true;
    public CellColor[] CellColors { get; set; } = Array.Empty<CellColor>();
    public Image? ShapeTexture { get; set; }
}
