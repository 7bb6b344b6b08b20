/*
 * Tells a form's solid pixels from its holes; a block returns to Empty once it has become sand.
 */
namespace Grainwell.Shapes;

public enum BlockState
{
    Empty = 0,
    Fill = 1,
}
