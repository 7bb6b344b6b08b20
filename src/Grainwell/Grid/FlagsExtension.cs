/*
 * Tests whether two state masks share at least one bit.
 */
namespace Grainwell.Grid;

public static class FlagsExtension
{
    public static bool IsIn(this CellState a, CellState b) => ((int)a & (int)b) > 0;
}
