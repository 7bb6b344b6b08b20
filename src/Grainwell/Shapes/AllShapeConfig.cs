namespace Grainwell.Shapes;

/// <summary>Every form that can fall, in two groups, and the tile image of each colour class.</summary>
public sealed class AllShapeConfig
{
    /// <summary>Single-colour forms: the spawner's normal draw.</summary>
    public List<ShapeConfig> _shapeConfigs = new();

    /// <summary>Two-colour forms, drawn with the balance's double-colour chance.</summary>
    public List<ShapeConfig> _doubleShapeConfigs = new();

    public List<ColorTexture> _cellConfigs = new();
}
