/*
 * Stages damaged content for each loader, loads it and works out from the traces left behind which
 * outcome took place. Cases pairs loaders with kinds of damage; for each pair RealContent supplies
 * intact bytes, Damages derives the variants from them, and LoadThrough stages one variant in a
 * folder of its own. LoadAndWrite then loads it and tries a write, and LoadThrough judges by
 * evidence files, new log lines, default values and the bytes still in place. Two further tests
 * cover a file without read permission and a keyed file with one spoilt entry.
 */
using System.Text;
using Grainwell.Persistence;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Persistence;

/// <summary>
/// Damaged stored files of every kind, through every loader: the save document through each back-end, the
/// preference store and the keyed save file. Nothing may throw, and what each load leaves behind must be exactly
/// one of four outcomes: loaded; set aside (the damaged bytes kept as evidence) with defaults; unreadable (a folder
/// or a named pipe in its place), left alone with defaults and never written over; or, for the keyed file only,
/// partly set aside: the entries that can be read are kept, the damaged bytes copied aside as evidence.
/// </summary>
public sealed class DamagedStoredFileTests
{
    /// <summary>
    /// SaveFile and SavePreference load the same document, once as a file of its own and once as a
    /// value in the preference store; Preferences and Keyed are the two stores themselves. The
    /// choice decides what is staged, where it lies and how defaults are recognised.
    /// </summary>
    public enum Loader
    {
        SaveFile,
        /// <summary>
        /// Here the damage is done to the document's text, while the preference file around it
        /// stays intact.
        /// </summary>
        SavePreference,
        Preferences,
        Keyed,
    }

    /// <summary>
    /// The conditions for these are spelled out in LoadThrough, which fails unless exactly one of
    /// them holds.
    /// </summary>
    public enum Outcome
    {
        Loaded,
        SetAsideAndDefaults,
        UnreadableLeftAlone,
        PartlySetAside,
    }

    /// <summary>
    /// Highscore 1234 and 640 coins differ from the defaults of 0 and 1000 by which LoadAndWrite
    /// recognises a fresh document, so a loaded one cannot be taken for a new one.
    /// </summary>
    private const string RealSaveDocument =
        "{\"LevelsData\":[{\"TaskIndex\":0},{\"TaskIndex\":1}],\"ScoreData\":{\"Highscore\":1234},"
        + "\"AnalyticData\":{\"Level_Count\":3,\"HardQuit\":false,\"Level_Number\":2,\"Level_Name\":\"\","
        + "\"Level_Random\":false,\"Game_Mode\":\"\",\"Result\":\"\",\"Time\":0},"
        + "\"ResourcesData\":{\"RewardTime\":45296.5,\"RemainingTime\":0,\"Coins\":640,\"Lives\":3}}";

