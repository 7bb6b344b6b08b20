namespace Grainwell.Shapes;

/// <summary>
/// The blocks of the shapes of one spawner, two sets per form size: only the shape in play has blocks that
/// mean anything, as a placement writes every block of the form afresh, so all the shapes of a size keep
/// theirs in the same set, and a turn is built in the other one and the two swap when it fits. A spawner's
/// forms then hold two sets of blocks per size rather than one set each, and turning makes no garbage.
/// </summary>
public sealed class BlockSets
{
    private readonly Dictionary<int, (Block[,] Live, Block[,] Spare)> _sets = new();

    /// <summary>The set the shape in play of <paramref name="size"/> × <paramref name="size"/> blocks keeps its blocks in.</summary>
    public Block[,] Live(int size) => SetsOf(size).Live;

    /// <summary>The other set, which a turn is built in; it holds nothing that is needed.</summary>
    public Block[,] Spare(int size) => SetsOf(size).Spare;

    /// <summary>A turn that fits: the set it was built in becomes the live one.</summary>
    public void SwapLive(int size)
    {
        var (live, spare) = SetsOf(size);
        _sets[size] = (spare, live);
    }

    private (Block[,] Live, Block[,] Spare) SetsOf(int size)
    {
        if (!_sets.TryGetValue(size, out var sets))
        {
            sets = (ShapeForm.NewBlocks(size), ShapeForm.NewBlocks(size));
            _sets.Add(size, sets);
        }
        return sets;
    }
}
