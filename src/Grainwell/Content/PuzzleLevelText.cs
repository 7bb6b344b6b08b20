/*
 * Turns a level into JSON text through a memory buffer, under the keys the loader accepts; the
 * level's number and file name are left out, because Parse takes those as arguments.
 */
using System.Text;
using System.Text.Json;
using Grainwell.Puzzle;

namespace Grainwell.Content;

/// <summary>Writes a level as the level files hold it, so <see cref="PuzzleContentLoader.Parse"/> reads it back.</summary>
public static class PuzzleLevelText
{
    public static string Write(PuzzleLevel level, bool indented = true)
    {
        var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, since that flushes its last bytes;
        // reading inside the block could return cut-off JSON.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = indented }))
        {
            json.WriteStartObject();
            json.WriteString("title", level.Title);
            if (level.Teaches.Length > 0)
            {
                json.WriteString("teaches", level.Teaches);
            }
            // The default speed is left out, because Parse puts the same constant in when the key
            // is missing.
            if (level.Speed != PuzzleLevel.DefaultSpeed)
            {
                json.WriteNumber("speed", level.Speed);
            }
            Texts(json, "well", level.Well.Rows);
            Texts(json, "shapes", level.Shapes.Select(s => s.Text));
            json.WriteStartObject("goal");
            switch (level.Goal.Kind)
            {
                case PuzzleGoalKind.Heaps:
                    json.WriteNumber("heaps", level.Goal.Amount);
                    break;
                case PuzzleGoalKind.Score:
                    json.WriteNumber("score", level.Goal.Amount);
                    break;
                case PuzzleGoalKind.ClearColor:
                    json.WriteString("clear", PuzzleGoal.ColorName(level.Goal.Color));
                    break;
                // Any kind without a case of its own lands here, so a new goal kind needs a case
                // or it is written as "all".
                default:
                    json.WriteString("clear", "all");
                    break;
            }
            json.WriteEndObject();
            // Each shape's moves become one line, parted by single spaces.
            Texts(json, "solution", level.Solution.Shapes.Select(moves => string.Join(' ', moves)));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Texts(Utf8JsonWriter json, string name, IEnumerable<string> texts)
    {
        json.WriteStartArray(name);
        foreach (var text in texts)
        {
            json.WriteStringValue(text);
        }
        json.WriteEndArray();
    }
}
