using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Puzzle;

/// <summary>
/// A level's start well as rows of characters, top row first: '.' nothing, R G B Y sand of that colour,
/// '#' grey stone that never moves. The picture is stretched to the well's width (each character covering
/// the same square of cells) and stands on the well's floor.
/// </summary>
public sealed class PuzzlePicture
{
    public const char EmptyMark = '.';
    public const char StoneMark = '#';

    public PuzzlePicture(IReadOnlyList<string> rows)
    {
        if (rows.Count == 0 || rows[0].Length == 0 || rows.Any(r => r.Length != rows[0].Length))
        {
            throw new FormatException("the well needs at least one row, and every row the same length");
        }
        foreach (var row in rows)
        {
            foreach (var mark in row)
            {
                if (mark != EmptyMark && ClassOf(mark) is null)
                {
                    throw new FormatException($"bad character '{mark}' in the well (use '.', R, G, B, Y or '#')");
                }
            }
        }
        Rows = rows;
    }

    public IReadOnlyList<string> Rows { get; }
    public int Columns => Rows[0].Length;

    /// <summary>The class a character stands for; none for the empty mark or an unknown character.</summary>
    public static CellColor? ClassOf(char mark) => mark switch
    {
        'R' => CellColor.Red,
        'G' => CellColor.Green,
        'B' => CellColor.Blue,
        'Y' => CellColor.Yellow,
        StoneMark => CellColor.Gray,
        _ => null,
    };

    public static char MarkOf(CellColor color) => color switch
    {
        CellColor.Red => 'R',
        CellColor.Green => 'G',
        CellColor.Blue => 'B',
        CellColor.Yellow => 'Y',
        CellColor.Gray => StoneMark,
        _ => EmptyMark,
    };

    /// <summary>Cells a character covers in a well of this width.</summary>
    public float Scale(int wellWidth) => wellWidth / (float)Columns;

    /// <summary>Rows of the well the picture covers, counted from the floor.</summary>
    public int CellHeight(int wellWidth) => (int)MathF.Round(Rows.Count * Scale(wellWidth));

    /// <summary>The character shown at a cell of the well, or the empty mark above the picture.</summary>
    public char MarkAt(int x, int y, int wellWidth, int wellHeight)
    {
        var fromFloor = wellHeight - 1 - y;
        var height = CellHeight(wellWidth);
        if (fromFloor >= height)
        {
            return EmptyMark;
        }
        // Each cell takes the character under its middle, so a picture finer than the well keeps its edge columns.
        var scale = Scale(wellWidth);
        var column = Math.Min(Columns - 1, (int)((x + 0.5f) / scale));
        var row = Math.Min(Rows.Count - 1, (int)((height - 1 - fromFloor + 0.5f) / scale));
        return Rows[row][column];
    }

    /// <summary>Fills an emptied well with the picture; sand takes its class's tile pattern, stone is flat grey.</summary>
    public void Paint(CellData[,] cells, IReadOnlyDictionary<CellColor, Image> tiles)
    {
        var width = cells.GetLength(0);
        var height = cells.GetLength(1);
        var top = Math.Max(0, height - CellHeight(width));
        for (var y = top; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var mark = MarkAt(x, y, width, height);
                if (ClassOf(mark) is not { } color)
                {
                    continue;
                }
                if (color == CellColor.Gray)
                {
                    cells[x, y].SetData(CellState.Fixed, ColorConstants.GetColorFromCell(color), color);
                    continue;
                }
                var shown = tiles.TryGetValue(color, out var tile)
                    ? (Color)tile.GetPixel32(x % Shape.SquareSize, (height - 1 - y) % Shape.SquareSize)
                    : ColorConstants.GetColorFromCell(color);
                cells[x, y].SetData(CellState.Sand, shown, color);
            }
        }
    }
}