    /// <summary>
    /// Of the 14 kinds, SaveFile and Preferences get 13, SavePreference 10 and Keyed all 14, which
    /// makes 50 cases.
    /// </summary>
    public static TheoryData<Loader, string> Cases()
    {
        string[] kinds = ["real", "truncated", "random bytes", "bit flips", "wrong types", "1e400", "NaN", "limits", "deep nesting", "huge", "folder",
            "named pipe", "device", "one bad entry"];
        var data = new TheoryData<Loader, string>();
        foreach (var loader in Enum.GetValues<Loader>())
        {
            // A folder, pipe or device can replace a file but not a string value, and LoadThrough
            // needs content for SavePreference. Losing a single entry is an outcome of the keyed
            // file only.
            foreach (var kind in kinds.Where(kind => !(loader == Loader.SavePreference && kind is "folder" or "named pipe" or "device")
                && (kind != "one bad entry" || loader == Loader.Keyed)))
            {
                data.Add(loader, kind);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryDamagedFileEndsInExactlyOneOutcome(Loader loader, string kind)
    {
        var real = RealContent(loader);
        foreach (var (name, content, expected) in Damages(loader, kind, real))
        {
            var outcome = LoadThrough(loader, kind, content, name);
            // Without a stated outcome the variant is still checked, as LoadThrough itself fails
            // when none or several outcomes fit.
            if (expected is { } wanted)
            {
                Assert.True(wanted == outcome, $"{loader}, {name}: expected {wanted}, got {outcome}");
            }
        }
    }

    [Theory]
    [InlineData(Loader.SaveFile)]
    [InlineData(Loader.SavePreference)]
    [InlineData(Loader.Keyed)]
    public void AFileWithoutReadPermissionIsLeftAloneAndNeverWrittenOver(Loader loader)
    {
        using var harness = new SaveHarness(onDisk: false);
        var files = (MemoryFileStore)harness.Storage.Files;
        string path;
        string staged;
        if (loader == Loader.Keyed)
        {
            path = harness.Storage.Keyed.FilePath;
            // False is stored because the load further down falls back to true, which tells a
            // value that was read from one that was not.
            harness.Storage.Keyed.Save("VIBRATION", false);
            staged = files.ReadAllText(path);
        }
        else
        {
            harness.Store(loader == Loader.SavePreference, RealSaveDocument);
            path = loader == Loader.SavePreference ? harness.Storage.Preferences.FilePath : harness.SavePath;
            staged = files.ReadAllText(path);
        }
        // Reading is denied before the storage is opened again, so that the reopening meets the
        // unreadable file instead of values already in memory.
        files.DenyReading(path);
        harness.Reopen();

        var dataManager = harness.Start(loader == Loader.SavePreference);
        // Every store gets something to write, and the flush pushes the preferences out, so
        // whichever file is under test has a write attempted over it.
        dataManager.ScoreData.SetHighscore(50);
        harness.Storage.Keyed.Save("Played_Once", true);
        harness.Storage.Flush();

        if (loader == Loader.Keyed)
        {
            // The stored value was false; true is the fallback and shows that the file's content
            // did not get in.
            Assert.True(harness.Storage.Keyed.Load("VIBRATION", true));
        }
        else
        {
            Assert.Equal(0, Assert.Single(dataManager.LevelsData).TaskIndex);
            Assert.Equal(1000, dataManager.ResourcesData.Coins);
        }
        Assert.Contains(harness.Logs.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("cannot be read"));
        Assert.Contains(harness.Logs.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith($"Could not write '{path}'"));
        // Reading is allowed again first, because the comparison itself has to read the file.
        files.AllowReading(path);
        Assert.Equal(staged, files.ReadAllText(path));
        // Being left alone also means that no evidence file appears beside it.
        Assert.False(files.Exists(path + ".corrupt-20240305070911"));
        Assert.False(files.Exists(harness.EvidencePath(isPreferenceStore: true)));
    }

    [Fact]
    public void OneBadEntryInTheKeyedFileCostsThatEntryAloneAndTheFileIsWrittenAgainWithoutIt()
    {
        using var harness = new SaveHarness(onDisk: true);
        var path = harness.Storage.Keyed.FilePath;
        // Only the middle entry is spoilt, a bool holding the number 7; the entries before and
        // after it must both survive.
        File.WriteAllText(path, "{\"PUZZLE_SOLVED\": {\"type\": \"string\", \"value\": \"1,2,3\"},\n"
            + " \"VIBRATION\": {\"type\": \"bool\", \"value\": 7},\n \"Played_Once\": {\"type\": \"bool\", \"value\": true}}\n");
        // Taken before the reopening, which already writes the file anew without the bad entry.
        var staged = File.ReadAllBytes(path);

        harness.Reopen();

        Assert.Equal("1,2,3", harness.Storage.Keyed.Load(Grainwell.Core.StringConstants.PuzzleSolvedSaveKey, ""));
        Assert.True(harness.Storage.Keyed.Load("Played_Once", false));
        Assert.False(harness.Storage.Keyed.Exists("VIBRATION"));
        // The pattern accepts any time stamp, and Single demands one evidence file holding the
        // bytes as they were staged.
        Assert.Equal(staged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(harness.Folder, "keyed.save.corrupt-*"))));
        Assert.Single(harness.Logs.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("'VIBRATION'"));
        Assert.DoesNotContain("VIBRATION", File.ReadAllText(path));
        // The next start finds a whole file: nothing more is set aside.
        harness.Reopen();
        Assert.Single(Directory.GetFiles(harness.Folder, "keyed.save.corrupt-*"));
        Assert.Equal("1,2,3", harness.Storage.Keyed.Load(Grainwell.Core.StringConstants.PuzzleSolvedSaveKey, ""));
    }

    /// <summary>The named damages of one kind, each with the outcome it must have where that is certain.</summary>
    private static IEnumerable<(string Name, byte[]? Content, Outcome? Expected)> Damages(Loader loader, string kind, byte[] real)
    {
        var isSave = loader is Loader.SaveFile or Loader.SavePreference;
        // The fixed seed gives the same bytes and bit positions on each call, so a failure named
        // by its bit can be repeated.
        var random = new Random(7);
        switch (kind)
        {
            case "real":
                yield return ("the real file", real, Outcome.Loaded);
                break;
            case "truncated":
                // Only the whole text, or the files' text without its final line break, is still a document; an
                // empty save document is a new document, while the stores' files are never empty.
                for (var length = 0; length < real.Length; length++)
                {
                    var whole = length == real.Length - 1 && loader != Loader.SavePreference;
                    Outcome expected = whole || (length == 0 && isSave) ? Outcome.Loaded : Outcome.SetAsideAndDefaults;
                    yield return ($"the first {length} bytes", real[..length], expected);
                }
                break;
            case "random bytes":
                for (var i = 0; i < 20; i++)
                {
                    // The upper bound is exclusive, so the lengths run from 16 to 399 bytes.
                    var bytes = new byte[random.Next(16, 400)];
                    random.NextBytes(bytes);
                    yield return ($"random bytes #{i}", bytes, Outcome.SetAsideAndDefaults);
                }
                break;
            case "bit flips":
                for (var i = 0; i < 60; i++)
                {
                    var bytes = (byte[])real.Clone();
                    // Picks one bit of the whole content: bit 19 lies in byte 19 / 8 = 2 and is
                    // flipped there with the mask 1 << 3.
                    var bit = random.Next(bytes.Length * 8);
                    bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                    // No outcome is stated, since a flip may turn one digit into another and leave
                    // a good document, or break the syntax.
                    yield return ($"bit {bit} flipped", bytes, null);
                }
                break;
            case "wrong types":
                foreach (var text in isSave
                    ? ["{\"ScoreData\":{\"Highscore\":\"1234\"}}", "{\"LevelsData\":{}}", "{\"ResourcesData\":[]}", "{\"AnalyticData\":{\"HardQuit\":1}}"]
                    : loader == Loader.Preferences
                        ? new[] { "{\"volume\": 0.5}", "{\"volume\": null}", "\"volume\"" }
                        : ["{\"VIBRATION\": {\"type\": \"bool\", \"value\": 1}}", "{\"VIBRATION\": false}", "[1, 2]"])
                {
                    yield return (text, Encoding.UTF8.GetBytes(text), Outcome.SetAsideAndDefaults);
                }
                break;
            case "1e400":
                // 1e400 lies beyond the largest double, about 1.8e308, so it cannot be held as a
                // finite number. Where the expected outcome differs by entry type, each text
                // carries its own.
                foreach (var (text, expected) in isSave
                    ? [("{\"ResourcesData\":{\"RewardTime\":1e400}}", Outcome.SetAsideAndDefaults),
                        ("{\"ResourcesData\":{\"RemainingTime\":-1e400}}", Outcome.SetAsideAndDefaults),
                        ("{\"ScoreData\":{\"Highscore\":1e400}}", Outcome.SetAsideAndDefaults)]
                    : loader == Loader.Preferences
                        ? new[] { ("{\"volume\": 1e400}", Outcome.SetAsideAndDefaults) }
                        : [("{\"Mini Task Index\": {\"type\": \"int\", \"value\": 1e400}}", Outcome.SetAsideAndDefaults),
                            // The keyed file holds infinite floats on purpose; one written as a number is one too.
                            ("{\"ratio\": {\"type\": \"float\", \"value\": 1e400}}", Outcome.Loaded)])
                {
                    yield return (text, Encoding.UTF8.GetBytes(text), expected);
                }
                break;
            case "NaN":
                // A bare NaN is not valid JSON at all, while the quoted forms are valid JSON with
                // text in the place of a number; both must end the same way.
                foreach (var text in isSave
                    ? ["{\"ResourcesData\":{\"RewardTime\":NaN}}", "{\"ResourcesData\":{\"RewardTime\":\"NaN\"}}", "{\"ResourcesData\":{\"RemainingTime\":\"-Infinity\"}}"]
                    : loader == Loader.Preferences
                        ? new[] { "{\"volume\": NaN}" }
                        : ["{\"ratio\": {\"type\": \"float\", \"value\": NaN}}", "{\"ratio\": {\"type\": \"float\", \"value\": \"not a number\"}}"])
                {
                    yield return (text, Encoding.UTF8.GetBytes(text), Outcome.SetAsideAndDefaults);
                }
                break;
            case "limits":
                // The texts sit on both sides of a limit: 2147483647 coins load and 2147483648 do
                // not, -2147483648 lives load and -2147483649 do not. Coins and highscore also end
                // at zero, so -1 is set aside for them although negative lives are accepted. The
                // 400 nines are a string value, to which no number range applies.
                foreach (var (text, expected) in isSave
                    ? [("{\"ResourcesData\":{\"Coins\":2147483647,\"Lives\":-2147483648}}", Outcome.Loaded),
                        ("{\"ScoreData\":{\"Highscore\":2147483647}}", Outcome.Loaded),
                        ("{\"ResourcesData\":{\"Coins\":2147483648}}", Outcome.SetAsideAndDefaults),
                        ("{\"ResourcesData\":{\"Lives\":-2147483649}}", Outcome.SetAsideAndDefaults),
                        ("{\"ResourcesData\":{\"Coins\":-1}}", Outcome.SetAsideAndDefaults),
                        ("{\"ScoreData\":{\"Highscore\":-1}}", Outcome.SetAsideAndDefaults)]
                    : loader == Loader.Preferences
                        ? new[] { ("{\"volume\": \"" + new string('9', 400) + "\"}", Outcome.Loaded) }
                        : [("{\"Mini Task Index\": {\"type\": \"int\", \"value\": -2147483648}}", Outcome.Loaded),
                            ("{\"Mini Task Index\": {\"type\": \"int\", \"value\": 2147483648}}", Outcome.SetAsideAndDefaults),
                            ("{\"ratio\": {\"type\": \"float\", \"value\": 3.4028235E+38}}", Outcome.Loaded)])
                {
                    yield return (text, Encoding.UTF8.GetBytes(text), expected);
                }
                break;
            case "deep nesting":
                // Each repeat opens an object and an array, and the second half closes them in
                // reverse order, so the text is balanced and well formed however deep it goes.
                var nested = string.Concat(Enumerable.Repeat("{\"a\":[", 2000)) + string.Concat(Enumerable.Repeat("]}", 2000));
                yield return ("2000 levels deep", Encoding.UTF8.GetBytes(nested), Outcome.SetAsideAndDefaults);
                break;
            case "huge":
                // One byte more than FileStore.MaxStoredFileBytes, the smallest size over the
                // limit. The spaces replace the array's zero bytes with ordinary text.
                var huge = new byte[FileStore.MaxStoredFileBytes + 1];
                Array.Fill(huge, (byte)' ');
                yield return ("one byte over the size limit", huge, Outcome.SetAsideAndDefaults);
                break;
            case "folder":
                // Null content tells LoadThrough that there are no bytes to write and that the
                // kind decides what to create at the path.
                yield return ("a folder in the file's place", null, Outcome.UnreadableLeftAlone);
                break;
            case "named pipe":
                yield return ("a named pipe in the file's place", null, Outcome.UnreadableLeftAlone);
                break;
            case "device":
                // Endless zeros: a reader that trusted the file's length of 0 would never finish.
                yield return ("a link to /dev/zero in the file's place", null, Outcome.UnreadableLeftAlone);
                break;
            case "one bad entry":
                var stored = Encoding.UTF8.GetString(real);
                // Each replacement hits one of the three entries made by RealContent: the type of
                // the int 4, the bool false, or the float 0.25. The two others stay readable,
                // which is what keeps this from ending in defaults.
                foreach (var (part, spoilt) in new[] { ("\"int\"", "\"long\""), ("false", "\"no\""), ("0.25", "[0.25]") })
                {
                    // Replace returns the text unchanged when it finds nothing, and an intact file
                    // would then be staged as damage; this stops the test first.
                    Assert.Contains(part, stored);
                    yield return ($"{part} made {spoilt}", Encoding.UTF8.GetBytes(stored.Replace(part, spoilt, StringComparison.Ordinal)), Outcome.PartlySetAside);
                }
                break;
        }
    }

    /// <summary>
    /// The bytes of the two stores are produced by the stores themselves, so the damage starts from
    /// their actual format. The two save loaders return the fixed document, with a final line break
    /// only for the file.
    /// </summary>
    private static byte[] RealContent(Loader loader)
    {
        using var harness = new SaveHarness(onDisk: true);
        switch (loader)
        {
            case Loader.SaveFile:
                return Encoding.UTF8.GetBytes(RealSaveDocument + "\n");
            case Loader.SavePreference:
                return Encoding.UTF8.GetBytes(RealSaveDocument);
            case Loader.Preferences:
                harness.Storage.Preferences.SetString(harness.SavePath, RealSaveDocument);
                harness.Storage.Preferences.SetString("volume", "0.5");
                // The preferences are flushed before their file is read, so that both values are
                // in it; the keyed store below is read straight after its saves.
                harness.Storage.Flush();
                return File.ReadAllBytes(harness.Storage.Preferences.FilePath);
            default:
                harness.Storage.Keyed.Save("VIBRATION", false);
                harness.Storage.Keyed.Save("Mini Task Index", 4);
                harness.Storage.Keyed.Save("ratio", 0.25f);
                return File.ReadAllBytes(harness.Storage.Keyed.FilePath);
        }
    }

    /// <summary>Stages the content (null: a folder or a named pipe), loads it, tries one write, and names the one outcome it shows.</summary>
    private static Outcome LoadThrough(Loader loader, string kind, byte[]? content, string name)
    {
        // A new folder for each variant keeps the evidence of one from being counted for the next.
        using var harness = new SaveHarness(onDisk: true);
        var staged = StagedPath(loader, harness);
        // For the preference back-end the damage is the document's text inside an intact preference file.
        var stagedValue = loader == Loader.SavePreference ? Encoding.Latin1.GetString(content!) : null;
        if (stagedValue is not null)
        {
            harness.Store(isPreferenceStore: true, stagedValue);
        }
        else if (kind == "named pipe")
        {
            NamedPipe.Create(staged);
        }
        else if (kind == "device")
        {
            File.CreateSymbolicLink(staged, "/dev/zero");
        }
        else if (content is null)
        {
            Directory.CreateDirectory(staged);
        }
        else
        {
            File.WriteAllBytes(staged, content);
        }
        // For SavePreference these are the bytes of the whole preference file, not of the damaged
        // value alone.
        var stagedBytes = content is null ? null : File.ReadAllBytes(staged);
        // Only lines logged after this point are judged, so nothing said while staging can pass
        // for a result of the load.
        var loggedBefore = harness.Logs.Lines.Count;

        // Opening a pipe can wait for a writer and the device has no end, so these two loads run
        // through NamedPipe.WithinLimit instead of being called directly.
        var (defaults, untouchedAfterLoad) = kind is "named pipe" or "device"
            ? NamedPipe.WithinLimit(staged, () => LoadAndWrite(loader, harness, staged, stagedBytes))
            : LoadAndWrite(loader, harness, staged, stagedBytes);

        var lines = harness.Logs.Lines.Skip(loggedBefore).ToList();
        var evidence = Directory.GetFiles(harness.Folder, "*.corrupt-*");
        // Evidence counts only if there is exactly one file and it equals the staged bytes or, for
        // SavePreference, the damaged text alone.
        var evidenceIsTheDamage = evidence.Length == 1
            && (File.ReadAllBytes(evidence[0]).SequenceEqual(stagedBytes ?? [])
                || (stagedValue is not null && File.ReadAllText(evidence[0]) == stagedValue));
        var errors = lines.Where(line => line.Level == LogLevel.Error).Select(line => line.Message).ToList();

        // The conditions are tried independently and collected instead of returning at the first
        // match, so that overlapping outcomes fail as surely as none.
        var held = new List<Outcome>();
        // Defaults are not asked about here, because an empty save document counts as loaded and
        // yields them too.
        if (evidence.Length == 0 && errors.Count == 0 && untouchedAfterLoad)
        {
            held.Add(Outcome.Loaded);
        }
        // Requiring defaults here and their absence for the partial outcome keeps the two apart,
        // as both leave one evidence file.
        if (evidenceIsTheDamage && defaults && errors.Any(message => message.Contains("moved it to")))
        {
            held.Add(Outcome.SetAsideAndDefaults);
        }
        // Two errors are needed: one from the failed read and one from the write that LoadAndWrite
        // tried. Together with the unchanged path they show that the write was refused, not merely
        // never attempted.
        if (evidence.Length == 0 && defaults && Holds(staged, stagedBytes)
            && errors.Any(message => message.Contains("cannot be read"))
            && errors.Any(message => message.StartsWith($"Could not write '{staged}'", StringComparison.Ordinal)))
        {
            held.Add(Outcome.UnreadableLeftAlone);
        }
        if (evidenceIsTheDamage && !defaults && errors.Any(message => message.Contains("copied the file to")))
        {
            held.Add(Outcome.PartlySetAside);
        }
        Assert.True(held.Count == 1, $"{loader}, {name}: outcomes {string.Join(", ", held)}; log: {string.Join(" | ", lines.Select(line => line.Message))}");
        return held[0];
    }

    /// <summary>Starts over the staged file and tries one write; whether defaults came up, and whether the load left the file as staged.</summary>
    private static (bool Defaults, bool UntouchedAfterLoad) LoadAndWrite(Loader loader, SaveHarness harness, string staged, byte[]? stagedBytes)
    {
        bool defaults;
        bool untouchedAfterLoad;
        if (loader is Loader.SaveFile or Loader.SavePreference)
        {
            var dataManager = harness.Restart(loader == Loader.SavePreference);
            // Both values must be the defaults; the real document has neither.
            defaults = dataManager.ScoreData.Highscore == 0 && dataManager.ResourcesData.Coins == 1000;
            // Checked before the highscore is set, since that write changes a file that loaded
            // well.
            untouchedAfterLoad = Holds(staged, stagedBytes);
            dataManager.ScoreData.SetHighscore(99);
        }
        else
        {
            harness.Reopen();
            // For the keyed file all three staged keys must be gone. With one entry spoilt two
            // remain, so this is false and the outcome can be the partial one.
            defaults = loader == Loader.Preferences
                ? !harness.Storage.Preferences.HasKey("volume")
                : !harness.Storage.Keyed.Exists("VIBRATION") && !harness.Storage.Keyed.Exists("Mini Task Index") && !harness.Storage.Keyed.Exists("ratio");
            untouchedAfterLoad = Holds(staged, stagedBytes);
            // Both stores are given a value whichever is staged, so the file under test always
            // meets a write; the preferences need the flush for it.
            harness.Storage.Preferences.SetString("probe", "1");
            harness.Storage.Flush();
            harness.Storage.Keyed.Save("probe", 1);
        }
        return (defaults, untouchedAfterLoad);
    }

    /// <summary>
    /// SavePreference and Preferences share a path because they differ only in what is damaged: one
    /// value inside the file, or the file itself.
    /// </summary>
    private static string StagedPath(Loader loader, SaveHarness harness) => loader switch
    {
        Loader.SaveFile => harness.SavePath,
        Loader.SavePreference or Loader.Preferences => harness.Storage.Preferences.FilePath,
        _ => harness.Storage.Keyed.FilePath,
    };

    /// <summary>Whether the path still holds exactly the staged bytes, or is still the staged folder, named pipe or device.</summary>
    private static bool Holds(string path, byte[]? bytes) =>
        bytes is null
            ? Directory.Exists(path) || FileNode.SpecialKind(path) is not null
            : File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
}
