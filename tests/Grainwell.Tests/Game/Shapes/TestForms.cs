using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Shapes;

/// <summary>Forms written like the content files (four rows, top first) and tiles whose pixels tell where they came from.</summary>
internal static class TestForms
{
    public static readonly CellColor[] Classes = { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow };

    /// <summary>A bar along the bottom row of the square: grid rows 33..43 when placed.</summary>
    public static ShapeConfig BottomBar(char letter = 'R') => Config(ShapeType.I, "....", "....", "....", new string(letter, 4));

    /// <summary>A bar along the top row of the square: grid rows 0..10 when placed.</summary>
    public static ShapeConfig TopBar() => Config(ShapeType.I, "RRRR", "....", "....", "....");

    public static ShapeConfig Config(ShapeType type, params string[] rowsTopFirst)
    {
        var config = new ShapeConfig { ShapeType = type, Name = $"test {type}" };
        config.CreateData();
        for (var r = 0; r < 4; r++)
        {
            for (var column = 0; column < 4; column++)
            {
                config._cellColors![column, 3 - r] = rowsTopFirst[r][column] switch
                {
                    'R' => CellColor.Red,
                    'G' => CellColor.Green,
                    'B' => CellColor.Blue,
                    'Y' => CellColor.Yellow,
                    '#' => CellColor.Gray,
                    _ => CellColor.Empty,
                };
            }
        }
        config.RefreshColors();
        return config;
    }

    /// <summary>Pixel (l, m) of a class's tile is (20·l, 20·m, 40·class): its place in the square can be read back.</summary>
    public static Color32 TilePixel(CellColor cellColor, int l, int m) => new((byte)(20 * l), (byte)(20 * m), (byte)(40 * (int)cellColor), 255);

    public static Dictionary<CellColor, Image> Tiles()
    {
        var tiles = new Dictionary<CellColor, Image>();
        foreach (var cellColor in Classes.Append(CellColor.Gray))
        {
            var image = new Image(Shape.SquareSize, Shape.SquareSize);
            for (var l = 0; l < Shape.SquareSize; l++)
            {
                for (var m = 0; m < Shape.SquareSize; m++)
                {
                    image.SetPixel(l, m, TilePixel(cellColor, l, m));
                }
            }
            tiles[cellColor] = image;
        }
        return tiles;
    }

    public static AllShapeConfig All(IEnumerable<ShapeConfig> singles, IEnumerable<ShapeConfig>? doubles = null) => new()
    {
        _shapeConfigs = singles.ToList(),
        _doubleShapeConfigs = (doubles ?? Array.Empty<ShapeConfig>()).ToList(),
        _cellConfigs = Tiles().Select(t => new ColorTexture(t.Key, t.Value)).ToList(),
    };
}
