using System.Globalization;
using System.Text;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// Parses the label markup the game writes: "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" (nestable, also
/// #RRGGBBAA and a quoted value) and "&lt;sprite=N&gt;". Anything else, including a malformed tag or a
/// closing tag with nothing to close, is shown as plain text; an unclosed colour runs to the end.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), colors.Count, out var tag))
                {
                    // The text so far keeps the colour it was written in; the tag applies from here on.
                    Flush();
                    switch (tag.Kind)
                    {
                        case TagKind.OpenColor:
                            colors.Push(tag.Color);
                            break;
                        case TagKind.CloseColor:
                            colors.Pop();
                            break;
                        case TagKind.Sprite:
                            runs.Add(new TextRun("", Top(), tag.SpriteIndex));
                            break;
                    }
                    i = close + 1;
                    continue;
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

    private static bool TryReadTag(ReadOnlySpan<char> body, int openColors, out Tag tag)
    {
        tag = default;
        if (body.SequenceEqual("/color"))
        {
            tag = new Tag(TagKind.CloseColor, default, -1);
            return openColors > 0;
        }
        if (body.StartsWith("color="))
        {
            var value = body["color=".Length..].Trim('"').ToString();
            if (Color.TryParseHtml(value, out var color))
            {
                tag = new Tag(TagKind.OpenColor, color, -1);
                return true;
            }
            return false;
        }
        if (body.StartsWith("sprite=")
            && int.TryParse(body["sprite=".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            tag = new Tag(TagKind.Sprite, default, index);
            return true;
        }
        return false;
    }

    private enum TagKind
    {
        OpenColor,
        CloseColor,
        Sprite,
    }

    private readonly record struct Tag(TagKind Kind, Color Color, int SpriteIndex);
}
