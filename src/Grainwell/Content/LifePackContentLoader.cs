/*
 * Turns the shop's JSON price list into LifePack records, keeping the file's order. Load opens the
 * document and Read checks each pack's shape and field names, then has Positive fetch both
 * numbers. The first problem throws a ContentException naming the file, so no partial list is
 * returned.
 */
using System.Text.Json;

namespace Grainwell.Content;

/// <summary>
/// Reads the shop's life packs, in the order the shop lists them:
/// <code>
/// { "Packs": [ { "Lives": 1, "Cost": 100 }, { "Lives": 3, "Cost": 300 }, ... ] }
/// </code>
/// The shop has room for one to four packs; each gives at least one life for a positive number of coins.
/// </summary>
public static class LifePackContentLoader
{
    public const int MaxPacks = 4;

    public static IReadOnlyList<LifePack> Load(string path, ContentSource? source = null)
    {
        using var document = (source ?? ContentSource.Disk).OpenJson(path, Path.GetFileName(path));
        return Read(Path.GetFileName(path), document.RootElement);
    }

    private static List<LifePack> Read(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("Packs", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, "the file must be an object with a list 'Packs'");
        }
        var packs = new List<LifePack>();
        foreach (var element in list.EnumerateArray())
        {
            // Packs.Count is still the number of packs before this one, so the first is called
            // "pack 1".
            var where = $"pack {packs.Count + 1}";
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(file, $"{where} must be a JSON object");
            }
            foreach (var property in element.EnumerateObject())
            {
                if (property.Name is not ("Lives" or "Cost"))
                {
                    throw new ContentException(file, $"{where}: unknown field '{property.Name}'");
                }
            }
            packs.Add(new LifePack(Positive(file, element, "Lives", where), Positive(file, element, "Cost", where)));
        }
        // Counted after the loop, so the message can give the real number, such as 5, and a
        // malformed pack is reported ahead of a wrong count.
        if (packs.Count is 0 or > MaxPacks)
        {
            throw new ContentException(file, $"the shop needs 1 to {MaxPacks} packs, not {packs.Count}");
        }
        return packs;
    }

    private static int Positive(string file, JsonElement element, string name, string where)
    {
        if (!element.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Number)
        {
            throw new ContentException(file, $"{where}: '{name}' must be a number");
        }
        // The message quotes the raw JSON text because number is 0 when the conversion fails: 2.5
        // is reported as 2.5, not as 0.
        if (!value.TryGetInt32(out var number) || number < 1)
        {
            throw new ContentException(file, $"{where}: '{name}' must be a whole number of at least 1, not {value.GetRawText()}");
        }
        return number;
    }
}
