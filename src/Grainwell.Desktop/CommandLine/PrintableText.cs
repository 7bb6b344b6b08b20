using System.Globalization;
using System.Text;

namespace Grainwell.Desktop.CommandLine;

/// <summary>
/// Text safe to print on a terminal: messages quote what the user handed in (a script line, a path), and a
/// binary file's escape sequences or control bytes must reach the terminal as visible escapes, not as commands.
/// </summary>
public static class PrintableText
{
    public static string Escape(string text)
    {
        StringBuilder? escaped = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                var pair = CharUnicodeInfo.GetUnicodeCategory(text, i);
                if (IsPrintable(pair))
                {
                    escaped?.Append(c).Append(text[i + 1]);
                }
                else
                {
                    escaped ??= new StringBuilder(text, 0, i, text.Length + 16);
                    escaped.Append($"\\u{{{char.ConvertToUtf32(c, text[i + 1]):X}}}");
                }
                i++;
                continue;
            }
            if (IsPrintable(CharUnicodeInfo.GetUnicodeCategory(c)))
            {
                escaped?.Append(c);
                continue;
            }
            escaped ??= new StringBuilder(text, 0, i, text.Length + 16);
            escaped.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
        }
        return escaped?.ToString() ?? text;
    }

    // Control characters, format characters (such as bidirectional overrides), line and paragraph separators,
    // lone surrogates and unassigned code points all change or hide what a terminal shows.
    private static bool IsPrintable(UnicodeCategory category) => category switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.PrivateUse => false,
        _ => true,
    };
}
