/*
 * Names the shape's move for one step, defaulting to None.
 */
namespace Grainwell.Input;

public enum MoveDirection
{
    None = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
