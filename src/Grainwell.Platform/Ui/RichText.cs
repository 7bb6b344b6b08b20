using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Parses the label markup the game writes: "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" (nestable) and
/// "&lt;sprite=N&gt;". Anything else, including a malformed tag, is shown as plain text.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, colors, out var spriteIndex))
                    {
                        Flush();
                        if (spriteIndex >= 0)
                        {
                            runs.Add(new TextRun("", Top(), spriteIndex));
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        Color? Top() => colors.Count > 0 ? colors.Peek() : null;

        void Flush()
        {
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), Top()));
                current.Clear();
            }
        }
    }

    /// <summary>Strips every recognised tag: what the player reads.</summary>
    public static string PlainText(string text) =>
        string.Concat(Parse(text).Select(r => r.IsSprite ? "\u25CF" : r.Text));

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, out int spriteIndex)
    {
        spriteIndex = -1;
        if (tag.SequenceEqual("/color"))
        {
            if (colors.Count > 0)
            {
                colors.Pop();
            }
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = tag["color=".Length..].Trim('"').ToString();
            if (Color.TryParseHtml(value, out var color))
            {
                colors.Push(color);
                    return true;
            }
            return false;
        }
        if (tag.StartsWith("sprite="))
        {
            return int.TryParse(tag["sprite=".Length..], out spriteIndex) && spriteIndex >= 0;
        }
        return false;
    }
}
