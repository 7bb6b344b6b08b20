using Grainwell.Grid;
using Grainwell.Shapes;

namespace Grainwell.Puzzle;

/// <summary>
/// One shape of a level's queue, written "T .Y./RRR": the form, then the rows of its squares as seen on
/// screen, top row first, separated by '/'. The rows sit at the bottom left of the form's 4 x 4 grid.
/// </summary>
public sealed class PuzzleShape
{
    private PuzzleShape(string text, ShapeType form, CellColor[,] grid)
    {
        Text = text;
        Form = form;
        Grid = grid;
    }

    public string Text { get; }
    public ShapeType Form { get; }

    /// <summary>[column, row], row 0 at the bottom, as a form grid is kept.</summary>
    public CellColor[,] Grid { get; }

    public IEnumerable<CellColor> Colors
    {
        get
        {
            foreach (var color in Grid)
            {
                if (color != CellColor.Empty)
                {
                    yield return color;
                }
            }
        }
    }

    /// <summary>Reads a shape; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static PuzzleShape Parse(string text)
    {
        var parts = text.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length != 2 || !Enum.TryParse<ShapeType>(parts[0], ignoreCase: false, out var form) || !Enum.IsDefined(form))
        {
            throw new FormatException($"'{text}': expected a form ({string.Join(", ", Enum.GetNames<ShapeType>())}), a space and the rows");
        }
        var rows = parts[1].Split('/');
        if (rows.Length > ShapeConfig.GridSize || rows.Any(r => r.Length is 0 or > ShapeConfig.GridSize))
        {
            throw new FormatException($"'{text}': a form has at most 4 rows of at most 4 squares");
        }
        var grid = new CellColor[ShapeConfig.GridSize, ShapeConfig.GridSize];
        for (var r = 0; r < rows.Length; r++)
        {
            var row = rows.Length - 1 - r;
            for (var column = 0; column < rows[r].Length; column++)
            {
                grid[column, row] = PuzzlePicture.ClassOf(rows[r][column]) switch
                {
                    { } c when c is not CellColor.Gray => c,
                    _ when rows[r][column] == PuzzlePicture.EmptyMark => CellColor.Empty,
                    _ => throw new FormatException($"'{text}': bad square '{rows[r][column]}' (use R, G, B, Y or '.')"),
                };
            }
        }
        if (!TetrominoForms.Matches(form, grid))
        {
            throw new FormatException($"'{text}': the squares do not make the form {form}");
        }
        return new PuzzleShape(text, form, grid);
    }

    /// <summary>A configuration of this shape for the controller; it still needs its initialisation.</summary>
    public ShapeConfig CreateConfig()
    {
        var config = new ShapeConfig { ShapeType = Form };
        config.CreateData();
        Array.Copy(Grid, config._cellColors!, Grid.Length);
        config.RefreshColors();
        config.Name = "Puzzle " + Text;
        return config;
    }

    public override string ToString() => Text;
}
