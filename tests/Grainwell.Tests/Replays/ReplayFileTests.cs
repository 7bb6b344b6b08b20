/*
 * Checks replay reading, refusal, storage and committed files against real games that
 * `RecordedGames` plays on first use. `Games` and `Puzzle` are lazy and shared, and `WithHeaps`
 * and `Text` derive from `Games`, so the damage tables, the round trip and the refusals start from
 * the same valid replay; tests vary it through `with` copies. The two damage tables break that
 * replay in one way per row, and their theories expect `ReplayFormatException` from the matching
 * reader. The committed files are the one input kept between runs: a run with the update variable
 * set writes them, and ordinary runs only read and replay them.
 */
using System.Runtime.CompilerServices;
using Grainwell.Bot;
using Grainwell.Content;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Replays;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Replays;

/// <summary>
/// The replay text and code against damage and hostility, the store's keeping and setting aside, the refusal of
/// other content, and a few committed replay files that hold the format and the engine still.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class ReplayFileTests
{
    /// <summary>
    /// Set to 1, this makes the committed replay test write its files and return without checking
    /// any; another value, or none, leaves it checking.
    /// </summary>
    private const string UpdateVariable = "GRAINWELL_UPDATE_GOLDEN";

    /// <summary>
    /// One bot session of 3000 steps in a 45x90 well, played once for the class. A game still
    /// running when the steps end is not in the list.
    /// </summary>
    private static readonly Lazy<List<Replay>> Games = new(() => RecordedGames.Record(31, 45, 90, new SandBot(playAgain: true), 3000));

    /// <summary>
    /// The longest game that cleared a heap, or the longest of all when none did: `MaxBy` gives
    /// null for an empty sequence of references, which lets `??` fall through. Repeated reads give
    /// the same replay, since the list is recorded once.
    /// </summary>
    private static Replay WithHeaps => Games.Value.Where(r => r.Heaps > 0).MaxBy(r => r.Steps) ?? Games.Value.MaxBy(r => r.Steps)!;

    private static string Text => ReplayFormat.Write(WithHeaps);

    /// <summary>
    /// Each row pairs a label with a text. Most rows are the valid text with one thing broken, so a
    /// row fails to read because of that one change; the rest are made up whole.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts()
    {
        var text = Text;
        // Replaces the value on the line that starts with the key and a space, and leaves the
        // other lines as they were. The space stops a key from matching a longer one that begins
        // alike. A key that is not in the text changes nothing, and its row would then fail
        // because the text still reads.
        string Swap(string key, string value) =>
            string.Join('\n', text.Split('\n').Select(line => line.StartsWith(key + " ", StringComparison.Ordinal) ? key + " " + value : line));
        // The range drops the five characters of "data " and leaves the bare base64.
        var data = text.Split('\n').First(l => l.StartsWith("data ", StringComparison.Ordinal))[5..];
        var bytes = Convert.FromBase64String(data);
        // XOR with a mask that is not zero is sure to change the byte. The bytes are encoded again
        // for their row, so the base64 itself stays valid and the damage lies in what it holds.
        bytes[bytes.Length / 2] ^= 0x5a;
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "not a replay", "hello world" },
            { "a newer format", text.Replace(ReplayFormat.FirstLine, "Grainwell replay 9", StringComparison.Ordinal) },
            { "cut in half", text[..(text.Length / 2)] },
            { "a field missing", string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("score ", StringComparison.Ordinal))) },
            { "a field twice", text + "score 5\n" },
            { "an unknown field", text + "cheat 1\n" },
            { "steps beyond the data", Swap("steps", (WithHeaps.Steps + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) },
            { "steps beyond any game", Swap("steps", "999999999") },
            { "a huge well", Swap("well", "100000 100000") },
            { "a negative score", Swap("score", "-1") },
            { "a number too long", Swap("heaps", "99999999999999999999999") },
            { "draws that would take minutes", Swap("seed", "1 2000000000") },
            { "a form no game has", Swap("start", "9 0") },
            { "a bad date", Swap("date", "yesterday") },
            { "an unknown mode", Swap("mode", "sandbox") },
            { "a version with control characters", Swap("version", "1.0\u0007") },
            { "data not base64", Swap("data", "!!!!") },
            { "data that does not unpack", Swap("data", Convert.ToBase64String([1, 2, 3, 4, 5, 6, 7, 8])) },
            { "data flipped inside", Swap("data", Convert.ToBase64String(bytes)) },
            { "data that unpacks without end", Swap("data", Convert.ToBase64String(Bomb())) },
            { "too many settings", text + string.Concat(Enumerable.Range(0, 20).Select(i => $"setting s{i} v\n")) },
            { "a text too long to be a replay", new string('x', ReplayFormat.MaxTextLength + 1) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_or_hostile_text_gets_one_clear_line(string why, string text)
    {
        // Started before the read, so the two seconds cover rows that ask for huge amounts of
        // work, such as endless unpacking or two billion draws.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // `Assert.Throws` wants exactly this type: another exception escaping from the parser or
        // the unpacking fails the row.
        var fault = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(text));
        Assert.DoesNotContain('\n', fault.Message);
        Assert.InRange(fault.Message.Length, 10, 160);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"{why}: took {watch.Elapsed}");
    }

    public static TheoryData<string, string> DamagedCodes()
    {
        // The same replay as in the text rows, here as a share code.
        var code = ReplayShareCode.Write(WithHeaps);
        var flipped = code.ToCharArray();
        // Swaps the middle character for A, or for B when it is A already, so the code is sure to
        // differ while its length and alphabet stay ordinary.
        flipped[code.Length / 2] = flipped[code.Length / 2] == 'A' ? 'B' : 'A';
        return new TheoryData<string, string>
        {
            { "empty", "" },
            { "no prefix", code[ReplayShareCode.Prefix.Length..] },
            { "cut short", code[..(code.Length / 2)] },
            { "one character changed", new string(flipped) },
            { "characters a code never has", ReplayShareCode.Prefix + "%%%%****" },
            { "too long", ReplayShareCode.Prefix + new string('A', ReplayShareCode.MaxCodeLength) },
            { "a bomb", ReplayShareCode.Prefix + Convert.ToBase64String(Bomb()).Replace('+', '-').Replace('/', '_') },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_or_hostile_code_gets_one_clear_line(string why, string code)
    {
        var fault = Assert.Throws<ReplayFormatException>(() => ReplayShareCode.Read(code));
        Assert.False(fault.Message.Contains('\n'), why);
    }

    [Fact]
    public void A_code_and_a_text_carry_the_whole_replay()
    {
        var replay = WithHeaps;
        var code = ReplayShareCode.Write(replay);
        Assert.StartsWith(ReplayShareCode.Prefix, code);
        Assert.DoesNotContain(code, c => char.IsWhiteSpace(c));
        // Blanks before the code and a line break after it, as pasting may add, must not matter.
        var back = ReplayShareCode.Read("  " + code + "\n");
        // Both replays are compared as written text, which covers whatever the format carries.
        Assert.Equal(ReplayFormat.Write(replay), ReplayFormat.Write(back));
        Assert.True(ReplayCheck.Run(back).Exact);
    }

    [Fact]
    public void A_replay_of_other_content_or_another_version_is_refused_in_one_line()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Content");
        var data = GameDataLoader.Load(folder);
        var replay = WithHeaps;
        // Null means the replay may be played. This first check shows that the refusals below come
        // from the one thing each of them changes.
        Assert.Null(ReplayContent.Refusal(replay, data, GameVersion.Current));
        // The hashes are copied into a new dictionary before one is replaced, so `data` stays as
        // loaded for the later checks.
        var changed = new GameData
        {
            PlayFileHashes = new Dictionary<string, string>(data.PlayFileHashes) { [GameDataLoader.EndlessBalanceFile] = ContentHash.Of("{}") },
        };
        Assert.Equal($"This replay was made by Grainwell {replay.GameVersion} with other game content; this copy cannot play it exactly.",
            ReplayContent.Refusal(replay, changed, GameVersion.Current));
        Assert.Equal($"This replay was made by Grainwell 0.0.1; Grainwell {GameVersion.Current} cannot play it exactly.",
            ReplayContent.Refusal(replay with { GameVersion = "0.0.1" }, data, GameVersion.Current));
        // The expert table is not read by an endless game, so its change leaves endless replays playable.
        var expertChanged = new GameData
        {
            PlayFileHashes = new Dictionary<string, string>(data.PlayFileHashes) { [GameDataLoader.ExpertBalanceFile] = ContentHash.Of("{}") },
        };
        // The hash comes from the unchanged `data` and is judged against `expertChanged`, so null
        // shows that the expert file has no part in the endless hash.
        Assert.Null(ReplayContent.Refusal(replay with { Mode = ReplayMode.Endless, ContentHash = ReplayContent.HashFor(data, ReplayMode.Endless) }, expertChanged, GameVersion.Current));

        // A puzzle's replay stands on its level's file: a changed level is refused, a missing one named.
        var puzzle = Puzzle.Value;
        Assert.Null(ReplayContent.Refusal(puzzle, data, GameVersion.Current));
        // Levels count from 1 and the list from 0: level 3 is `PuzzleLevels[2]`.
        var levelKey = GameDataLoader.PuzzleFileKey(data.PuzzleLevels[puzzle.Level - 1].FileName);
        // The level list is handed on, so the level is still there and only its file's hash
        // differs.
        var levelChanged = new GameData
        {
            PuzzleLevels = data.PuzzleLevels,
            PlayFileHashes = new Dictionary<string, string>(data.PlayFileHashes) { [levelKey] = ContentHash.Of("{}") },
        };
        Assert.Equal($"This replay was made by Grainwell {puzzle.GameVersion} with other game content; this copy cannot play it exactly.",
            ReplayContent.Refusal(puzzle, levelChanged, GameVersion.Current));
        Assert.Equal("This replay is of puzzle level 99, which this copy of Grainwell does not have.",
            ReplayContent.Refusal(puzzle with { Level = 99 }, data, GameVersion.Current));
        Assert.True(ReplayCheck.Run(puzzle).Exact);
    }

    /// <summary>
    /// Puzzle level 3 played by the fixed script. `First` throws if no game ended within 1500
    /// steps, and each test that uses the value then fails.
    /// </summary>
    private static readonly Lazy<Replay> Puzzle = new(() => RecordedGames.Record(5, 90, 180, new ScriptedPlayer(), 1500, puzzleLevel: 3).First());

    [Fact]
    public void A_changed_balance_file_changes_the_hash_the_game_loads()
    {
        // The edits are made in a temporary copy, because other tests load the content folder
        // itself.
        var source = Path.Combine(AppContext.BaseDirectory, "Content");
        var copy = Directory.CreateTempSubdirectory("grainwell-content-");
        try
        {
            CopyFolder(source, copy.FullName);
            var before = ReplayContent.HashFor(GameDataLoader.Load(copy.FullName), ReplayMode.Endless);
            var balance = Path.Combine(copy.FullName, GameDataLoader.EndlessBalanceFile);
            // Only the line endings change here, and the hash must not.
            File.WriteAllText(balance, File.ReadAllText(balance).Replace("\n", "\r\n", StringComparison.Ordinal));
            Assert.Equal(before, ReplayContent.HashFor(GameDataLoader.Load(copy.FullName), ReplayMode.Endless));
            // A trailing space alters no balance value, yet the hash must change: it follows the
            // file's text beyond its line endings.
            File.AppendAllText(balance, " ");
            Assert.NotEqual(before, ReplayContent.HashFor(GameDataLoader.Load(copy.FullName), ReplayMode.Endless));
        }
        finally
        {
            copy.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_store_keeps_the_latest_bests_and_kept_and_sets_a_damaged_file_aside()
    {
        var log = new Log();
        var storage = DataStorage.InMemory(log);
        var store = new ReplayStore(storage.Files, storage.PersistentDataPath);
        var template = Games.Value[0];
        var start = new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var ids = new List<string>();
        // Ten games more than the store keeps, a minute apart and with rising scores; only number
        // 3 is a personal best.
        for (var i = 0; i < ReplayStore.KeepLatest + 10; i++)
        {
            ids.Add(store.Add(template with { Date = start.AddMinutes(i), Score = i, PersonalBest = i == 3 })!);
        }
        Assert.True(store.Keep(ids[15]));
        store.Add(template with { Date = start.AddMinutes(100), Score = 7 });
        // Best and kept games do not count towards the limit. The loop leaves number 3 and the
        // last `KeepLatest` others, from number 10 on. Keeping number 15 frees one place, the game
        // added after it fills that place, and the list holds `KeepLatest` + 2.
        var listed = store.List();
        Assert.Equal(ReplayStore.KeepLatest + 2, listed.Count);
        Assert.Contains(listed, s => s.Id == ids[3] && s.PersonalBest);
        Assert.Contains(listed, s => s.Id == ids[15] && s.Kept);
        Assert.DoesNotContain(listed, s => s.Id == ids[0]);
        Assert.Equal(listed.Max(s => s.Date), listed[0].Date);
        Assert.Equal(listed.Max(s => s.Score), store.ListByScore()[0].Score);
        Assert.Equal(template.Commands, store.Load(ids[^1])!.Commands);

        // Overwritten behind the store's back. The next `List` must drop the file from its result
        // and rename it with ".corrupt-", not throw.
        var damaged = Path.Combine(store.Folder, ids[^2]);
        storage.Files.WriteAllTextAtomic(damaged, "Grainwell replay 1\nscore x\n");
        var after = store.List();
        Assert.Equal(listed.Count - 1, after.Count);
        Assert.False(storage.Files.Exists(damaged));
        Assert.Single(storage.Files.ListFiles(store.Folder, ""), p => p.Contains(".corrupt-", StringComparison.Ordinal));
        // A name that leads out of the folder and a name without a file both give null.
        Assert.Null(store.Load("../Save.json"));
        Assert.Null(store.Load("no-such" + ReplayStore.Extension));
    }

    [Fact]
    public void A_three_minute_game_fits_in_twenty_kilobytes()
    {
        // The bots lose within a minute or so; the size grows with the steps, so it is taken per step of the longest.
        var longest = RecordedGames.Record(41, 90, 180, new SandBot(playAgain: true), 20000).MaxBy(r => r.Steps)!;
        Assert.True(longest.Steps >= 2000, $"The longest game ran {longest.Steps} steps.");
        var size = System.Text.Encoding.UTF8.GetByteCount(ReplayFormat.Write(longest));
        // Scales the size to 9000 steps: 4000 bytes for 2000 steps make 18000, under the limit of
        // 20480.
        var perThreeMinutes = size * 9000.0 / longest.Steps;
        Assert.True(perThreeMinutes <= 20 * 1024, $"{size} bytes for {longest.Steps} steps.");
    }

    /// <summary>Committed replays: a change of the format or of what the game does shows here, as with the golden values.</summary>
    [Fact]
    [Trait(VectorPaths.Trait, VectorPaths.Value)]
    public void Committed_replays_still_read_and_play_exactly()
    {
        var folder = CommittedFolder();
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            Directory.CreateDirectory(folder);
            // Up to two games with heaps, the longest without one, and the puzzle.
            var picked = Games.Value.Where(r => r.Heaps > 0).Take(2).Append(Games.Value.Where(r => r.Heaps == 0).MaxBy(r => r.Steps)!).Append(Puzzle.Value);
            var n = 0;
            foreach (var replay in picked)
            {
                // The number runs on across modes, so names stay distinct. Files under other names
                // are not removed and would still be checked. The fixed version word keeps a new
                // game version alone from altering the files.
                File.WriteAllText(Path.Combine(folder, $"{ReplayFormat.ModeWord(replay.Mode)}-{++n}{ReplayStore.Extension}"), ReplayFormat.Write(replay with { GameVersion = "recorded" }));
            }
            return;
        }
        var files = Directory.GetFiles(folder, "*" + ReplayStore.Extension);
        // Without this, an almost empty folder would let the loop pass with little or nothing
        // checked.
        Assert.True(files.Length >= 3);
        foreach (var file in files)
        {
            var result = ReplayCheck.Run(ReplayFormat.Read(File.ReadAllText(file)));
            Assert.True(result.Exact, $"{Path.GetFileName(file)}: {result.Message} Record them again with {UpdateVariable}=1 if the game is meant to play differently.");
        }
    }

    /// <summary>
    /// The compiler fills in this source file's path at the call, so the folder lies in the source
    /// tree, not beside the built tests.
    /// </summary>
    private static string CommittedFolder([CallerFilePath] string thisFile = "") => Path.Combine(Path.GetDirectoryName(thisFile)!, "Files");

    /// <summary>A few hundred bytes that inflate to many megabytes.</summary>
    private static byte[] Bomb()
    {
        using var packed = new MemoryStream();
        // The inner block closes the deflate stream before the bytes are taken, since closing
        // writes its last block; `true` leaves `packed` open.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, true))
        {
            // Sixteen writes of 1 MiB of zeros unpack to 16,777,216 bytes.
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 16; i++)
            {
                deflate.Write(zeros);
            }
        }
        return packed.ToArray();
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, because `File.Copy` does not create them. It also throws if the
        // target file exists, so `to` must start out empty.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
