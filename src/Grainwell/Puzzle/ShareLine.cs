using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Grainwell.Puzzle;

/// <summary>
/// The daily well's share line, "GW1 2027-01-04 1234 CODE": the rules' version, the UTC date, the score and a
/// code that holds every drop. The code's bits are the number of drops (5), then per drop its turns (2) and its
/// column (7), then a CRC-24 over the date, the score and those bits; written six bits a character in the URL-safe
/// base-64 alphabet, the last character's spare bits zero. A CRC catches every change of up to 24 neighbouring
/// bits, so any one character changed anywhere in the line is refused before anything is replayed.
/// </summary>
public sealed record ShareLine(DateOnly Date, int Score, IReadOnlyList<DailyPlacement> Placements)
{
    public const string Version = "GW1";
    public const int MaxLength = 100;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
    private const int CountBits = 5;
    private const int TurnBits = 2;
    private const int ColumnBits = 7;
    private const int CrcBits = 24;
    private const int CrcPolynomial = 0x864CFB;
    private const int CrcInit = 0xB704CE;

    public string Format()
    {
        if (Placements.Count > DailyWell.ShapeCount || Score < 0 || Placements.Any(p => !p.IsValid))
        {
            throw new InvalidOperationException("A daily game holds at most 20 valid drops and a score of at least 0.");
        }
        var bits = PayloadBits(Placements);
        var crc = Crc(Header(Date, Score), bits);
        Append(bits, crc, CrcBits);
        var code = new StringBuilder();
        for (var i = 0; i < bits.Count; i += 6)
        {
            var value = 0;
            for (var b = 0; b < 6; b++)
            {
                value = value << 1 | (i + b < bits.Count && bits[i + b] ? 1 : 0);
            }
            code.Append(Alphabet[value]);
        }
        return $"{Version} {DailyWell.DateText(Date)} {Score.ToString(CultureInfo.InvariantCulture)} {code}";
    }

    /// <summary>Reads a line, or says in a few words why it is not one this game wrote.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out ShareLine? line, [NotNullWhen(false)] out string? fault)
    {
        line = null;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
        {
            fault = $"a share line has 1 to {MaxLength} characters";
            return false;
        }
        var parts = text.Split(' ');
        if (parts.Length != 4)
        {
            fault = "a share line is four words: version, date, score and code";
            return false;
        }
        if (parts[0] != Version)
        {
            fault = parts[0].StartsWith("GW", StringComparison.Ordinal)
                ? $"made for the daily rules '{parts[0]}'; this game plays '{Version}'"
                : "it does not start with " + Version;
            return false;
        }
        if (!DateOnly.TryParseExact(parts[1], "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            fault = $"'{parts[1]}' is not a date written yyyy-MM-dd";
            return false;
        }
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var score)
            || score.ToString(CultureInfo.InvariantCulture) != parts[2])
        {
            fault = $"'{parts[2]}' is not a score";
            return false;
        }
        var bits = new List<bool>(parts[3].Length * 6);
        foreach (var c in parts[3])
        {
            var value = Alphabet.IndexOf(c, StringComparison.Ordinal);
            if (value < 0)
            {
                fault = $"the code holds '{c}', which no code does";
                return false;
            }
            for (var b = 5; b >= 0; b--)
            {
                bits.Add((value >> b & 1) == 1);
            }
        }
        if (bits.Count < CountBits)
        {
            fault = "the code is too short";
            return false;
        }
        var count = Read(bits, 0, CountBits);
        var used = CountBits + count * (TurnBits + ColumnBits) + CrcBits;
        if (count > DailyWell.ShapeCount || parts[3].Length != (used + 5) / 6 || bits.Skip(used).Any(b => b))
        {
            fault = "the code's length does not match the drops it holds";
            return false;
        }
        var payload = bits.Take(used - CrcBits).ToList();
        if (Crc(Header(date, score), payload) != Read(bits, used - CrcBits, CrcBits))
        {
            fault = "the code does not match its date and score (a character was changed)";
            return false;
        }
        var placements = new DailyPlacement[count];
        for (var i = 0; i < count; i++)
        {
            var at = CountBits + i * (TurnBits + ColumnBits);
            placements[i] = new DailyPlacement(Read(bits, at, TurnBits), Read(bits, at + TurnBits, ColumnBits));
        }
        line = new ShareLine(date, score, placements);
        fault = null;
        return true;
    }

    private static byte[] Header(DateOnly date, int score) =>
        Encoding.ASCII.GetBytes($"{DailyWell.DateText(date)} {score.ToString(CultureInfo.InvariantCulture)} ");

    private static List<bool> PayloadBits(IReadOnlyList<DailyPlacement> placements)
    {
        var bits = new List<bool>();
        Append(bits, placements.Count, CountBits);
        foreach (var placement in placements)
        {
            Append(bits, placement.Turns, TurnBits);
            Append(bits, placement.Column, ColumnBits);
        }
        return bits;
    }

    private static void Append(List<bool> bits, int value, int width)
    {
        for (var b = width - 1; b >= 0; b--)
        {
            bits.Add((value >> b & 1) == 1);
        }
    }

    private static int Read(List<bool> bits, int at, int width)
    {
        var value = 0;
        for (var b = 0; b < width; b++)
        {
            value = value << 1 | (bits[at + b] ? 1 : 0);
        }
        return value;
    }

    /// <summary>CRC-24 (the OpenPGP polynomial) over the header's bytes and then the code's bits, one bit at a time.</summary>
    private static int Crc(byte[] header, List<bool> bits)
    {
        var crc = CrcInit;
        void Feed(bool bit)
        {
            var top = (crc >> (CrcBits - 1) & 1) == 1;
            crc = crc << 1 & 0xFFFFFF;
            if (top ^ bit)
            {
                crc ^= CrcPolynomial;
            }
        }
        foreach (var b in header)
        {
            for (var i = 7; i >= 0; i--)
            {
                Feed((b >> i & 1) == 1);
            }
        }
        foreach (var bit in bits)
        {
            Feed(bit);
        }
        return crc;
    }
}
