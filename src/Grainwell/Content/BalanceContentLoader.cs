/*
 * Turns a balance table written in JSON into a GameBalanceConfig whose levels are keyed by heap
 * count. Load opens the document and Read walks it: field names first, then the base speed, then
 * each level through ReadLevel, which takes the colour list from Colors and the figures from
 * WholeNumber. The first problem found throws a ContentException, so a caller gets a complete
 * table or none. The file name and a "where" text are handed down through the methods to word
 * those errors.
 */
using System.Text.Json;
using Grainwell.Balancing;
using Grainwell.Grid;

namespace Grainwell.Content;

/// <summary>
/// Reads a difficulty table:
/// <code>
/// { "BaseSpeed": 40,
///   "Levels": [ { "Heaps": 0, "AvailableColors": ["Red", "Green", "Blue"], "DoubleColoredChance": 0,
///                 "GameSpeedBonus": 10, "SpeedShowValue": 1 }, ... ] }
/// </code>
/// "Heaps" is the number of heaps cleared from which the level applies. Anything the balance relies on is
/// checked here, so a bad table stops start-up with the file's name and the problem instead of misbehaving
/// in play.
/// </summary>
public static class BalanceContentLoader
{
    /// <summary>
    /// Colors looks names up here and takes CellColor.Empty to mean "not found", so Empty must stay
    /// out of this list.
    /// </summary>
    private static readonly CellColor[] ShapeColors = { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow };

    private static readonly string[] TopFields = { "BaseSpeed", "Levels" };

    private static readonly string[] LevelFields = { "Heaps", "AvailableColors", "DoubleColoredChance", "GameSpeedBonus", "SpeedShowValue" };

    public static GameBalanceConfig Load(string path, ContentSource? source = null)
    {
        var file = Path.GetFileName(path);
        // The document is disposed on return, so Read has to copy what it needs into plain values
        // and keep no JsonElement.
        using var document = (source ?? ContentSource.Disk).OpenJson(path, file);
        return Read(file, document.RootElement);
    }

