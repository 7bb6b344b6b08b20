using Grainwell.Grid;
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

    public Int2 Position => new(PositionX, PositionY);

    /// <summary>A transparent pixel makes an empty block: the hole of the form's square.</summary>
    public void Setup(int x, int y, Color color, CellColor cellColor)
    {
        PositionX = x;
        PositionY = y;
        Color = color;
        CellColor = cellColor;
        State = color.a != 0f ? BlockState.Fill : BlockState.Empty;
    }

    public void SetColor(Color color)
    {
        if (IsFilled)
        {
            Color = color;
        }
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
}
