namespace Grainwell.Shapes;

/// <summary>Kept by the movement test's signature; every value gives the same answer.</summary>
public enum DiagonalCheck
{
    None = 0,
    Left = 1,
    Right = 2,
}
