/*
 * Turns a recorded game into plain text and back. Write puts the small fields out as readable
 * lines and hands the steps, clock and hashes to Pack, which lays them out in a fixed order,
 * appends a check and deflates the result. Read goes the other way: it sorts the lines by key,
 * then Unpack inflates, verifies and decodes the body through BodyReader. The layout is spelled
 * out once in Pack and once in Unpack, so a change to the order or width of a value must be made
 * in both. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Grainwell.Input;

namespace Grainwell.Replays;

/// <summary>
/// A replay as text: a first line naming the format, one "key value" line per field, and the steps, clock and hashes
/// packed (runs of equal commands, deflated, in base64) on the line "data". Reading checks every field and every
/// size before it trusts it, so a damaged or hostile text ends in one <see cref="ReplayFormatException"/> line.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Read compares the whole first line with this, so a text with any other number at the end is
    /// refused before its fields are looked at.
    /// </summary>
    public const string FirstLine = "Grainwell replay 1";

    /// <summary>Far above a long game (an hour is about 60 KB); a bigger text is not a replay.</summary>
    public const int MaxTextLength = 1 << 20;

    /// <summary>The packed steps may not unpack to more than this; stops a small text that unpacks without end.</summary>
    public const int MaxBodyBytes = 8 << 20;

    /// <summary>Six hours of play.</summary>
    public const int MaxSteps = 50 * 60 * 60 * 6;

    /// <summary>
    /// Read holds both the width and the height to this range; Write does not apply it.
    /// </summary>
    public const int MinWell = 8;
    public const int MaxWell = 2048;
    /// <summary>
    /// The step count of a move is stored in a single byte, so this limit has to stay at 255 or
    /// below.
    /// </summary>
    public const int MaxMoveSteps = 64;
    public const int MaxLevel = 9999;

    /// <summary>A session of well over a thousand games; restoring the source costs a draw each, so no text may ask for more.</summary>
    public const int MaxDraws = 50_000_000;
    private const int MaxSettings = 16;
    private const int MaxWordLength = 64;

    /// <summary>
    /// Layout of a run's flag byte: the move direction in the two low bits, then one bit each for
    /// the rest. Turn, direction 1 and a fall share give 4 + 1 + 16 = 21. Direction values must
    /// stay within 0 to 3, or they would spill into the turn bit.
    /// </summary>
    private const int MoveMask = 0b11;
    private const int RotateBit = 1 << 2;
    private const int SwipeBit = 1 << 3;
    private const int FastBit = 1 << 4;

    /// <summary>
    /// These words are part of the format: the mode switch in Read must know each one, and changing
    /// a word makes texts already written unreadable.
    /// </summary>
    public static string ModeWord(ReplayMode mode) => mode switch
    {
        ReplayMode.Endless => "endless",
        ReplayMode.Expert => "expert",
        ReplayMode.Puzzle => "puzzle",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
    };

    /// <summary>
    /// Checks nothing itself. Read accepts the result only if the version, the content hash and
    /// each setting's name and value are single printable words without spaces, and the numbers lie
    /// within the limits above.
    /// </summary>
    public static string Write(Replay replay)
    {
        var text = new StringBuilder();
        text.Append(FirstLine).Append('\n');
        Line(text, "version", replay.GameVersion);
        Line(text, "content", replay.ContentHash);
        Line(text, "mode", ModeWord(replay.Mode));
        Line(text, "level", replay.Level.ToString(CultureInfo.InvariantCulture));
        Line(text, "well", $"{replay.WellWidth} {replay.WellHeight}");
        Line(text, "seed", $"{replay.Seed} {replay.Draws}");
        Line(text, "start", $"{replay.StartForm} {(replay.StartRotate ? 1 : 0)}");
        foreach (var (name, value) in replay.Settings)
        {
            Line(text, "setting", $"{name} {value}");
        }
        // Stored in UTC to the whole second, so fractions and the original offset are lost:
        // 12:34:56.789 at +02:00 is written as 10:34:56Z.
        Line(text, "date", replay.Date.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        Line(text, "score", replay.Score.ToString(CultureInfo.InvariantCulture));
        Line(text, "heaps", replay.Heaps.ToString(CultureInfo.InvariantCulture));
        Line(text, "best", replay.PersonalBest ? "1" : "0");
        Line(text, "kept", replay.Kept ? "1" : "0");
        Line(text, "steps", replay.Steps.ToString(CultureInfo.InvariantCulture));
        Line(text, "data", Convert.ToBase64String(Pack(replay)));
        return text.ToString();
    }

    /// <exception cref="ReplayFormatException">The text is not a whole, well-formed replay.</exception>
    public static Replay Read(string text)
    {
        // Checked before the split, so an oversized text costs no further work.
        if (text.Length > MaxTextLength)
        {
            throw new ReplayFormatException($"Not a replay: {text.Length} characters, more than any replay holds.");
        }
        var lines = text.Split('\n');
        // Split returns at least one piece even for an empty text, so the first line can be read
        // without a length check. The trailing carriage return is dropped here and below, so a
        // text saved with Windows line ends still reads.
        if (lines[0].TrimEnd('\r') != FirstLine)
        {
            throw new ReplayFormatException(lines[0].StartsWith("Grainwell replay ", StringComparison.Ordinal)
                ? $"This replay is in a newer format ({Clip(lines[0])}) than this game reads."
                : "Not a replay: the first line is not \"" + FirstLine + "\".");
        }
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        var settings = new List<KeyValuePair<string, string>>();
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }
            // Only the first space separates key from value, so a value may hold more of them, as
            // "well 90 180" does. Zero or less covers both a line without a space and one that
            // begins with it. An empty value gets through here and is refused later by its field's
            // own parser.
            var space = line.IndexOf(' ');
            if (space <= 0)
            {
                throw new ReplayFormatException($"Damaged replay: line {i + 1} has no value.");
            }
            var key = line[..space];
            var value = line[(space + 1)..];
            if (key == "setting")
            {
                settings.Add(ReadSetting(value, settings.Count));
            }
            else if (!KnownKeys.Contains(key))
            {
                throw new ReplayFormatException($"Damaged replay: unknown field \"{Clip(key)}\" on line {i + 1}.");
            }
            else if (!fields.TryAdd(key, value))
            {
                throw new ReplayFormatException($"Damaged replay: the field \"{key}\" is given twice.");
            }
        }
        // After this loop each known key is present, so the lookups by key below cannot fail.
        foreach (var key in KnownKeys)
        {
            if (!fields.ContainsKey(key))
            {
                throw new ReplayFormatException($"Damaged replay: the field \"{key}\" is missing.");
            }
        }
        var well = Pair(fields, "well");
        var seed = Pair(fields, "seed");
        var start = Pair(fields, "start");
        // The step count is parsed before the data because Unpack sizes its command array by it
        // and bounds its other counts with it.
        var steps = Whole(fields["steps"], "steps", 0, MaxSteps);
        var (commands, clock, hashes) = Unpack(fields["data"], steps);
        return new Replay
        {
            GameVersion = Word(fields["version"], "version"),
            ContentHash = Word(fields["content"], "content"),
            Mode = fields["mode"] switch
            {
                "endless" => ReplayMode.Endless,
                "expert" => ReplayMode.Expert,
                "puzzle" => ReplayMode.Puzzle,
                var other => throw new ReplayFormatException($"Damaged replay: unknown mode \"{Clip(other)}\"."),
            },
            Level = Whole(fields["level"], "level", 0, MaxLevel),
            WellWidth = Whole(well.First, "well", MinWell, MaxWell),
            WellHeight = Whole(well.Second, "well", MinWell, MaxWell),
            Seed = Whole(seed.First, "seed", int.MinValue, int.MaxValue),
            Draws = Whole(seed.Second, "seed", 0, MaxDraws),
            StartForm = Whole(start.First, "start", 0, 6),
            StartRotate = Whole(start.Second, "start", 0, 1) == 1,
            Settings = settings,
            Date = DateTimeOffset.TryParseExact(fields["date"], "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
                ? date
                : throw new ReplayFormatException("Damaged replay: the date is not a UTC date and time."),
            Score = Whole(fields["score"], "score", 0, int.MaxValue),
            Heaps = Whole(fields["heaps"], "heaps", 0, int.MaxValue),
            PersonalBest = Whole(fields["best"], "best", 0, 1) == 1,
            Kept = Whole(fields["kept"], "kept", 0, 1) == 1,
            Commands = commands,
            ClockDeltas = clock,
            Hashes = hashes,
        };
    }

    /// <summary>
    /// Each key here must appear exactly once, in any order, so adding one makes texts without it
    /// unreadable. "setting" is left out because it may repeat or be absent.
    /// </summary>
    private static readonly string[] KnownKeys =
        ["version", "content", "mode", "level", "well", "seed", "start", "date", "score", "heaps", "best", "kept", "steps", "data"];

    private static void Line(StringBuilder text, string key, string value) => text.Append(key).Append(' ').Append(value).Append('\n');

    private static KeyValuePair<string, string> ReadSetting(string value, int count)
    {
        // The count is of settings already read, so the sixteenth passes and the seventeenth is
        // refused.
        if (count >= MaxSettings)
        {
            throw new ReplayFormatException($"Damaged replay: more than {MaxSettings} settings.");
        }
        var parts = value.Split(' ');
        return parts.Length == 2
            ? new(Word(parts[0], "setting"), Word(parts[1], "setting"))
            : throw new ReplayFormatException("Damaged replay: a setting is not a name and a value.");
    }

    private static (string First, string Second) Pair(Dictionary<string, string> fields, string key)
    {
        // Exactly one space is expected: "90 180" gives two parts, while a doubled space gives
        // three and is refused.
        var parts = fields[key].Split(' ');
        return parts.Length == 2
            ? (parts[0], parts[1])
            : throw new ReplayFormatException($"Damaged replay: the field \"{key}\" is not two numbers.");
    }

    /// <summary>
    /// Parsed as a long so that a number just past the int range fails the range test; one too big
    /// even for a long fails the parse and ends in the same message. The cast is exact only while
    /// callers pass bounds that fit an int.
    /// </summary>
    private static int Whole(string value, string key, long min, long max) =>
        long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number >= min && number <= max
            ? (int)number
            : throw new ReplayFormatException($"Damaged replay: the field \"{key}\" holds \"{Clip(value)}\", not a number from {min} to {max}.");

    /// <summary>A name or version: short, printable, no spaces.</summary>
    private static string Word(string value, string key) =>
        value.Length is > 0 and <= MaxWordLength && value.All(c => c is > ' ' and < '\u007f')
            ? value
            : throw new ReplayFormatException($"Damaged replay: the field \"{key}\" is not a short word.");

    /// <summary>A piece of a hostile text, short and printable, for a message.</summary>
    private static string Clip(string value)
    {
        // Takes at most 24 characters and turns anything outside printable ASCII into a question
        // mark, so line breaks and control characters cannot reach the message.
        var shown = new string([.. value.Take(24).Select(c => c is >= ' ' and < '\u007f' ? c : '?')]);
        return value.Length > 24 ? shown + "..." : shown;
    }

    private static byte[] Pack(Replay replay)
    {
        using var body = new MemoryStream();
        var commands = replay.Commands;
        // Neighbouring equal commands become one run: A, A, B is kept as (2, A), (1, B). The
        // columns below all follow the order of this list, which is how the reader matches them up
        // again.
        var runs = new List<(int Length, StepCommand Command)>();
        foreach (var command in commands)
        {
            if (runs.Count > 0 && runs[^1].Command == command)
            {
                runs[^1] = (runs[^1].Length + 1, command);
            }
            else
            {
                runs.Add((1, command));
            }
        }
        // Column by column (lengths, flags, columns, fall shares), which deflate packs far tighter than step records.
        WriteVarint(body, (ulong)runs.Count);
        foreach (var (length, _) in runs)
        {
            WriteVarint(body, (ulong)length);
        }
        foreach (var (_, command) in runs)
        {
            // The fall bit tells the reader that four bytes of share follow for this run, so its
            // condition must stay the same as the filter on the share loop below.
            var flags = (int)command.Move | (command.Rotate ? RotateBit : 0) | (command.Swipe ? SwipeBit : 0) | (command.FastFall != 0f ? FastBit : 0);
            body.WriteByte((byte)flags);
        }
        foreach (var (_, command) in runs)
        {
            body.WriteByte((byte)command.MoveSteps);
        }
        Span<byte> number = stackalloc byte[8];
        // A drag's shares change a little from step to step: against the one before, their sign, exponent and high bits are zeros.
        var previous = 0u;
        foreach (var (_, command) in runs.Where(r => r.Command.FastFall != 0f))
        {
            // Works on the float's raw bits, so the share comes back exactly. For 0.5 and then
            // 0.75 the bits are 3F000000 and 3F400000, and the second is stored as 00400000.
            var bits = BitConverter.SingleToUInt32Bits(command.FastFall);
            BinaryPrimitives.WriteUInt32BigEndian(number, bits ^ previous);
            body.Write(number[..4]);
            previous = bits;
        }
        WriteVarint(body, (ulong)replay.ClockDeltas.Count);
        foreach (var delta in replay.ClockDeltas)
        {
            // Zigzag folds the sign into the lowest bit, so small negative numbers stay short as
            // well: 0, -1, 1, -2 become 0, 1, 2, 3. Without it, a negative delta would take ten
            // bytes.
            WriteVarint(body, (ulong)((delta << 1) ^ (delta >> 63)));
        }
        WriteVarint(body, (ulong)replay.Hashes.Count);
        foreach (var hash in replay.Hashes)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(number, hash);
            body.Write(number);
        }
        // A changed byte can still unpack to data that reads; the check makes it damage instead.
        BinaryPrimitives.WriteUInt64LittleEndian(number, Check(body.GetBuffer().AsSpan(0, (int)body.Length)));
        body.Write(number);
        using var packed = new MemoryStream();
        // Disposing the deflate stream writes out its last block, so this scope has to close
        // before the packed bytes are taken.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written; the length keeps the unused tail out.
            deflate.Write(body.GetBuffer(), 0, (int)body.Length);
        }
        return packed.ToArray();
    }

    private static (StepCommand[] Commands, long[] Clock, ulong[] Hashes) Unpack(string data, int steps)
    {
        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(data);
        }
        catch (FormatException)
        {
            throw new ReplayFormatException("Damaged replay: the step data is not base64.");
        }
        var body = Inflate(packed);
        // The last eight bytes hold the check over everything before them. The length is tested
        // first, because a shorter body would make the slice start below zero.
        if (body.Length < 8 || BinaryPrimitives.ReadUInt64LittleEndian(body.AsSpan(body.Length - 8)) != Check(body.AsSpan(0, body.Length - 8)))
        {
            throw new ReplayFormatException("Damaged replay: the step data fails its check.");
        }
        // The check is cut off, so the reader's end is the end of the last hash.
        var reader = new BodyReader(body[..^8]);
        var commands = new StepCommand[steps];
        // A run covers at least one step, so there can be no more runs than steps; a game of zero
        // steps must have zero runs.
        var runs = reader.Count(steps, "runs");
        var lengths = new int[runs];
        var total = 0L;
        for (var r = 0; r < runs; r++)
        {
            lengths[r] = reader.Count(steps, "a run");
            total += lengths[r];
            // Testing the running total on each pass keeps the fill further down inside the
            // command array. Empty runs are refused because Pack does not write any.
            if (lengths[r] == 0 || total > steps)
            {
                throw new ReplayFormatException("Damaged replay: a run of steps is empty or runs past the steps.");
            }
        }
        var flags = new byte[runs];
        for (var r = 0; r < runs; r++)
        {
            flags[r] = reader.Byte();
            // The highest flag is 16, so 32 and above means a bit that Pack does not set.
            if (flags[r] >= FastBit << 1)
            {
                throw new ReplayFormatException("Damaged replay: a step holds a command no game gives.");
            }
        }
        var moveSteps = new byte[runs];
        for (var r = 0; r < runs; r++)
        {
            moveSteps[r] = reader.Byte();
            if (moveSteps[r] > MaxMoveSteps)
            {
                throw new ReplayFormatException("Damaged replay: a step moves more columns than any game does.");
            }
        }
        var at = 0;
        var previous = 0u;
        for (var r = 0; r < runs; r++)
        {
            var fast = 0f;
            if ((flags[r] & FastBit) != 0)
            {
                // Undoes the XOR of Pack: the stored value against the previous share gives this
                // one. Runs without the fall bit read nothing and leave the previous share as it
                // is, just as in Pack.
                previous ^= reader.UInt32BigEndian();
                fast = BitConverter.UInt32BitsToSingle(previous);
                // Written as a negated range so that NaN, which fails both comparisons, is refused
                // too. Zero is refused because the fall bit stands for a share other than zero.
                if (!(fast is > 0f and <= 1f))
                {
                    throw new ReplayFormatException("Damaged replay: a step holds a fall speed outside 0 to 1.");
                }
            }
            var command = new StepCommand((MoveDirection)(flags[r] & MoveMask), moveSteps[r], fast, (flags[r] & RotateBit) != 0, (flags[r] & SwipeBit) != 0);
            Array.Fill(commands, command, at, lengths[r]);
            at += lengths[r];
        }
        // The loop over the lengths only stops runs that go past the steps; this catches runs that
        // add up to too few, which would leave default commands at the end.
        if (at != steps)
        {
            throw new ReplayFormatException($"Damaged replay: the data holds {at} steps, the header {steps}.");
        }
        // Only some steps leave a clock reading, so the count is bounded by the steps but need not
        // equal them.
        var clock = new long[reader.Count(steps, "clock readings")];
        for (var i = 0; i < clock.Length; i++)
        {
            var zigzag = reader.Varint();
            // Reverses the zigzag: 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1.
            clock[i] = (long)(zigzag >> 1) ^ -(long)(zigzag & 1);
        }
        var hashes = new ulong[reader.Count(steps / Replay.HashEvery, "hashes")];
        // The count above refuses too many hashes, this refuses too few. Division drops the
        // unfinished stretch, so 149 steps need exactly 2 hashes.
        if (hashes.Length != steps / Replay.HashEvery)
        {
            throw new ReplayFormatException($"Damaged replay: {hashes.Length} hashes of the well for {steps} steps.");
        }
        for (var i = 0; i < hashes.Length; i++)
        {
            hashes[i] = reader.UInt64();
        }
        if (!reader.AtEnd)
        {
            throw new ReplayFormatException("Damaged replay: the step data runs on past its end.");
        }
        return (commands, clock, hashes);
    }

    private static byte[] Inflate(byte[] packed)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var body = new MemoryStream();
            var buffer = new byte[16384];
            int read;
            while ((read = deflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the write, so the unpacked body never grows past the limit,
                // whatever the packed text claims.
                if (body.Length + read > MaxBodyBytes)
                {
                    throw new ReplayFormatException("Not a replay: its step data unpacks to more than any game holds.");
                }
                body.Write(buffer, 0, read);
            }
            return body.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("Damaged replay: the step data does not unpack.");
        }
    }

    /// <summary>FNV-1a over the packed steps.</summary>
    private static ulong Check(ReadOnlySpan<byte> bytes)
    {
        var hash = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            // The product is meant to wrap at 64 bits. The XOR comes before the multiplication;
            // swapping them would give different values and make existing replays fail their
            // check.
            hash = (hash ^ b) * 1099511628211UL;
        }
        return hash;
    }

    private static void WriteVarint(Stream stream, ulong value)
    {
        // Seven bits a byte, lowest first, with the top bit set while more follow: 300 becomes AC
        // 02. Zero still takes one byte.
        while (value >= 0x80)
        {
            stream.WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        stream.WriteByte((byte)value);
    }

    /// <summary>Reads the unpacked data; running short or a number too long is damage, never an exception of its own.</summary>
    private sealed class BodyReader(byte[] body)
    {
        /// <summary>
        /// The next byte to read, between 0 and the body's length; a read that fails for lack of
        /// bytes leaves it in place.
        /// </summary>
        private int _at;

        public bool AtEnd => _at == body.Length;

        public byte Byte() => _at < body.Length ? body[_at++] : throw Short();

        public uint UInt32BigEndian() => BinaryPrimitives.ReadUInt32BigEndian(Take(4));

        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

        public ulong Varint()
        {
            ulong value = 0;
            // Shifts run from 0 to 63, which allows ten bytes, just enough for 64 bits. A tenth
            // byte that still asks for more ends in the exception below.
            for (var shift = 0; shift < 64; shift += 7)
            {
                var b = Byte();
                value |= (ulong)(b & 0x7f) << shift;
                if (b < 0x80)
                {
                    return value;
                }
            }
            throw new ReplayFormatException("Damaged replay: a number in the step data never ends.");
        }

        /// <summary>A count that may not pass <paramref name="max"/>, so no array is sized by a hostile number.</summary>
        public int Count(int max, string what)
        {
            var value = Varint();
            // Compared as an unsigned 64-bit number before the cast, so a value such as 2^32 is
            // refused instead of wrapping to 0. The maximum must not be negative, since it would
            // turn into a huge limit.
            return value <= (ulong)max ? (int)value : throw new ReplayFormatException($"Damaged replay: too many {what} for its steps.");
        }

        private ReadOnlySpan<byte> Take(int count)
        {
            // Compares with what is left, so multi-byte reads get either all their bytes or the
            // damage message.
            if (body.Length - _at < count)
            {
                throw Short();
            }
            var span = body.AsSpan(_at, count);
            _at += count;
            return span;
        }

        private static ReplayFormatException Short() => new("Damaged replay: the step data ends too soon.");
    }
}
