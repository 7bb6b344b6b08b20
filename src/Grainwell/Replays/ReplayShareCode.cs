using System.IO.Compression;
using System.Text;

namespace Grainwell.Replays;

/// <summary>
/// A replay as one line of text to paste anywhere: a prefix and the deflated replay text in URL-safe base64. Reading
/// one caps its length and what it unpacks to before anything else, and every field is then checked as in a file.
/// </summary>
public static class ReplayShareCode
{
    public const string Prefix = "GWR1-";

    /// <summary>Far above any game a player plays in one sitting.</summary>
    public const int MaxCodeLength = 512 * 1024;

    public static string Write(Replay replay)
    {
        var text = Encoding.UTF8.GetBytes(ReplayFormat.Write(replay));
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(text);
        }
        return Prefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <exception cref="ReplayFormatException">The text is not a whole replay code.</exception>
    public static Replay Read(string code)
    {
        code = code.Trim();
        if (code.Length > MaxCodeLength)
        {
            throw new ReplayFormatException("Not a replay code: it is longer than any replay code.");
        }
        if (!code.StartsWith(Prefix, StringComparison.Ordinal))
        {
            throw new ReplayFormatException($"Not a replay code: it does not start with \"{Prefix}\".");
        }
        var body = code[Prefix.Length..].Replace('-', '+').Replace('_', '/');
        body += (body.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(body);
        }
        catch (FormatException)
        {
            throw new ReplayFormatException("Damaged replay code: it holds characters a code never has.");
        }
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var text = new MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (text.Length + read > ReplayFormat.MaxTextLength)
                {
                    throw new ReplayFormatException("Not a replay code: it unpacks to more than any replay holds.");
                }
                text.Write(buffer, 0, read);
            }
            return ReplayFormat.Read(new UTF8Encoding(false, true).GetString(text.GetBuffer(), 0, (int)text.Length));
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("Damaged replay code: it does not unpack.");
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException("Damaged replay code: it does not unpack to text.");
        }
    }
}
