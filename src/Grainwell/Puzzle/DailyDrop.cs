using Grainwell.Input;
using Grainwell.Shapes;

namespace Grainwell.Puzzle;

/// <summary>
/// The one way a daily shape goes down, in play and in a replay alike: it hangs at the top while the player
/// turns and moves it, and when let go it falls straight down in the same step, so neither the moment of the
/// drop nor the speed of the fall can change where it lands.
/// </summary>
public sealed class DailyDrop
{
    private Shape? _shape;
    private Block? _firstBlock;

    /// <summary>Quarter turns the hanging shape has really taken; a refused turn does not count.</summary>
    public int Turns { get; private set; }

    public void Begin(Shape shape)
    {
        _shape = shape;
        _firstBlock = shape.GetBlock(0, 0);
        Turns = 0;
    }

    /// <summary>
    /// Counts a turn taken since the last look. A turn that fits gives the shape new blocks and a move keeps its
    /// blocks, so a new first block is exactly one turn (the controller turns at most once a step).
    /// </summary>
    public void Observe()
    {
        if (_shape is null)
        {
            return;
        }
        var first = _shape.GetBlock(0, 0);
        if (!ReferenceEquals(first, _firstBlock))
        {
            _firstBlock = first;
            Turns = (Turns + 1) % 4;
        }
    }

    /// <summary>Where the hanging shape stands now.</summary>
    public DailyPlacement Current()
    {
        var shape = _shape ?? throw new InvalidOperationException("No daily shape hangs at the top.");
        return new DailyPlacement(Turns, LeftColumn(shape));
    }

    /// <summary>Lets the shape fall straight down until it lands (or sticks); returns where it was let go.</summary>
    public DailyPlacement Drop()
    {
        var shape = _shape ?? throw new InvalidOperationException("No daily shape hangs at the top.");
        Observe();
        var placement = Current();
        for (var guard = 0; !shape.isSplited && guard < 4096; guard++)
        {
            shape.ShapeMovementY();
        }
        _shape = null;
        _firstBlock = null;
        return placement;
    }

    /// <summary>
    /// Brings the hanging shape to a placement as a replay does: its turns first, where it was put in, then
    /// sideways. False when the well does not let it get there.
    /// </summary>
    public bool Reach(DailyPlacement placement)
    {
        var shape = _shape ?? throw new InvalidOperationException("No daily shape hangs at the top.");
        for (var i = 0; i < placement.Turns; i++)
        {
            shape.Rotate();
            Observe();
        }
        if (Turns != placement.Turns)
        {
            return false;
        }
        for (var guard = 0; guard < 256; guard++)
        {
            var column = LeftColumn(shape);
            if (column == placement.Column)
            {
                return true;
            }
            shape.ShapeMovementX(column < placement.Column ? MoveDirection.Right : MoveDirection.Left);
            if (LeftColumn(shape) == column)
            {
                return false;
            }
        }
        return false;
    }

    private static int LeftColumn(Shape shape)
    {
        var left = int.MaxValue;
        for (var col = 0; col < shape.Width; col++)
        {
            for (var row = 0; row < shape.Height; row++)
            {
                var block = shape.GetBlock(col, row);
                if (block.IsFilled)
                {
                    left = Math.Min(left, block.PositionX);
                }
            }
        }
        return left == int.MaxValue ? 0 : left;
    }
}
