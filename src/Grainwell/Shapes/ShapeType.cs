namespace Grainwell.Shapes;

/// <summary>The seven tetromino forms.</summary>
public enum ShapeType
{
    I = 0,
    O = 1,
    T = 2,
    L = 3,
    J = 4,
    S = 5,
    Z = 6,
}
