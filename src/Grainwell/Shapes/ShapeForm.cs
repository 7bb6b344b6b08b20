using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Shapes;

/// <summary>
/// A shape's form built from its configuration: each class square of the form grid painted with the
/// class's tile, and the mask image of the classes. The blocks a placement writes from them are the
/// spawner's (<see cref="BlockSets"/>).
/// </summary>
internal sealed class ShapeForm
{
    private ShapeForm(int size, Image formImage, Image colorCellMask)
    {
        Size = size;
        FormImage = formImage;
        ColorCellMask = colorCellMask;
    }

    /// <summary>Pixels along one side of the square form.</summary>
    public int Size { get; }

    /// <summary>The painted form, bottom row first.</summary>
    public Image FormImage { get; }

    /// <summary>Each pixel's colour class as its mask colour.</summary>
    public Image ColorCellMask { get; }

    public static ShapeForm Paint(ShapeConfig config, IReadOnlyDictionary<CellColor, Image> colorTextures)
    {
        var grid = config._cellColors ?? throw new InvalidOperationException($"Shape '{config.Name}' has no form grid.");
        var squaresAcross = grid.GetLength(0);
        var squaresUp = grid.GetLength(1);
        if (squaresAcross != squaresUp || squaresAcross == 0)
        {
            // Turning maps the block grid onto itself, which only works for a square.
            throw new InvalidOperationException($"Shape '{config.Name}' needs a square form grid, got {squaresAcross} x {squaresUp}.");
        }
        var size = Shape.SquareSize * squaresAcross;
        var colors = new Color32[size * size];
        var mask = new Color32[size * size];
        for (var square = 0; square < squaresAcross; square++)
        {
            for (var squareRow = 0; squareRow < squaresUp; squareRow++)
            {
                var cellColor = grid[square, squareRow];
                if (cellColor == CellColor.Empty)
                {
                    continue;
                }
                var tile = TileFor(config, colorTextures, cellColor);
                var maskColor = ColorConstants.GetColorMask(cellColor);
                for (var tileX = 0; tileX < Shape.SquareSize; tileX++)
                {
                    for (var tileY = 0; tileY < Shape.SquareSize; tileY++)
                    {
                        var x = Shape.SquareSize * square + tileX;
                        var y = Shape.SquareSize * squareRow + tileY;
                        colors[x + size * y] = tile.GetPixel32(tileX, tileY);
                        mask[x + size * y] = maskColor;
                    }
                }
            }
        }
        var colorCellMask = new Image(size, size);
        colorCellMask.SetPixels32(mask);
        colorCellMask.Apply();
        var formImage = new Image(size, size);
        formImage.SetPixels32(colors);
        formImage.Apply();
        return new ShapeForm(size, formImage, colorCellMask);
    }

    public static Block[,] NewBlocks(int size)
    {
        var blocks = new Block[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                blocks[x, y] = new Block();
            }
        }
        return blocks;
    }

    private static Image TileFor(ShapeConfig config, IReadOnlyDictionary<CellColor, Image> colorTextures, CellColor cellColor)
    {
        if (!colorTextures.TryGetValue(cellColor, out var tile))
        {
            throw new InvalidOperationException($"Shape '{config.Name}' uses class {cellColor}, which has no tile.");
        }
        if (tile.Width < Shape.SquareSize || tile.Height < Shape.SquareSize)
        {
            throw new InvalidOperationException(
                $"The tile of class {cellColor} is {tile.Width} x {tile.Height}; a square needs {Shape.SquareSize} x {Shape.SquareSize}.");
        }
        return tile;
    }
}
