using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Puzzle;

namespace Grainwell.Debug;

/// <summary>
/// Turns the sand bench's picture into a puzzle level's start well and back, so a well is drawn, not typed.
/// Each pixel becomes the mark of the nearest colour: red, green and blue sand, yellow, stone grey, or empty
/// for the bench's white. Saved wells go into the data folder as a level file to finish by hand.
/// </summary>
public static partial class BenchLevelPicture
{
    public const string FilePrefix = "puzzle-well-";

    private static readonly (char Mark, Color32 Color)[] Marks =
    {
        ('R', new Color32(255, 0, 0, 255)),
        ('G', new Color32(0, 255, 0, 255)),
        ('B', new Color32(0, 0, 255, 255)),
        ('Y', new Color32(255, 255, 0, 255)),
        (PuzzlePicture.StoneMark, new Color32(128, 128, 128, 255)),
    };

    /// <summary>A file name the bench accepts: letters, digits, '-' and '_', so it cannot point outside its folder.</summary>
    public static bool IsValidName(string name) => NamePattern().IsMatch(name);

    public static string FileName(string name) => FilePrefix + name + ".json";

    /// <summary>The picture's rows, top first, from a buffer kept bottom row first; empty rows above the sand are left out.</summary>
    public static PuzzlePicture FromPixels(Color32[] buffer, int width, int height)
    {
        var rows = new List<string>();
        for (var y = 0; y < height; y++)
        {
            var chars = new char[width];
            for (var x = 0; x < width; x++)
            {
                chars[x] = MarkOf(buffer[x + (height - 1 - y) * width]);
            }
            rows.Add(new string(chars));
        }
        var firstUsed = rows.FindIndex(r => r.Any(c => c != PuzzlePicture.EmptyMark));
        return new PuzzlePicture(firstUsed < 0 ? rows.GetRange(height - 1, 1) : rows.GetRange(firstUsed, height - firstUsed));
    }

    public static char MarkOf(Color32 pixel)
    {
        // The bench's own white and anything mostly transparent is empty.
        if (pixel.a < 128 || (pixel.r > 230 && pixel.g > 230 && pixel.b > 230))
        {
            return PuzzlePicture.EmptyMark;
        }
        return Marks.MinBy(m => Distance(m.Color, pixel)).Mark;
    }

    public static Color32 ColorOf(char mark) => Marks.First(m => m.Mark == mark).Color;

    /// <summary>A level file around the well, with a placeholder shape and goal for the author to replace.</summary>
    public static string LevelText(string title, PuzzlePicture picture)
    {
        // Written key by key, in the order a level file is read and documented in.
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("title", title);
            json.WriteString("teaches", "");
            WriteTexts(json, "well", picture.Rows);
            WriteTexts(json, "shapes", ["I RRRR"]);
            json.WriteStartObject("goal");
            json.WriteNumber("heaps", 1);
            json.WriteEndObject();
            WriteTexts(json, "solution", []);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length) + "\n";
    }

    private static void WriteTexts(Utf8JsonWriter json, string name, IReadOnlyList<string> texts)
    {
        json.WriteStartArray(name);
        foreach (var text in texts)
        {
            json.WriteStringValue(text);
        }
        json.WriteEndArray();
    }

    /// <summary>The well of a level file (a saved bench well or a shipped level).</summary>
    public static PuzzlePicture ReadWell(string levelText)
    {
        using var document = JsonDocument.Parse(levelText, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!document.RootElement.TryGetProperty("well", out var well) || well.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("the file has no list \"well\"");
        }
        return new PuzzlePicture(well.EnumerateArray().Select(e => e.GetString() ?? "").ToArray());
    }

    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex NamePattern();
}
