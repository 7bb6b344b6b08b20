using System.Globalization;
using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.Hosting;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Desktop.Scripting;

/// <summary>
/// A scripted input sequence, one step a line: "&lt;frame&gt; press|move|release &lt;x&gt; &lt;y&gt;" in canvas units,
/// "&lt;frame&gt; key|keydown|keyup &lt;Name&gt;", "&lt;frame&gt; type &lt;text&gt;", or "&lt;frame&gt; resize &lt;width&gt; &lt;height&gt;"
/// in window pixels. Blank lines and lines starting
/// with '#' are ignored, and '#' ends any other line except a typed text. Steps play in frame order.
/// </summary>
public sealed class InputScript
{
    private static readonly string ActionList = "press, move, release, key, keydown, keyup, type, resize";

    private InputScript(List<ScriptStep> steps)
    {
        Steps = steps;
    }

    public IReadOnlyList<ScriptStep> Steps { get; }

    public int LastFrame => Steps.Count == 0 ? 0 : Steps[^1].Frame;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read script '{path}': {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static InputScript Parse(string text, string sourceName)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i].TrimEnd('\r'), i + 1, sourceName);
            if (step is { } s)
            {
                steps.Add(s);
            }
        }
        // Stable, so steps of one frame keep the order they were written in.
        return new InputScript(steps.OrderBy(s => s.Frame).ToList());
    }

    private static ScriptStep? ParseLine(string raw, int line, string source)
    {
        var trimmed = raw.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#')
        {
            return null;
        }
        var head = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        UsageException Error(string problem) => new($"{source} line {line}: {problem}");

        if (head.Length < 2)
        {
            throw Error($"expected '<frame> <action> ...', got '{trimmed}'");
        }
        if (!int.TryParse(head[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw Error($"the frame must be a whole number of at least 1, got '{head[0]}'");
        }
        var actionName = head[1].ToLowerInvariant();
        var rest = head.Length > 2 ? head[2] : "";
        if (actionName == "type")
        {
            if (rest.Length == 0)
            {
                throw Error("type needs the text to type");
            }
            return new ScriptStep(frame, ScriptAction.Type, Text: rest, Line: line);
        }
        var comment = rest.IndexOf('#');
        var arguments = (comment >= 0 ? rest[..comment] : rest).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (actionName)
        {
            case "press":
            case "move":
            case "release":
                if (arguments.Length != 2 || !TryCoordinate(arguments[0], out var x) || !TryCoordinate(arguments[1], out var y))
                {
                    throw Error($"{actionName} needs x and y in canvas units, got '{string.Join(' ', arguments)}'");
                }
                var pointerAction = actionName switch
                {
                    "press" => ScriptAction.Press,
                    "move" => ScriptAction.Move,
                    _ => ScriptAction.Release,
                };
                return new ScriptStep(frame, pointerAction, new Vec2(x, y), Line: line);
            case "key":
            case "keydown":
            case "keyup":
                if (arguments.Length != 1)
                {
                    throw Error($"{actionName} needs one key name, got '{string.Join(' ', arguments)}'");
                }
                if (!char.IsLetter(arguments[0][0]) || !Enum.TryParse<Key>(arguments[0], ignoreCase: true, out var key) || key == Key.None)
                {
                    throw Error($"unknown key '{arguments[0]}'");
                }
                var keyAction = actionName switch
                {
                    "key" => ScriptAction.Key,
                    "keydown" => ScriptAction.KeyDown,
                    _ => ScriptAction.KeyUp,
                };
                return new ScriptStep(frame, keyAction, Key: key, Line: line);
            case "resize":
                if (arguments.Length != 2 || !TrySide(arguments[0], WindowSize.MinWidth, out var width)
                    || !TrySide(arguments[1], WindowSize.MinHeight, out var height))
                {
                    throw Error($"resize needs a width of {WindowSize.MinWidth} to {WindowSize.MaxSide} and a height of "
                        + $"{WindowSize.MinHeight} to {WindowSize.MaxSide} pixels, got '{string.Join(' ', arguments)}'");
                }
                return new ScriptStep(frame, ScriptAction.Resize, Line: line, WindowSize: new Int2(width, height));
            default:
                throw Error($"unknown action '{head[1]}' (expected one of {ActionList})");
        }
    }

    private static bool TrySide(string text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum && value <= WindowSize.MaxSide;

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
