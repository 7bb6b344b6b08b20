namespace Grainwell.Shapes;

public sealed class AllShapeConfig
{
}
