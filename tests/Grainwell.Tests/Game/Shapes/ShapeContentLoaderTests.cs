/*
 * Loads small, valid shape and tile files from a temporary folder, then breaks or deletes one of
 * them to check the error. xUnit makes a new instance for each test case, so the constructor
 * writes both files afresh, the test may change them, and Dispose removes the folder. The fault
 * cases edit the text by find and replace, and expect a ContentException that names the broken
 * file and starts with the given problem.
 */
using Grainwell.Content;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Shapes;

public sealed class ShapeContentLoaderTests : IDisposable
{
    /// <summary>
    /// Besides the comment, the comma after the last list must be accepted too, or the plain load
    /// would fail.
    /// </summary>
    private const string Shapes = """
        // a comment is allowed
        {
          "single": [ { "form": "L", "grid": ["....", "....", "..R.", "RRR."] } ],
          "double": [ { "form": "I", "grid": ["....", "....", "....", "RRGG"] } ],
        }
        """;

    /// <summary>
    /// With two dollar signs only double braces interpolate, so the single ones stay JSON. The
    /// first pixel of Red's top row is the dark 'b', which lets a test tell top from bottom.
    /// </summary>
    private static readonly string Tiles = $$"""
        {
          "tiles": [
            { "class": "Red", "palette": { "a": "#F3452A", "b": "#102030" }, "rows": [{{Rows("b" + new string('a', 10))}}] },
            { "class": "Green", "palette": { "a": "#47E295" }, "rows": [{{Rows(new string('a', 11))}}] }
          ]
        }
        """;

    /// <summary>
    /// A fresh GUID keeps cases that run at the same time out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "grainwell-shape-content-" + Guid.NewGuid().ToString("N"));

    public ShapeContentLoaderTests()
    {
        Directory.CreateDirectory(_folder);
        Write(ShapeContentLoader.ShapesFile, Shapes);
        Write(ShapeContentLoader.TilesFile, Tiles);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ReadsFormsTopRowFirstAndTilesTopRowFirst()
    {
        var all = ShapeContentLoader.Load(_folder);

        var l = Assert.Single(all._shapeConfigs);
        Assert.Equal(ShapeType.L, l.ShapeType);
        Assert.Equal("L Red", l.Name);
        // The third text row is row 1 from the bottom, so "..R." puts red at [2, 1]; a grid read
        // upside down would put it at [2, 2], which must be empty.
        Assert.Equal(CellColor.Red, l._cellColors![2, 1]);
        Assert.Equal(CellColor.Empty, l._cellColors[2, 2]);
        Assert.Equal(CellColor.Red, l._cellColors[0, 0]);
        Assert.Equal(new[] { CellColor.Red, CellColor.Green }, Assert.Single(all._doubleShapeConfigs).CellColors);
        var red = all._cellConfigs.Single(t => t.CellColor == CellColor.Red).CellTexture;
        // Pixel rows count from the bottom, so row 10 is the top one of eleven and holds the 'b'
        // that is written first.
        Assert.Equal(new Color32(0x10, 0x20, 0x30, 255), red.GetPixel32(0, 10));
        Assert.Equal(new Color32(0xF3, 0x45, 0x2A, 255), red.GetPixel32(0, 0));
    }

    /// <summary>
    /// File, text to find, its replacement and how the problem must start. In the messages entries
    /// count from 0 but rows from 1 at the top, so the bottom row of the first single form is row 4
    /// of single[0]. When Green's tile is turned into Blue's, the fault is reported against
    /// tiles.json, although the form left without a tile is in shapes.json.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "shapes.json", "\"double\": [", "\"double\": [[", "not valid JSON" },
        { "shapes.json", "RRR.\"]", "RRX.\"]", "single[0]: bad character 'X' in row 4 of the grid" },
        { "shapes.json", "\"....\", \"....\", \"..R.\"", "\"....\", \"..R.\"", "single[0]: \"grid\" must have 4 rows, got 3" },
        { "shapes.json", "RRR.\"]", "RRR..\"]", "single[0]: row 4 of \"grid\" must be 4 squares, got 5" },
        { "shapes.json", "\"form\": \"L\"", "\"form\": \"Q\"", "single[0]: unknown form \"Q\"" },
        { "shapes.json", "\"form\": \"L\"", "\"form\": \"J\"", "single[0]: the grid does not show the form J" },
        { "shapes.json", "..R.\", \"RRR.", "..G.\", \"RRR.", "single[0]: a single-colour form needs one colour, this one has 2 (Red, Green)" },
        { "shapes.json", "RRGG", "RRRR", "double[0]: a two-colour form needs two colours, this one has 1 (Red)" },
        { "shapes.json", "\"grid\": [\"....\", \"....\", \"..R.\"", "\"gird\": [\"....\", \"....\", \"..R.\"", "single[0]: unknown key \"gird\"" },
        { "shapes.json", "\"double\"", "\"doubles\"", "the top level: unknown key \"doubles\"" },
        { "tiles.json", "\"Green\"", "\"Purple\"", "tiles[1]: unknown class \"Purple\"" },
        { "tiles.json", "\"Green\"", "\"Red\"", "tiles[1]: a second tile for class Red (the first is tiles[0])" },
        { "tiles.json", "\"Green\"", "\"Blue\"", "no tile for class Green, which the form 'I Red+Green' in shapes.json uses" },
        { "tiles.json", "\"#102030\"", "\"#1020\"", "tiles[0]: palette colour of 'b' must be \"#RRGGBB\", got \"#1020\"" },
        { "tiles.json", "\"b\": \"#102030\"", "\"b\": \"#102030\", \"bb\": \"#102030\"", "tiles[0]: palette key \"bb\" must be one visible character" },
        { "tiles.json", "\"baaaaaaaaaa\"", "\"zaaaaaaaaaa\"", "tiles[0]: bad character 'z' in row 1: it is not in the palette" },
        { "tiles.json", "\"baaaaaaaaaa\",", "", "tiles[0]: \"rows\" must have 11 rows, got 10" },
        { "tiles.json", "\"baaaaaaaaaa\"", "\"baaaaaaaaa\"", "tiles[0]: row 1 of \"rows\" must be 11 pixels, got 10" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultNamesTheFileAndTheProblem(string file, string find, string replace, string problem)
    {
        var text = File.ReadAllText(Path.Combine(_folder, file));
        // Without this, a find text that does not occur would leave the file valid, and the case
        // would fail for a misleading reason.
        Assert.Contains(find, text);
        Write(file, text.Replace(find, replace));

        var error = Assert.Throws<ContentException>(() => ShapeContentLoader.Load(_folder));

        Assert.Equal(file, error.File);
        Assert.StartsWith(problem, error.Problem);
        Assert.Contains(file, error.Message);
    }

    [Theory]
    [InlineData("shapes.json")]
    [InlineData("tiles.json")]
    public void AMissingFileIsNamed(string file)
    {
        File.Delete(Path.Combine(_folder, file));

        var error = Assert.Throws<ContentException>(() => ShapeContentLoader.Load(_folder));

        Assert.Equal(file, error.File);
        Assert.StartsWith("not found in", error.Problem);
    }

    /// <summary>
    /// The given row on top of ten rows of eleven 'a's, quoted and separated by commas, which makes
    /// the eleven rows the loader asks for.
    /// </summary>
    private static string Rows(string first) =>
        string.Join(", ", new[] { first }.Concat(Enumerable.Repeat(new string('a', 11), 10)).Select(r => $"\"{r}\""));

    private void Write(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);
}
