namespace Grainwell.Shapes;

/// <summary>
/// Spare sets of blocks that a turn is built in, one per form size, shared by the shapes of one spawner: only
/// the shape in play turns, so one spare per size serves them all. A turn that fits hands the shape's old
/// blocks back as the spare, so turning makes no garbage once each size has turned once.
/// </summary>
public sealed class TurnSpares
{
    private readonly Dictionary<int, Block[,]> _spares = new();

    /// <summary>A set of <paramref name="size"/> × <paramref name="size"/> blocks to build a turn in; made if none is spare.</summary>
    public Block[,] Take(int size) => _spares.Remove(size, out var spare) ? spare : ShapeForm.NewBlocks(size);

    /// <summary>Keeps <paramref name="blocks"/> as the spare of its size; no shape may hold them any more.</summary>
    public void Give(Block[,] blocks) => _spares[blocks.GetLength(0)] = blocks;
}
