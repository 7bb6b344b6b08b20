namespace Grainwell.Grid;

/// <summary>
/// The sand rule, stated once: a grain falls into the free cell below it; else it slides down-left when the cell
/// to its left and the one below that are both free; else down-right likewise; else it stays. There is no chance
/// in it, and a grain never squeezes between two occupied cells on a diagonal. y grows downwards.
/// </summary>
/// <remarks>
/// The grid's plain pass, the sand bench and the tests' reference well all ask this; the grid's fast passes
/// encode the same three tries on their row copy of the states and are held to the plain pass by equivalence
/// tests. The benchmark's baselines spell the rule out on their own on purpose, so they measure nothing of ours.
/// </remarks>
public static class SandRule
{
    /// <summary>What <see cref="SideOf{TCells}"/> gives for a grain that cannot move.</summary>
    public const int Stays = 2;

    /// <summary>Where the grain at (x, y) goes: 0 straight down, −1 down-left, +1 down-right, or <see cref="Stays"/>.</summary>
    /// <param name="lastX">The well's last column; no grain slides past it or past column 0.</param>
    public static int SideOf<TCells>(in TCells cells, int x, int y, int lastX) where TCells : IFreeCells
    {
        if (cells.IsFree(x, y + 1))
        {
            return 0;
        }
        if (x > 0 && cells.IsFree(x - 1, y) && cells.IsFree(x - 1, y + 1))
        {
            return -1;
        }
        if (x < lastX && cells.IsFree(x + 1, y) && cells.IsFree(x + 1, y + 1))
        {
            return 1;
        }
        return Stays;
    }
}
