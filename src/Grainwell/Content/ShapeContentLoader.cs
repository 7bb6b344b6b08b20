/*
 * Builds the game's form and tile configuration from two JSON files and throws a ContentException
 * at the first problem. Load reads the tiles first, then the single and double forms, and last
 * checks the two against each other. ReadForm and ReadTile each turn one JSON entry into an
 * object, leaning on the shared helpers at the end of the class for required texts, fixed-size
 * rows and unknown keys. Both turn the rows upside down, since row 0 in memory is the bottom one.
 * The text passed along as "where", such as single[2], only serves to place an error.
 */
using System.Text.Json;
using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;

namespace Grainwell.Content;

/// <summary>
/// Reads the falling forms (shapes.json) and the colour tiles (tiles.json). Grids and tiles are written as
/// seen on screen, top row first. Anything the game relies on is checked here, so a bad file stops
/// start-up with its name and the exact problem instead of failing in play.
/// </summary>
public static class ShapeContentLoader
{
    public const string ShapesFile = "shapes.json";
    public const string TilesFile = "tiles.json";

    /// <summary>
    /// Used for both the row count and the row length, so tiles are square; changing the constant
    /// makes tile rows of the old size fail to load.
    /// </summary>
    private const int TileSize = Shape.SquareSize;
    private const int GridSize = ShapeConfig.GridSize;
    /// <summary>
    /// Shown in error messages only; the letters really accepted are those of the switch in
    /// ReadForm, so change the two together.
    /// </summary>
    private const string FormLetters = "R, G, B, Y or '.'";

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The content folder copied next to the game's assembly.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public static AllShapeConfig Load(string contentFolder, ContentSource? source = null)
    {
        source ??= ContentSource.Disk;
        // With the tiles read first, a fault in tiles.json is reported before any in shapes.json.
        var tiles = LoadTiles(contentFolder, source);
        var all = new AllShapeConfig { _cellConfigs = tiles };
        using (var document = Read(contentFolder, ShapesFile, source))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(ShapesFile, "the top level must be an object with the lists \"single\" and \"double\"");
            }
            RejectUnknownKeys(ShapesFile, root, "the top level", "single", "double");
            all._shapeConfigs = ReadForms(root, "single", 1);
            all._doubleShapeConfigs = ReadForms(root, "double", 2);
        }
        // A form may only use colours that have a tile. For example, a Red+Blue form with no Blue
        // tile stops here, and the message names the tiles file as the one lacking something,
        // along with the form that needs it.
        foreach (var config in all._shapeConfigs.Concat(all._doubleShapeConfigs))
        {
            foreach (var cellColor in config.CellColors)
            {
                if (!tiles.Any(t => t.CellColor == cellColor))
                {
                    throw new ContentException(TilesFile, $"no tile for class {cellColor}, which the form '{config.Name}' in {ShapesFile} uses");
                }
            }
        }
        return all;
    }

    /// <summary>
    /// Reads one list of forms that must all have colorCount colours: 1 for "single", 2 for
    /// "double". The root must already be known to be an object, because TryGetProperty throws on
    /// other kinds.
    /// </summary>
    private static List<ShapeConfig> ReadForms(JsonElement root, string listName, int colorCount)
    {
        if (!root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(ShapesFile, $"missing the list \"{listName}\"");
        }
        if (list.GetArrayLength() == 0)
        {
            throw new ContentException(ShapesFile, $"the list \"{listName}\" is empty");
        }
        // The list is filled here and not lazily, because the caller disposes the JSON document
        // soon after and its elements cannot be read from then on.
        var configs = new List<ShapeConfig>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            configs.Add(ReadForm(entry, $"{listName}[{index}]", colorCount));
            index++;
        }
        return configs;
    }

    /// <summary>
    /// The steps depend on their order: the cells are filled first, then compared with the named
    /// form, and only then are the colours collected, counted and used for the name.
    /// </summary>
    private static ShapeConfig ReadForm(JsonElement entry, string where, int colorCount)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(ShapesFile, $"{where} must be an object with \"form\" and \"grid\"");
        }
        RejectUnknownKeys(ShapesFile, entry, where, "form", "grid");
        var formText = RequireString(ShapesFile, entry, "form", where);
        if (!TryParseName<ShapeType>(formText, out var form))
        {
            throw new ContentException(ShapesFile, $"{where}: unknown form \"{formText}\" (use one of {string.Join(", ", Enum.GetNames<ShapeType>())})");
        }
        // This guarantees GridSize rows of GridSize characters, so the indexing in the loops below
        // cannot run out of range.
        var rows = RequireStrings(ShapesFile, entry, "grid", where, GridSize, GridSize, "squares");
        var config = new ShapeConfig { ShapeType = form };
        config.CreateData();
        var grid = config._cellColors!;
        for (var r = 0; r < GridSize; r++)
        {
            for (var column = 0; column < GridSize; column++)
            {
                var letter = rows[r][column];
                // The first index is the column and the second the height from the bottom: text
                // row 0 goes to GridSize - 1, the last text row to 0. Letters are case-sensitive,
                // so 'r' is refused.
                grid[column, GridSize - 1 - r] = letter switch
                {
                    '.' => CellColor.Empty,
                    'R' => CellColor.Red,
                    'G' => CellColor.Green,
                    'B' => CellColor.Blue,
                    'Y' => CellColor.Yellow,
                    _ => throw new ContentException(ShapesFile, $"{where}: bad character '{letter}' in row {r + 1} of the grid (use {FormLetters})"),
                };
            }
        }
        // The form is checked on the turned grid, so Matches sees row 0 as the bottom.
        if (!TetrominoForms.Matches(form, grid))
        {
            throw new ContentException(ShapesFile, $"{where}: the grid does not show the form {form}");
        }
        // Must come after the cells are filled and before CellColors is read, as the count check,
        // the name and the tile check in Load all use that list.
        config.RefreshColors();
        if (config.CellColors.Length != colorCount)
        {
            var kind = colorCount == 1 ? "a single-colour form needs one colour" : "a two-colour form needs two colours";
            throw new ContentException(ShapesFile, $"{where}: {kind}, this one has {config.CellColors.Length} ({string.Join(", ", config.CellColors)})");
        }
        config.Name = $"{form} {string.Join("+", config.CellColors)}";
        return config;
    }

    /// <summary>
    /// An empty list passes here, but Load then fails on the first form's colour, since each form
    /// has at least one.
    /// </summary>
    private static List<ColorTexture> LoadTiles(string contentFolder, ContentSource source)
    {
        using var document = Read(contentFolder, TilesFile, source);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tiles", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(TilesFile, "the top level must be an object with the list \"tiles\"");
        }
        RejectUnknownKeys(TilesFile, root, "the top level", "tiles");
        var tiles = new List<ColorTexture>();
        var firstIndex = new Dictionary<CellColor, int>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var where = $"tiles[{index}]";
            var tile = ReadTile(entry, where);
            // TryAdd keeps the first entry's index, so the message can point at both: a Red tile
            // at 0 and another at 3 gives "tiles[3]" and "the first is tiles[0]".
            if (!firstIndex.TryAdd(tile.CellColor, index))
            {
                throw new ContentException(TilesFile, $"{where}: a second tile for class {tile.CellColor} (the first is tiles[{firstIndex[tile.CellColor]}])");
            }
            tiles.Add(tile);
            index++;
        }
        return tiles;
    }

    private static ColorTexture ReadTile(JsonElement entry, string where)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(TilesFile, $"{where} must be an object with \"class\", \"palette\" and \"rows\"");
        }
        RejectUnknownKeys(TilesFile, entry, where, "class", "palette", "rows");
        var classText = RequireString(TilesFile, entry, "class", where);
        // Empty and Rainbow are real members of CellColor, so the name check lets them through and
        // they have to be refused separately.
        if (!TryParseName<CellColor>(classText, out var cellColor) || cellColor is CellColor.Empty or CellColor.Rainbow)
        {
            throw new ContentException(TilesFile, $"{where}: unknown class \"{classText}\" (use Red, Green, Blue, Yellow or Gray)");
        }
        var palette = ReadPalette(entry, where);
        var rows = RequireStrings(TilesFile, entry, "rows", where, TileSize, TileSize, "pixels");
        var image = new Image(TileSize, TileSize);
        for (var r = 0; r < TileSize; r++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var key = rows[r][x];
                // The lookup is by exact character, so 'a' and 'A' are two palette entries.
                // Palette entries that no pixel uses are accepted.
                if (!palette.TryGetValue(key, out var color))
                {
                    throw new ContentException(TilesFile, $"{where}: bad character '{key}' in row {r + 1}: it is not in the palette");
                }
                // Rows are written top first; images keep the bottom row first.
                image.SetPixel(x, TileSize - 1 - r, color);
            }
        }
        image.Apply();
        return new ColorTexture(cellColor, image);
    }

    /// <summary>
    /// Maps each palette character to its colour. If a key occurs twice, the later colour replaces
    /// the earlier one.
    /// </summary>
    private static Dictionary<char, Color32> ReadPalette(JsonElement entry, string where)
    {
        if (!entry.TryGetProperty("palette", out var palette) || palette.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(TilesFile, $"{where}: missing the object \"palette\"");
        }
        var colors = new Dictionary<char, Color32>();
        foreach (var property in palette.EnumerateObject())
        {
            // Length counts UTF-16 units, so a symbol made of two, as many emoji are, is refused;
            // the rows are read one unit at a time and could never match it.
            if (property.Name.Length != 1 || char.IsWhiteSpace(property.Name[0]))
            {
                throw new ContentException(TilesFile, $"{where}: palette key \"{property.Name}\" must be one visible character");
            }
            var text = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
            // The length test lets only seven-character texts such as "#FF8000" reach the colour
            // parser. A value that is not a string becomes null and fails here too, and the
            // message shows it as the file wrote it.
            if (text is null || text.Length != 7 || !Color.TryParseHtml(text, out var color))
            {
                throw new ContentException(TilesFile, $"{where}: palette colour of '{property.Name}' must be \"#RRGGBB\", got {property.Value.GetRawText()}");
            }
            colors[property.Name[0]] = color.ToColor32();
        }
        if (colors.Count == 0)
        {
            throw new ContentException(TilesFile, $"{where}: the palette is empty");
        }
        return colors;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it once everything needed has been
    /// read out.
    /// </summary>
    private static JsonDocument Read(string contentFolder, string file, ContentSource source) =>
        source.OpenJson(Path.Combine(contentFolder, file), file, Options, $"not found in '{contentFolder}'");

    /// <summary>
    /// An empty text passes; both callers then refuse it as an unknown name, because no enum member
    /// has an empty name.
    /// </summary>
    private static string RequireString(string file, JsonElement entry, string key, string where)
    {
        if (!entry.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(file, $"{where}: missing the text \"{key}\"");
        }
        return value.GetString()!;
    }

    /// <summary>
    /// Returns exactly count texts of exactly length characters. Row numbers in its messages start
    /// at 1, while the entry indexes in "where" start at 0.
    /// </summary>
    private static string[] RequireStrings(string file, JsonElement entry, string key, string where, int count, int length, string unit)
    {
        if (!entry.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, $"{where}: missing the list \"{key}\"");
        }
        // Checked before the array is filled, so the r++ below stays within its bounds.
        if (value.GetArrayLength() != count)
        {
            throw new ContentException(file, $"{where}: \"{key}\" must have {count} rows, got {value.GetArrayLength()}");
        }
        var rows = new string[count];
        var r = 0;
        foreach (var row in value.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.String)
            {
                throw new ContentException(file, $"{where}: row {r + 1} of \"{key}\" must be text");
            }
            var text = row.GetString()!;
            if (text.Length != length)
            {
                throw new ContentException(file, $"{where}: row {r + 1} of \"{key}\" must be {length} {unit}, got {text.Length}");
            }
            rows[r++] = text;
        }
        return rows;
    }

    /// <summary>Only the exact member name: no numbers, no comma lists, no other casing.</summary>
    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        // The out value has to be set here, because a text that fails the name test never reaches
        // Enum.TryParse.
        value = default;
        return Enum.GetNames<T>().Contains(text, StringComparer.Ordinal) && Enum.TryParse(text, out value);
    }

    /// <summary>
    /// Names are compared exactly, so "Grid" is refused where "grid" is expected. The element must
    /// be an object, which callers check first. ReadForm and ReadTile call this before looking up
    /// their keys, so a misspelt "gird" is reported as unknown and not as a missing "grid".
    /// </summary>
    private static void RejectUnknownKeys(string file, JsonElement element, string where, params string[] known)
    {
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw new ContentException(file, $"{where}: unknown key \"{property.Name}\" (expected {string.Join(", ", known.Select(k => $"\"{k}\""))})");
            }
        }
    }
}
