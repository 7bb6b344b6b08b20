using System.Text.Json;
using Grainwell.Grid;
using Grainwell.Puzzle;

namespace Grainwell.Content;

/// <summary>
/// Reads the puzzle levels: every "*.json" file of the "puzzles" folder is one level, and the number its name
/// starts with is the level's number ("07-shelf.json" is level 7), so the stored progress always means the same
/// levels. The numbers run from 1 without gaps or repeats; a level that cannot be read, a name without a number,
/// a gap or a repeat stops start-up with the file's name and the problem. A missing level is not skipped over: the
/// levels after it would be played, and counted as solved, under other numbers.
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

    public static IReadOnlyList<PuzzleLevel> Load(string contentFolder, ContentSource? source = null)
    {
        source ??= ContentSource.Disk;
        var folder = Path.Combine(contentFolder, Folder);
        // Folders with a level's name are listed too: one in a level's place is that level gone, not a level fewer.
        var files = source.List(folder, "*.json", Folder, "the folder of puzzle levels is missing")
            .Select(path => (Path: path, Number: NumberOf(path)))
            .OrderBy(file => file.Number)
            .ThenBy(file => Path.GetFileName(file.Path), StringComparer.Ordinal)
            .ToArray();
        var levels = new List<PuzzleLevel>();
        foreach (var (path, number) in files)
        {
            var expected = levels.Count + 1;
            if (number != expected)
            {
                throw new ContentException(ShownName(path), number < expected
                    ? $"level {number} twice: '{levels[^1].FileName}' has the same number"
                    : $"there is no level {expected}: the levels are numbered from 1 without gaps");
            }
            levels.Add(LoadLevel(path, number, source));
        }
        return levels;
    }

    /// <summary>The number a level's file name starts with: "07-shelf.json" is level 7.</summary>
    /// <exception cref="ContentException">The name does not start with a number from 1 up.</exception>
    public static int NumberOf(string path)
    {
        var name = Path.GetFileName(path);
        var digits = name.Length - name.TrimStart("0123456789").Length;
        if (digits == 0 || !int.TryParse(name.AsSpan(0, digits), out var number) || number < 1
            || (name[digits] != '-' && name[digits] != '.'))
        {
            throw new ContentException(ShownName(path), "a level's file name starts with its number, as in '07-shelf.json'");
        }
        return number;
    }

    private static string ShownName(string path) => Path.Combine(Folder, Path.GetFileName(path));

    public static PuzzleLevel LoadLevel(string path, int number, ContentSource? source = null)
    {
        var name = ShownName(path);
        var text = (source ?? ContentSource.Disk).ReadText(path, name);
        try
        {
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
