using Grainwell.Grid;
using Grainwell.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>One pixel of a shape's form, covering one grid cell. Only filled blocks keep their position up to date.</summary>
public sealed class Block
{
    public int PositionX { get; private set; }
    public int PositionY { get; private set; }
    public Color Color { get; private set; }
    public BlockState State { get; private set; } = BlockState.Empty;
    public CellColor CellColor { get; private set; }

    public bool IsFilled => State == BlockState.Fill;

    // The colour's number in the palette of the board it was last written to; a moving shape writes the
    // same colours step after step, so the number is looked up once, and again only after a compaction.
    private CellBoard? _idBoard;
    private int _idGeneration;
    private int _colorId;

    public Int2 Position => new(PositionX, PositionY);

    /// <summary>A transparent pixel makes an empty block: the hole of the form's square.</summary>
    public void Setup(int x, int y, Color color, CellColor cellColor)
    {
        PositionX = x;
        PositionY = y;
        Color = color;
        CellColor = cellColor;
        State = color.a != 0f ? BlockState.Fill : BlockState.Empty;
        _idBoard = null;
    }

    public void SetColor(Color color)
    {
        if (IsFilled)
        {
            Color = color;
            _idBoard = null;
        }
    }

    /// <summary>The number of <see cref="Color"/> in the palette of <paramref name="board"/>.</summary>
    internal int ColorIdOn(CellBoard board)
    {
        if (!ReferenceEquals(board, _idBoard) || board.Palette.Generation != _idGeneration)
        {
            _colorId = board.IdOf(Color);
            // Read after the lookup: adding the colour may itself have compacted the palette.
            _idGeneration = board.Palette.Generation;
            _idBoard = board;
        }
        return _colorId;
    }

    public void ResetBlockData() => State = BlockState.Empty;

    public void SetPosition(MoveDirection direction)
    {
        switch (direction)
        {
            case MoveDirection.Down:
                PositionY++;
                break;
            case MoveDirection.Left:
                PositionX--;
                break;
            case MoveDirection.Right:
                PositionX++;
                break;
        }
    }

    public void SetPositionX(int x) => PositionX = x;

    public void SetPositionY(int y) => PositionY = y;
}
