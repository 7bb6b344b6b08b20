/*
 * Turns a text script into a list of steps in frame order, ready to be played. Load streams a file
 * and Parse takes text already in memory; both hand one line at a time to ParseLine, which gives a
 * step, nothing, or a UsageException naming the source and line. Sorted then builds the instance,
 * so one bad line means no script at all. ScriptPlayer walks Steps with an index that only moves
 * forward, and so depends on that order.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.Hosting;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Desktop.Scripting;

/// <summary>
/// A scripted input sequence, one step a line: "&lt;frame&gt; press|move|release &lt;x&gt; &lt;y&gt;" in canvas units,
/// "&lt;frame&gt; key|keydown|keyup &lt;Name&gt;", "&lt;frame&gt; pad|paddown|padup &lt;Button&gt;", "&lt;frame&gt; stick &lt;x&gt; &lt;y&gt;"
/// (from -1 to 1, y up), "&lt;frame&gt; type &lt;text&gt;", "&lt;frame&gt; drop &lt;path&gt;" (a file dropped on the window), or
/// "&lt;frame&gt; resize &lt;width&gt; &lt;height&gt;" in window pixels. Blank lines and lines starting
/// with '#' are ignored, and '#' ends any other line except a typed text. Steps play in frame order.
/// </summary>
public sealed class InputScript
{
    /// <summary>Far beyond any hand-written or recorded script; a bigger file is a wrong path, not a script.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Shown only in the unknown-action error. ParseLine does not read it, so a new action has to
    /// be added both here and there.
    /// </summary>
    private static readonly string ActionList = "press, move, release, key, keydown, keyup, pad, paddown, padup, stick, type, drop, resize";

    // Exact names only: enum parsing would also take numbers and comma-joined flags ("A,Z") as some other key.
    private static readonly FrozenDictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .Where(key => key != Key.None)
        .ToFrozenDictionary(key => key.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Matched the same way as the keys: whole names in any letter case, with None left out so a
    /// script cannot name it.
    /// </summary>
    private static readonly FrozenDictionary<string, PadButton> PadsByName = Enum.GetValues<PadButton>()
        .Where(button => button != PadButton.None)
        .ToFrozenDictionary(button => button.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Does not sort or check the list; Sorted is the way in, and LastFrame relies on it.
    /// </summary>
    private InputScript(List<ScriptStep> steps)
    {
        Steps = steps;
    }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>
    /// The last step has the highest frame because the list is sorted; an empty script gives 0, one
    /// below the lowest frame a step may have.
    /// </summary>
    public int LastFrame => Steps.Count == 0 ? 0 : Steps[^1].Frame;

    /// <summary>
    /// Reads the file as it streams in, line by line, and stops at <see cref="MaxBytes"/>, so a huge file or an
    /// endless one (a device, a pipe) is refused instead of filling memory.
    /// </summary>
    public static InputScript Load(string path)
    {
        var sourceName = Path.GetFileName(path);
        var steps = new List<ScriptStep>();
        try
        {
            // A buffer size of 1 turns off the stream's own buffering, which would add nothing to
            // the 16 KiB reads below.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // Refuses a large regular file before reading it. A pipe has no length to ask for, so
            // the running total below covers it; exactly MaxBytes still passes both checks.
            if (stream.CanSeek && stream.Length > MaxBytes)
            {
                throw TooLarge(path);
            }
            // A decoder keeps the bytes of a character cut in two by a block's end and finishes it
            // with the next block; decoding each block by itself would garble it.
            var decoder = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetDecoder();
            var bytes = new byte[16 * 1024];
            // One extra for a character carried over: three held bytes plus one new byte can give
            // a surrogate pair, and the other 16383 bytes a char each, 16385 in all.
            var chars = new char[bytes.Length + 1];
            var line = new StringBuilder();
            var lineNumber = 1;
            long total = 0;
            int read;
            while ((read = stream.Read(bytes)) > 0)
            {
                total += read;
                if (total > MaxBytes)
                {
                    throw TooLarge(path);
                }
                var count = decoder.GetChars(bytes, 0, read, chars, 0, flush: false);
                for (var i = 0; i < count; i++)
                {
                    if (chars[i] == '\n')
                    {
                        AddLine(steps, line, lineNumber++, sourceName);
                    }
                    else
                    {
                        line.Append(chars[i]);
                    }
                }
            }
            // The flush gives out whatever an incomplete final character left in the decoder. The
            // last line may lack a newline, so it is added here; after a closing newline it is
            // empty and yields no step.
            line.Append(chars, 0, decoder.GetChars(bytes, 0, 0, chars, 0, flush: true));
            AddLine(steps, line, lineNumber, sourceName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read script '{path}': {e.Message}");
        }
        return Sorted(steps);
    }

    public static InputScript Parse(string text, string sourceName)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (ParseLine(lines[i].TrimEnd('\r'), i + 1, sourceName) is { } step)
            {
                steps.Add(step);
            }
        }
        return Sorted(steps);
    }

    private static void AddLine(List<ScriptStep> steps, StringBuilder line, int lineNumber, string sourceName)
    {
        var text = line.ToString().TrimEnd('\r');
        // The builder is shared by all lines, so it is emptied once its text is copied out, even
        // if the line yields no step.
        line.Clear();
        // The decoder passes a byte order mark through as a character, and Trim does not count it
        // as white space, so it would spoil the first line's frame number.
        if (lineNumber == 1)
        {
            text = text.TrimStart('\uFEFF');
        }
        if (ParseLine(text, lineNumber, sourceName) is { } step)
        {
            steps.Add(step);
        }
    }

    // Stable, so steps of one frame keep the order they were written in.
    private static InputScript Sorted(List<ScriptStep> steps) => new(steps.OrderBy(s => s.Frame).ToList());

    private static UsageException TooLarge(string path) =>
        new($"script '{path}' is larger than {MaxBytes / (1024 * 1024)} MiB; is it the right file?");

    private static ScriptStep? ParseLine(string raw, int line, string source)
    {
        var trimmed = raw.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#')
        {
            return null;
        }
        // At most three pieces, so the third keeps its inner spaces: "5 type a  b" gives "5",
        // "type" and "a  b".
        var head = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        UsageException Error(string problem) => new($"{source} line {line}: {problem}");

        if (head.Length < 2)
        {
            throw Error($"expected '<frame> <action> ...', got '{trimmed}'");
        }
        // NumberStyles.None takes digits only, so "+5", "-1" and "1.5" fail, as does a number too
        // big for an int.
        if (!int.TryParse(head[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw Error($"the frame must be a whole number of at least 1, got '{head[0]}'");
        }
        var actionName = head[1].ToLowerInvariant();
        var rest = head.Length > 2 ? head[2] : "";
        // Drop and type return before the '#' cut below, so a path or text keeps its '#' and its
        // inner spaces.
        if (actionName == "drop")
        {
            if (rest.Trim().Length == 0)
            {
                throw Error("drop needs the path of the file dropped on the window");
            }
            return new ScriptStep(frame, ScriptAction.Drop, Text: rest.Trim(), Line: line);
        }
        if (actionName == "type")
        {
            if (rest.Length == 0)
            {
                throw Error("type needs the text to type");
            }
            return new ScriptStep(frame, ScriptAction.Type, Text: rest, Line: line);
        }
        // Cuts at the first '#', with or without a space before it: "40 50 # go" and "40 50#go"
        // both leave "40" and "50".
        var comment = rest.IndexOf('#');
        var arguments = (comment >= 0 ? rest[..comment] : rest).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        switch (actionName)
        {
            case "press":
            case "move":
            case "release":
                // The count is tested first, so the indexing after it cannot run past the array.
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
                // The point stays in canvas units; ScriptPlayer converts it when the step plays,
                // after any earlier resize.
                return new ScriptStep(frame, pointerAction, new Vec2(x, y), Line: line);
            case "key":
            case "keydown":
            case "keyup":
                if (arguments.Length != 1)
                {
                    throw Error($"{actionName} needs one key name, got '{string.Join(' ', arguments)}'");
                }
                if (!KeysByName.TryGetValue(arguments[0], out var key))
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
            case "pad":
            case "paddown":
            case "padup":
                if (arguments.Length != 1 || !PadsByName.TryGetValue(arguments[0], out var pad))
                {
                    throw Error($"{actionName} needs one pad button ({string.Join(", ", PadsByName.Keys.Order())}), got '{string.Join(' ', arguments)}'");
                }
                var padAction = actionName switch
                {
                    "pad" => ScriptAction.Pad,
                    "paddown" => ScriptAction.PadDown,
                    _ => ScriptAction.PadUp,
                };
                return new ScriptStep(frame, padAction, Line: line, Pad: pad);
            case "stick":
                if (arguments.Length != 2 || !TryCoordinate(arguments[0], out var sx) || !TryCoordinate(arguments[1], out var sy)
                    || MathF.Abs(sx) > 1f || MathF.Abs(sy) > 1f)
                {
                    throw Error($"stick needs x and y from -1 to 1, got '{string.Join(' ', arguments)}'");
                }
                // CanvasPoint carries the stick's position here, and ScriptPlayer passes it to the
                // gamepad without converting it.
                return new ScriptStep(frame, ScriptAction.Stick, new Vec2(sx, sy), Line: line);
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

    /// <summary>
    /// Both limits are inclusive. On failure the value may still hold the rejected number, so
    /// callers must check the result first.
    /// </summary>
    private static bool TrySide(string text, int minimum, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum && value <= WindowSize.MaxSide;

    /// <summary>
    /// The invariant culture makes '.' the decimal point on every machine. The finite test matters
    /// to stick as well: NaN would slip through its range check, since comparing NaN with 1 is
    /// false.
    /// </summary>
    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
