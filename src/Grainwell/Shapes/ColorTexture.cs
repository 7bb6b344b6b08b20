using Grainwell.Grid;
using Grainwell.Platform.Imaging;

namespace Grainwell.Shapes;

/// <summary>The tile image that textures every square of one colour class.</summary>
public readonly record struct ColorTexture(CellColor CellColor, Image CellTexture);
