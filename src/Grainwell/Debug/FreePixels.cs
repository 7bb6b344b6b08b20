using Grainwell.Grid;

namespace Grainwell.Debug;

/// <summary>The bench's pixels as the sand rule reads them: 0 is free.</summary>
internal readonly struct FreePixels(int[][] pixels) : IFreeCells
{
    public bool IsFree(int x, int y) => pixels[x][y] == 0;
}
