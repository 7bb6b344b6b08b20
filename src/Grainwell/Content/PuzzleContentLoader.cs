/*
 * Turns puzzle files into PuzzleLevel objects. Load finds and orders the files, LoadLevel reads
 * one and Parse builds the level from its text, with Goal, Strings, String and Positive fetching
 * the parts. Parse and its helpers signal problems with FormatException, JsonException or
 * InvalidOperationException and know nothing of the folder; LoadLevel turns these into a
 * ContentException that names the file. Parse can therefore also be called on text that does not
 * come from the folder.
 */
using System.Text.Json;
using Grainwell.Grid;
using Grainwell.Puzzle;

namespace Grainwell.Content;

/// <summary>
/// Reads the puzzle levels: every "*.json" file of the "puzzles" folder, in the order of their names, is one
/// level, numbered from 1. A level that cannot be read stops start-up with its file name and the problem.
/// </summary>
public static class PuzzleContentLoader
{
    public const string Folder = "puzzles";

    /// <summary>
    /// Unlike ContentJson, these options also accept a trailing comma, so level files are parsed
    /// here and not through that class.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Top-level keys a level may have, matched with exact case; "teaches" and "speed" may be left
    /// out, the others are required.
    /// </summary>
    private static readonly string[] Keys = { "title", "teaches", "speed", "well", "shapes", "goal", "solution" };

    public static IReadOnlyList<PuzzleLevel> Load(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, Folder);
        if (!Directory.Exists(folder))
        {
            throw new ContentException(Folder, "the folder of puzzle levels is missing");
        }
        // Directory.GetFiles promises no order, and a level's number comes from its place, so the
        // names are sorted by character code, the same on any machine. That puts "10.json" before
        // "2.json"; numbers in names need leading zeros. Adding a file in the middle renumbers the
        // levels after it.
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToArray();
        var levels = new List<PuzzleLevel>();
        foreach (var file in files)
        {
            levels.Add(LoadLevel(file, levels.Count + 1));
        }
        return levels;
    }

    public static PuzzleLevel LoadLevel(string path, int number)
    {
        // Messages show the folder and file name rather than the full path.
        var name = Path.Combine(Folder, Path.GetFileName(path));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, "cannot be read: " + e.Message);
        }
        try
        {
            // InvalidOperationException is caught below because the JSON getters throw it for a
            // value of the wrong kind, for instance a number under "teaches" or a text under
            // "speed".
            return Parse(text, number, Path.GetFileName(path));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new ContentException(name, e.Message);
        }
    }

    /// <summary>Reads a level's text; throws <see cref="FormatException"/> or <see cref="JsonException"/> on a problem.</summary>
    public static PuzzleLevel Parse(string text, int number, string fileName)
    {
        using var document = JsonDocument.Parse(text, Options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level must be an object");
        }
        foreach (var property in root.EnumerateObject())
        {
            if (!Keys.Contains(property.Name))
            {
                throw new FormatException($"unknown key \"{property.Name}\" (known: {string.Join(", ", Keys)})");
            }
        }
        var title = String(root, "title");
        // Optional: a missing key and a JSON null both give an empty text.
        var teaches = root.TryGetProperty("teaches", out var t) ? t.GetString() ?? "" : "";
        var speed = root.TryGetProperty("speed", out var s) ? s.GetSingle() : PuzzleLevel.DefaultSpeed;
        // The upper bound is included: 120 passes, while 0 and 120.5 are refused.
        if (!(speed > 0f && speed <= 120f))
        {
            throw new FormatException($"\"speed\" must be above 0 and at most 120 cells a second, got {speed}");
        }
        var well = new PuzzlePicture(Strings(root, "well"));
        // Select is lazy; ToArray makes the shapes parse at this point, so a bad one fails here
        // and the count below is known.
        var shapes = Strings(root, "shapes").Select(PuzzleShape.Parse).ToArray();
        if (shapes.Length == 0)
        {
            throw new FormatException("a level needs at least one shape");
        }
        var goal = Goal(root);
        // The key must be present, but its list may be empty. There may be fewer lines than
        // shapes, not more.
        var lines = Strings(root, "solution", allowEmpty: true);
        if (lines.Count > shapes.Length)
        {
            throw new FormatException($"the solution has {lines.Count} lines but the level only {shapes.Length} shapes");
        }
        var solution = new PuzzleSolution(lines.Select(PuzzleSolution.ParseLine).ToArray());
        return new PuzzleLevel(number, fileName, title, teaches, well, shapes, goal, solution, speed);
    }

    /// <summary>
    /// The goal's single property name picks the kind and its value the amount or colour: {"heaps":
    /// 3} gives a Heaps goal of 3, {"clear": "red"} a ClearColor goal for Red.
    /// </summary>
    private static PuzzleGoal Goal(JsonElement root)
    {
        if (!root.TryGetProperty("goal", out var goal) || goal.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("missing the object \"goal\" ({\"heaps\": N}, {\"clear\": \"red\" or \"all\"} or {\"score\": N})");
        }
        var entries = goal.EnumerateObject().ToArray();
        // With two entries it would be unclear which one counts, so exactly one is required.
        if (entries.Length != 1)
        {
            throw new FormatException("\"goal\" holds exactly one of \"heaps\", \"clear\" or \"score\"");
        }
        var entry = entries[0];
        switch (entry.Name)
        {
            case "heaps":
                return new PuzzleGoal(PuzzleGoalKind.Heaps, Positive(entry.Value, "heaps"));
            case "score":
                return new PuzzleGoal(PuzzleGoalKind.Score, Positive(entry.Value, "score"));
            case "clear":
                var what = entry.Value.GetString() ?? "";
                if (what == "all")
                {
                    return new PuzzleGoal(PuzzleGoalKind.ClearWell);
                }
                // Case is ignored for colours, so "RED" works, whereas "all" above must be lower
                // case. The list of four colours is needed because TryParse also accepts other
                // members of the enum, such as Empty.
                if (Enum.TryParse<CellColor>(what, ignoreCase: true, out var color)
                    && color is CellColor.Red or CellColor.Green or CellColor.Blue or CellColor.Yellow)
                {
                    return new PuzzleGoal(PuzzleGoalKind.ClearColor, 0, color);
                }
                throw new FormatException($"\"clear\" takes \"all\" or a colour (red, green, blue, yellow), got \"{what}\"");
            default:
                throw new FormatException($"unknown goal \"{entry.Name}\"");
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a value that is not a number instead
    /// of returning false.
    /// </summary>
    private static int Positive(JsonElement value, string name) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n > 0
            ? n
            : throw new FormatException($"\"{name}\" must be a whole number above 0");

    /// <summary>
    /// An empty text counts as missing.
    /// </summary>
    private static string String(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new FormatException($"missing the text \"{key}\"");

    private static IReadOnlyList<string> Strings(JsonElement root, string key, bool allowEmpty = false)
    {
        if (!root.TryGetProperty(key, out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"missing the list \"{key}\"");
        }
        // ToArray copies the texts out before the document is disposed and makes the check for
        // non-text items run here.
        var items = list.EnumerateArray()
            .Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"\"{key}\" holds only texts"))
            .ToArray();
        if (items.Length == 0 && !allowEmpty)
        {
            throw new FormatException($"the list \"{key}\" is empty");
        }
        return items;
    }
}
