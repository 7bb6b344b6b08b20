using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Grainwell.Puzzle;

namespace Grainwell.Content;

/// <summary>
/// A level as a text to share: "GW1." and the level's file text, deflated and written in URL-safe base64.
/// The number after "GW" is the code's version, so a later game can still read today's codes and an older one
/// says plainly that a code is too new. Reading a code or a level file checks it with the level files' own rules
/// and caps every size first, so a damaged or hostile text is turned away with one line and never unpacks
/// into more than a level could hold.
/// </summary>
public static class PuzzleCode
{
    public const string Prefix = "GW";
    public const int Version = 1;

    /// <summary>The longest code, in characters (all of them ASCII, so also in bytes).</summary>
    public const int MaxCodeLength = 2048;

    /// <summary>The longest level text a code or a file may hold; far above any real level.</summary>
    public const int MaxLevelBytes = 16 * 1024;

    /// <summary>Cells of the default well a start picture may cover, so the top of the well stays free.</summary>
    private const int MaxPictureCells = 150;

    private const int WellWidth = 90;

    /// <summary>The level's code; throws <see cref="FormatException"/> when it would be longer than <see cref="MaxCodeLength"/>.</summary>
    public static string Encode(PuzzleLevel level)
    {
        var text = Encoding.UTF8.GetBytes(PuzzleLevelText.Write(level, indented: false));
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(text);
        }
        var code = Prefix + Version + "." + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        if (code.Length > MaxCodeLength)
        {
            throw new FormatException($"the level's code would be {code.Length} characters, above the {MaxCodeLength} a code may have");
        }
        return code;
    }

    /// <summary>Reads a pasted code; false with one line saying what is wrong.</summary>
    public static bool TryDecode(string? code, out PuzzleLevel? level, out string error)
    {
        level = null;
        var text = (code ?? "").Trim();
        if (text.Length == 0)
        {
            error = "The level code is empty.";
            return false;
        }
        if (text.Length > MaxCodeLength)
        {
            error = $"The level code is too long: at most {MaxCodeLength} characters.";
            return false;
        }
        var dot = text.IndexOf('.');
        if (!text.StartsWith(Prefix, StringComparison.Ordinal) || dot < 0
            || !int.TryParse(text.AsSpan(Prefix.Length, dot - Prefix.Length), System.Globalization.NumberStyles.None, null, out var version))
        {
            error = "This is not a level code: a code starts with \"GW1.\".";
            return false;
        }
        if (version != Version)
        {
            error = version > Version
                ? $"This level code is of version {version}; this game reads version {Version}."
                : $"Level codes of version {version} do not exist.";
            return false;
        }
        byte[] packed;
        try
        {
            var body = text[(dot + 1)..].Replace('-', '+').Replace('_', '/');
            packed = Convert.FromBase64String(body.PadRight(body.Length + (4 - body.Length % 4) % 4, '='));
        }
        catch (FormatException)
        {
            error = "The level code is damaged: it holds characters a code never has.";
            return false;
        }
        if (!TryInflate(packed, out var json))
        {
            error = "The level code is damaged: it does not unpack into a level.";
            return false;
        }
        return TryRead(json, out level, out error, "The level code");
    }

    /// <summary>Reads a level file's bytes, or a file holding a code; false with one line saying what is wrong.</summary>
    public static bool TryReadFile(byte[] bytes, out PuzzleLevel? level, out string error)
    {
        level = null;
        if (bytes.Length > MaxLevelBytes)
        {
            error = $"The file is too large for a level: at most {MaxLevelBytes / 1024} KB.";
            return false;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).Trim().TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            error = "The file is not a level: it is not text.";
            return false;
        }
        return text.StartsWith(Prefix, StringComparison.Ordinal)
            ? TryDecode(text, out level, out error)
            : TryRead(text, out level, out error, "The file");
    }

    private static bool TryInflate(byte[] packed, out string json)
    {
        json = "";
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            var buffer = new byte[MaxLevelBytes + 1];
            var length = 0;
            int read;
            while ((read = deflate.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
                if (length > MaxLevelBytes)
                {
                    return false;
                }
            }
            json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool TryRead(string json, out PuzzleLevel? level, out string error, string what)
    {
        level = null;
        try
        {
            var read = PuzzleContentLoader.Parse(json, 0, "");
            if (read.Well.CellHeight(WellWidth) > MaxPictureCells)
            {
                error = $"{what} holds a level whose start well is too tall: it would reach the top of the well.";
                return false;
            }
            if (read.Title.Length > LevelDraft.MaxTitleLength || read.Shapes.Count > LevelDraft.MaxShapes)
            {
                error = $"{what} holds a level with a title over {LevelDraft.MaxTitleLength} characters or over {LevelDraft.MaxShapes} shapes.";
                return false;
            }
            level = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = $"{what} holds no valid level: {OneLine(e.Message)}";
            return false;
        }
    }

    /// <summary>A message that quotes what a file held stays one short line of plain characters, whatever it held.</summary>
    private static string OneLine(string message)
    {
        var line = new string(message.ReplaceLineEndings(" ").Select(c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return line.Length > 160 ? line[..160] + "…" : line;
    }
}
