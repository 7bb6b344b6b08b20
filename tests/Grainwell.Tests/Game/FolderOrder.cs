using System.Text.RegularExpressions;

namespace Grainwell.Tests.Game;

/// <summary>
/// The game project's folders in the order they may use each other, bottom first, as the architecture note's
/// table lists them, and the check of a source tree against it.
/// </summary>
internal static partial class FolderOrder
{
    /// <summary>The game's folders bottom first, read from the rows "| 1 | Core | ... |" of the note's table.</summary>
    public static IReadOnlyList<string> Read(string notePath)
    {
        var folders = new List<string>();
        foreach (var line in File.ReadLines(notePath))
        {
            var row = TableRow().Match(line);
            if (!row.Success)
            {
                continue;
            }
            // The numbers are what a reader goes by, so a row out of place must not pass silently.
            var layer = int.Parse(row.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            if (layer != folders.Count + 1)
            {
                throw new InvalidDataException($"{notePath}: layer {layer} ({row.Groups[2].Value}) follows layer {folders.Count}.");
            }
            folders.Add(row.Groups[2].Value);
        }
        return folders;
    }

    /// <summary>
    /// Every place a file of <paramref name="sourceRoot"/> departs from <paramref name="order"/>: a use of a folder
    /// that is not below its own (a using line or a written-out name, even in a doc reference, since the compiler
    /// follows those too), a file outside any listed folder, a namespace that is not its folder's, and a listed
    /// folder that does not exist. Names of other projects (Grainwell.Platform) are not the game's folders and pass.
    /// </summary>
    public static IReadOnlyList<string> Departures(string sourceRoot, IReadOnlyList<string> order)
    {
        var layer = order.Select((folder, index) => (folder, index)).ToDictionary(p => p.folder, p => p.index);
        var found = new List<string>();
        foreach (var folder in order.Where(f => !Directory.Exists(Path.Combine(sourceRoot, f))))
        {
            found.Add($"{folder} is in the order but not a folder");
        }
        foreach (var path in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(sourceRoot, path).Replace(Path.DirectorySeparatorChar, '/');
            var parts = relative.Split('/');
            if (parts.Length > 1 && parts[0] is "bin" or "obj")
            {
                continue;
            }
            if (parts.Length == 1 || !layer.TryGetValue(parts[0], out var own))
            {
                found.Add($"{relative} is in no folder of the order");
                continue;
            }
            var from = parts[0];
            var text = File.ReadAllText(path);
            var declared = Namespace().Match(text);
            if (!declared.Success || declared.Groups[1].Value != from)
            {
                found.Add($"{relative} declares namespace {(declared.Success ? "Grainwell." + declared.Groups[1].Value : "none")}, not Grainwell.{from}");
            }
            var uses = Use().Matches(Namespace().Replace(text, ""))
                .Select(m => m.Groups[1].Value)
                .Where(to => to != from && layer.ContainsKey(to))
                .Distinct()
                .Order(StringComparer.Ordinal);
            foreach (var to in uses.Where(to => layer[to] > own))
            {
                found.Add($"{relative} uses {to} (layer {layer[to] + 1}, above {from}, layer {own + 1})");
            }
        }
        return found;
    }

    [GeneratedRegex(@"^\|\s*(\d+)\s*\|\s*(\w+)\s*\|")]
    private static partial Regex TableRow();

    [GeneratedRegex(@"^\s*namespace\s+Grainwell\.(\w+)[\w.]*\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"\bGrainwell\.(\w+)\b")]
    private static partial Regex Use();
}