    private static GameBalanceConfig Read(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "the table must be a JSON object");
        }
        CheckFields(file, root, TopFields, "the table");
        var baseSpeed = Number(file, root, "BaseSpeed", "the table");
        // Zero and negative speeds fail the first test. A number too large for a double, such as
        // 1e400, is read as infinity, which passes the first test and is stopped by the second.
        if (!(baseSpeed > 0) || !double.IsFinite(baseSpeed))
        {
            throw new ContentException(file, $"BaseSpeed must be positive, not {baseSpeed}");
        }
        if (!root.TryGetProperty("Levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, "'Levels' must be a list of levels");
        }
        var table = new Dictionary<int, Balance>();
        var index = 0;
        foreach (var element in levels.EnumerateArray())
        {
            var (key, level) = ReadLevel(file, element, $"level {index + 1}");
            if (table.ContainsKey(key))
            {
                throw new ContentException(file, $"level {index + 1}: duplicate key {key}");
            }
            // The new level is compared with all earlier ones, not just its neighbour: with keys
            // 0, 10 and 20, the third is held against both others.
            foreach (var (otherKey, other) in table)
            {
                if (SameContent(level, other))
                {
                    throw new ContentException(file, $"level {index + 1}: duplicate level, identical to the level with key {otherKey}");
                }
            }
            table.Add(key, level);
            index++;
        }
        // Levels may stand in any order, so this is checked once all are read; it also refuses an
        // empty list. Negative keys are already refused, so 0 is the lowest key.
        if (!table.ContainsKey(0))
        {
            throw new ContentException(file, "no level with key 0 (the level a game starts with)");
        }
        return new GameBalanceConfig { BaseSpeed = (float)baseSpeed, BalanceLevels = table };
    }

    /// <summary>
    /// Errors name the level by its position until its key is known, and by the key from then on: a
    /// third level with "Heaps" 20 is first "level 3", then "level with key 20".
    /// </summary>
    private static (int Key, Balance Level) ReadLevel(string file, JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, $"{where} must be a JSON object");
        }
        CheckFields(file, element, LevelFields, where);
        var key = WholeNumber(file, element, "Heaps", where);
        if (key < 0)
        {
            throw new ContentException(file, $"{where}: negative key {key}");
        }
        where = $"level with key {key}";
        var colors = Colors(file, element, where);
        // Both ends are allowed: 0 and 100 pass, -1 and 101 are refused.
        var chance = WholeNumber(file, element, "DoubleColoredChance", where);
        if (chance < 0)
        {
            throw new ContentException(file, $"{where}: negative chance {chance}");
        }
        if (chance > 100)
        {
            throw new ContentException(file, $"{where}: chance {chance} is above 100 percent");
        }
        var bonus = WholeNumber(file, element, "GameSpeedBonus", where);
        if (bonus < 0)
        {
            throw new ContentException(file, $"{where}: negative speed bonus {bonus}");
        }
        var shown = WholeNumber(file, element, "SpeedShowValue", where);
        if (shown < 1)
        {
            throw new ContentException(file, $"{where}: the shown speed must be at least 1, not {shown}");
        }
        return (key, new Balance(colors, chance, bonus, shown));
    }

    private static CellColor[] Colors(string file, JsonElement element, string where)
    {
        if (!element.TryGetProperty("AvailableColors", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, $"{where}: 'AvailableColors' must be a list of colour names");
        }
        var colors = new List<CellColor>();
        foreach (var item in list.EnumerateArray())
        {
            // An item that is not a string keeps its raw JSON text, so a 3 in the list is reported
            // as unknown colour '3' instead of making GetString throw.
            var name = item.ValueKind == JsonValueKind.String ? item.GetString() ?? "" : item.GetRawText();
            // The comparison is case-sensitive, so "red" is refused. Without a match Array.Find
            // returns the enum's default value, so the test below relies on Empty being the zero
            // member.
            var color = Array.Find(ShapeColors, c => c.ToString() == name);
            if (color == CellColor.Empty)
            {
                throw new ContentException(file, $"{where}: unknown colour '{name}' (a level may use Red, Green, Blue and Yellow)");
            }
            if (colors.Contains(color))
            {
                throw new ContentException(file, $"{where}: colour {name} is listed twice");
            }
            colors.Add(color);
        }
        if (colors.Count == 0)
        {
            throw new ContentException(file, $"{where}: 'AvailableColors' is empty");
        }
        return colors.ToArray();
    }

    /// <summary>
    /// Refuses misspelt and repeated names. TryGetProperty would ignore the first and silently take
    /// the last of the second. A missing field is not noticed here; the method that reads the value
    /// reports it.
    /// </summary>
    private static void CheckFields(string file, JsonElement element, string[] known, string where)
    {
        var seen = new HashSet<string>();
        foreach (var property in element.EnumerateObject())
        {
            if (Array.IndexOf(known, property.Name) < 0)
            {
                throw new ContentException(file, $"{where}: unknown field '{property.Name}'");
            }
            if (!seen.Add(property.Name))
            {
                throw new ContentException(file, $"{where}: field '{property.Name}' is given twice");
            }
        }
    }

    private static double Number(string file, JsonElement element, string name, string where)
    {
        if (!element.TryGetProperty(name, out var value))
        {
            throw new ContentException(file, $"{where}: '{name}' is missing");
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new ContentException(file, $"{where}: '{name}' must be a number");
        }
        return value.GetDouble();
    }

    private static int WholeNumber(string file, JsonElement element, string name, string where)
    {
        // Called for its checks alone: once it returns, the field exists and is a number, so
        // GetProperty and TryGetInt32 cannot throw. TryGetInt32 then turns down fractions such as
        // 2.5 and values beyond an int such as 3000000000.
        Number(file, element, name, where);
        if (!element.GetProperty(name).TryGetInt32(out var number))
        {
            throw new ContentException(file, $"{where}: '{name}' must be a whole number");
        }
        return number;
    }

    /// <summary>
    /// The key is no part of a Balance, so Read can find the same level under two keys. Colour
    /// order counts: Red, Green and Green, Red are different lists.
    /// </summary>
    private static bool SameContent(Balance a, Balance b) =>
        a.DoubleColoredChance == b.DoubleColoredChance
        && a.GameSpeedBonus == b.GameSpeedBonus
        && a.SpeedShowValue == b.SpeedShowValue
        && a.AvailableColors.AsSpan().SequenceEqual(b.AvailableColors);
}
