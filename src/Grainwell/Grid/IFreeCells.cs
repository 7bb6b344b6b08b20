namespace Grainwell.Grid;

/// <summary>A well's cells as the sand rule sees them: free, or holding something up.</summary>
public interface IFreeCells
{
    bool IsFree(int x, int y);
}
