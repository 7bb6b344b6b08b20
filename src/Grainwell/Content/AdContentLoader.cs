using System.Text.Json;
using System.Text.RegularExpressions;
using Grainwell.Core;

namespace Grainwell.Content;

/// <summary>
/// Reads the advertisement network's identifiers:
/// <code>{ "ApplicationKey": "86 letters, digits or underscores", "InterstitialAdUnitId": "16 hex digits", "RewardAdUnitId": "16 hex digits" }</code>
/// A value of the wrong form stops start-up, since the network would refuse it anyway.
/// </summary>
public static partial class AdContentLoader
{
    public const string FileName = "ads.json";

    public static AdUnits Load(string path, ContentSource? source = null)
    {
        var file = Path.GetFileName(path);
        using var document = (source ?? ContentSource.Disk).OpenJson(path, file);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "the identifiers must be a JSON object");
        }
        return new AdUnits(
            Text(file, root, "ApplicationKey", ApplicationKeyForm(), "86 letters, digits or underscores"),
            Text(file, root, "InterstitialAdUnitId", UnitIdForm(), "16 hexadecimal digits"),
            Text(file, root, "RewardAdUnitId", UnitIdForm(), "16 hexadecimal digits"));
    }

    private static string Text(string file, JsonElement root, string name, Regex form, string expected)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(file, $"{name} is missing or not text");
        }
        var text = value.GetString() ?? "";
        if (!form.IsMatch(text))
        {
            // Shown as written in JSON, so a control character in it stays visible and the message one line.
            throw new ContentException(file, $"{name} must be {expected}, not {JsonText.Quote(text)}");
        }
        return text;
    }

    // \A and \z hold the whole text: "$" would also match before a final line break.
    [GeneratedRegex(@"\A[A-Za-z0-9_]{86}\z")]
    private static partial Regex ApplicationKeyForm();

    [GeneratedRegex(@"\A[0-9a-fA-F]{16}\z")]
    private static partial Regex UnitIdForm();
}
