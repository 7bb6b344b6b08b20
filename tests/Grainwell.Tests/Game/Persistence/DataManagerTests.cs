/*
 * Checks how a DataManager creates, loads, stores, replaces and clears the save document. Tests
 * fed by BackEnds, BadDocuments or UsableDocuments run once over the preference store and once
 * over a file of its own. They start a manager through SaveHarness, change its data, and then read
 * the stored document or restart, so that what is asserted comes from the store and not from the
 * manager's memory. StartOver serves the tests that need their own DataStorage or clock, and
 * AssertReplacedByNewDocument holds the checks shared by the tests of unusable documents.
 */
using System.Text;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;
using Grainwell.Tests.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Persistence;

public class DataManagerTests
{
    /// <summary>
    /// The exact text of a first document, field order and number format included. The # stands in
    /// the place of RewardTime, which depends on the clock and is masked in the stored text before
    /// the two are compared.
    /// </summary>
    private const string FirstStartDocument =
        "{\"LevelsData\":[{\"TaskIndex\":0}],\"ScoreData\":{\"Highscore\":0},"
        + "\"AnalyticData\":{\"Level_Count\":0,\"HardQuit\":false,\"Level_Number\":0,\"Level_Name\":\"\","
        + "\"Level_Random\":false,\"Game_Mode\":\"\",\"Result\":\"\",\"Time\":0},"
        + "\"ResourcesData\":{\"RewardTime\":#,\"RemainingTime\":0,\"Coins\":1000,\"Lives\":5}}";

    /// <summary>
    /// True selects the preference store, false the file.
    /// </summary>
    public static TheoryData<bool> BackEnds => new() { true, false };

    [Fact]
    public void NewComponentUsesThePreferenceStoreUnderThePathKey()
    {
        using var harness = new SaveHarness(onDisk: false);

        // Null names no back-end, so the type asserted next is the one a new component picks by
        // itself.
        var dataManager = harness.Start(isPreferenceStore: null);

        Assert.IsType<PreferenceJsonSaveSystem>(dataManager.SaveSystem);
        Assert.Equal(harness.Storage.PersistentDataPath + "/Save.json", harness.SavePath);
        // The key looks like a file path, yet no file may exist there: the path serves only as a
        // name inside the preferences.
        Assert.True(harness.Storage.Preferences.HasKey(harness.SavePath));
        Assert.False(harness.Storage.Preferences.HasKey("Data"));
        Assert.False(harness.Storage.Files.Exists(harness.SavePath));
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void FirstStartUnlocksOneLevelAndStoresTheDocumentAtOnce(bool isPreferenceStore)
    {
        using var harness = new SaveHarness(onDisk: false);

        var dataManager = harness.Start(isPreferenceStore);

        Assert.Equal(0, Assert.Single(dataManager.LevelsData).TaskIndex);
        Assert.Equal(0, dataManager.ScoreData.Highscore);
        Assert.Equal(1000, dataManager.ResourcesData.Coins);
        Assert.Equal(5, dataManager.ResourcesData.Lives);
        var stored = harness.StoredText(isPreferenceStore)!;
        // The file ends with a line break and the preference value does not, so the same document
        // differs by that one character.
        var expectedEnding = isPreferenceStore ? "" : "\n";
        Assert.Equal(FirstStartDocument + expectedEnding, SaveDocumentTests.WithoutRewardTime(stored));
        Assert.DoesNotContain(harness.Logs.Lines, line => line.Level == LogLevel.Error);
    }

    [Fact]
    public void FileBackEndLogsItsPathAndReadsBackWhatItWroteDespiteTheLineBreak()
    {
        using var harness = new SaveHarness(onDisk: true);
        var saveSystem = new JsonSaveSystem(harness.Storage, harness.Clock);
        // The quotes, the line break and the non-ASCII letter would each be lost or break the JSON
        // if escaping or encoding went wrong.
        var data = new SaveData { ScoreData = { Highscore = 77 }, AnalyticData = { Level_Name = "Line \"one\"\ntwo ü" } };
        data.LevelsData.Add(new LevelData { TaskIndex = 0 });

        saveSystem.Save(data);

        Assert.Contains(harness.SavePath, harness.Logs.Messages);
        var onDisk = File.ReadAllText(Path.Combine(harness.Storage.PersistentDataPath, "Save.json"));
        Assert.Equal(SaveDocument.Serialize(data) + "\n", onDisk);
        // Comparing serialized text covers every field the document stores in one step.
        Assert.Equal(SaveDocument.Serialize(data), SaveDocument.Serialize(saveSystem.Load()));
    }

    [Fact]
    public void RemovingAMissingFileLogsItAndChangesNothing()
    {
        using var harness = new SaveHarness(onDisk: false);
        var saveSystem = new JsonSaveSystem(harness.Storage, harness.Clock);
        // This neighbour's name begins with the whole save path, so a removal that matched by
        // prefix would take it too.
        harness.Storage.Files.WriteAllTextAtomic(harness.SavePath + ".other", "kept");

        saveSystem.RemoveData();

        Assert.Contains("FILE DOES NOT EXIST", harness.Logs.Messages);
        Assert.False(saveSystem.HasData());
        Assert.Equal("kept", harness.Storage.Files.ReadAllText(harness.SavePath + ".other"));
    }

    [Theory]
    [InlineData("/")]
    [InlineData("//")]
    [InlineData("/./")]
    public void TheSameFolderWrittenAnotherWayFindsTheSameDocument(string ending)
    {
        using var sandbox = new StorageSandbox();
        // The first start stores 1234 under the folder's plain spelling; the second opening below
        // must arrive at the same key.
        StartOver(DataStorage.Open(sandbox.Folder, sandbox.Log, sandbox.Clock)).ScoreData.SetHighscore(1234);

        var reopened = DataStorage.Open(sandbox.Folder + ending, sandbox.Log, sandbox.Clock);

        // For a folder /x, the spellings /x/, /x// and /x/./ must all become /x. If one did not,
        // the document's key would change with it, and the list of keys below would not hold just
        // this one.
        Assert.Equal(Path.GetFullPath(sandbox.Folder), reopened.PersistentDataPath);
        Assert.Equal(1234, StartOver(reopened).ScoreData.Highscore);
        Assert.Equal([Path.GetFullPath(sandbox.Folder) + "/Save.json"], reopened.Preferences.Keys);
    }

    public static TheoryData<string[], int, string> OrphanedDocuments => new()
    {
        // other folders' keys holding a document, the best score started with, what the log says
        { ["/old/place/Save.json"], 1234, "it now lives under" },
        { ["/old/place//Save.json"], 1234, "it now lives under" },
        { ["/old/place/Save.json", "/other/place/Save.json"], 0, "starting a new one and keeping those" },
    };

    [Theory]
    [MemberData(nameof(OrphanedDocuments))]
    public void ADocumentUnderAnotherFolderIsAdoptedWhenItIsTheOnlyOne(string[] otherKeys, int highscore, string logged)
    {
        using var harness = new SaveHarness(onDisk: false);
        foreach (var key in otherKeys)
        {
            harness.Storage.Preferences.SetString(key, "{\"ScoreData\":{\"Highscore\":1234}}");
        }
        // A document by another file name is no candidate. Were it counted, the rows with one old
        // key would have two candidates, and nothing would be adopted.
        harness.Storage.Preferences.SetString("/old/place/Other.json", "{}");

        var dataManager = harness.Start(isPreferenceStore: true);

        Assert.Equal(highscore, dataManager.ScoreData.Highscore);
        Assert.Equal(highscore, harness.StoredDocument(isPreferenceStore: true).ScoreData.Highscore);
        // A single document is moved, so its old key disappears; with two candidates neither is
        // chosen and both keys stay.
        var kept = otherKeys.Length == 1 ? [] : otherKeys;
        Assert.Equal(kept, otherKeys.Where(harness.Storage.Preferences.HasKey));
        Assert.True(harness.Storage.Preferences.HasKey("/old/place/Other.json"));
        // One warning covers the whole decision and has to name each of the keys concerned.
        var line = Assert.Single(harness.Logs.Lines, line => line.Message.Contains(logged));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.All(otherKeys, key => Assert.Contains(key, line.Message));
    }

    [Fact]
    public void ANewDocumentTakesItsTimeFromTheRuntimesClockSoEqualRunsStoreEqualText()
    {
        // Each call builds its own clock, log and storage, so two runs share nothing but the start
        // time and equal texts can only come from equal clocks.
        string FirstStart(DateTimeOffset now)
        {
            var clock = new FrameClock(now);
            clock.Advance(2.5f);
            var storage = DataStorage.InMemory(new Log(), clock);
            StartOver(storage, clock);
            return storage.Preferences.GetString(storage.PersistentDataPath + "/Save.json");
        }

        var first = FirstStart(FrameClock.DefaultStart);

        Assert.Equal(first, FirstStart(FrameClock.DefaultStart));
        // RewardTime is the time of day in seconds: 43202.5 is 12:00:00, or 43200, plus the 2.5
        // advanced. Below, 00:59:57.5 plus 2.5 seconds gives 01:00:00, which is 3600.
        Assert.Contains("\"RewardTime\":43202.5,", first);
        Assert.Contains("\"RewardTime\":3600,", FirstStart(new DateTimeOffset(2030, 6, 1, 0, 59, 57, 500, TimeSpan.Zero)));
    }

    /// <summary>
    /// Starts a manager over a given storage, as a new run of the program would. The null lasts
    /// only until the scene callback assigns the component, and Initialization is called after the
    /// load because it needs that component.
    /// </summary>
    private static DataManager StartOver(DataStorage storage, TimeProvider? clock = null)
    {
        var host = new TestRuntime(storage: storage, clock: clock);
        DataManager dataManager = null!;
        host.Load(scene => dataManager = scene.CreateObject("Data").AddComponent<DataManager>());
        dataManager.Initialization();
        return dataManager;
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void RestartSeesTheSavedDocumentAndTheFlags(bool isPreferenceStore)
    {
        using var harness = new SaveHarness(onDisk: true);
        var first = harness.Start(isPreferenceStore);
        first.ResourcesData.Coins = 640;
        first.AnalyticData.HardQuit = true;
        // Coins and HardQuit were set as plain fields, so they need this save; SetHighscore on the
        // next line writes by itself.
        first.SaveData();
        first.ScoreData.SetHighscore(1234);
        harness.Storage.Keyed.Save("Played_Once", true);
        harness.Storage.Keyed.Save("VIBRATION", false);

        var restarted = harness.Restart(isPreferenceStore);

        Assert.Equal(1234, restarted.ScoreData.Highscore);
        Assert.Equal(640, restarted.ResourcesData.Coins);
        Assert.True(restarted.AnalyticData.HardQuit);
        Assert.Single(restarted.LevelsData);
        Assert.True(harness.Storage.Keyed.Exists("Played_Once"));
        // The fallback is true, so false can only have come from the stored flag.
        Assert.False(harness.Storage.Keyed.Load("VIBRATION", true));
        // The document must be in the chosen back-end and absent from the other.
        Assert.Equal(isPreferenceStore, harness.Storage.Preferences.HasKey(harness.SavePath));
        Assert.Equal(!isPreferenceStore, File.Exists(Path.Combine(harness.Storage.PersistentDataPath, "Save.json")));
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void EveryNewHighscoreIsWrittenWhileEnabled(bool isPreferenceStore)
    {
        using var harness = new SaveHarness(onDisk: false);
        var dataManager = harness.Start(isPreferenceStore);

        // The scores rise so that each one is a new best, and the store is read after every step
        // to show that no write is put off.
        foreach (var score in new[] { 120, 350, 990 })
        {
            dataManager.ScoreData.SetHighscore(score);
            Assert.Equal(score, harness.StoredDocument(isPreferenceStore).ScoreData.Highscore);
        }

        dataManager.Enabled = false;
        // The best score changes while the component is disabled, and the store keeps 990; after
        // enabling, the next best is written again.
        dataManager.ScoreData.SetHighscore(2000);
        Assert.Equal(990, harness.StoredDocument(isPreferenceStore).ScoreData.Highscore);

        dataManager.Enabled = true;
        dataManager.ScoreData.SetHighscore(2500);
        Assert.Equal(2500, harness.StoredDocument(isPreferenceStore).ScoreData.Highscore);
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void WritesInsideNestedTransactionsWaitForTheOutermostToEndAndAreMadeOnce(bool isPreferenceStore)
    {
        using var harness = new SaveHarness(onDisk: false);
        var dataManager = harness.Start(isPreferenceStore);
        var files = (MemoryFileStore)harness.Storage.Files;
        // Writes are counted on the file that holds the document, which for the preference store
        // is the whole preference file.
        var documentFile = isPreferenceStore ? harness.Storage.Preferences.FilePath : harness.SavePath;
        var writes = files.WriteCount(documentFile);

        var outer = dataManager.BeginTransaction();
        dataManager.ResourcesData.Coins = 400;
        dataManager.SaveData();
        using (var inner = dataManager.BeginTransaction())
        {
            dataManager.ResourcesData.Lives = 9;
            dataManager.SaveData();
            // The inner scope is ended here and once more by its using block, which is the double
            // ending checked below.
            inner.Dispose();
            Assert.True(dataManager.IsInTransaction);
        }
        // Ending the inner scope twice must not end the outer one.
        Assert.True(dataManager.IsInTransaction);
        // Both saves asked for inside the scopes are still waiting: the store shows the values of
        // the first start.
        Assert.Equal((1000, 5), Resources(harness.StoredDocument(isPreferenceStore)));
        Assert.Equal(writes, files.WriteCount(documentFile));

        outer.Dispose();
        // Ending the outer scope a second time must add no write, so the count rises by exactly
        // one for the two saves together.
        outer.Dispose();
        Assert.False(dataManager.IsInTransaction);
        Assert.Equal(writes + 1, files.WriteCount(documentFile));
        Assert.Equal((400, 9), Resources(harness.StoredDocument(isPreferenceStore)));

        // A scope in which nothing asked for a write writes nothing, and writes outside scopes go out at once again.
        dataManager.BeginTransaction().Dispose();
        // The scope was ended at once with no save asked for, so the count stays; the highscore
        // after it is written without delay and makes it two.
        Assert.Equal(writes + 1, files.WriteCount(documentFile));
        dataManager.ScoreData.SetHighscore(50);
        Assert.Equal(writes + 2, files.WriteCount(documentFile));
    }

    private static (int Coins, int Lives) Resources(SaveData data) => (data.ResourcesData.Coins, data.ResourcesData.Lives);

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void ClearDataMakesTheNextStartAFirstStartAndForgetsEveryKey(bool isPreferenceStore)
    {
        using var harness = new SaveHarness(onDisk: true);
        var dataManager = harness.Start(isPreferenceStore);
        dataManager.ScoreData.SetHighscore(500);
        string[] keys = ["Mini Task Index", "ReviewedSaveKey", "SAVE_KEY", "Played_Once", "VIBRATION"];
        foreach (var key in keys)
        {
            // The values only have to exist, whatever type a key otherwise holds, because the test
            // asks afterwards just whether each key is gone.
            harness.Storage.Keyed.Save(key, key == "Mini Task Index" ? 3 : 1);
        }
        // An ordinary preference beside the document shows that clearing empties the whole
        // preference store, with the file back-end as well.
        harness.Storage.Preferences.SetString("volume", "0.5");

        dataManager.ClearData();
        var restarted = harness.Restart(isPreferenceStore);

        Assert.Equal(0, restarted.ScoreData.Highscore);
        Assert.Equal(0, Assert.Single(restarted.LevelsData).TaskIndex);
        Assert.All(keys, key => Assert.False(harness.Storage.Keyed.Exists(key)));
        Assert.False(harness.Storage.Preferences.HasKey("volume"));
        Assert.DoesNotContain(harness.Logs.Lines, line => line.Level == LogLevel.Error);
    }

    /// <summary>
    /// The 18 texts cover broken syntax, a wrong root, wrong types, nulls and values out of range,
    /// each over both back-ends, which makes 36 cases. 1e39 fits a double but exceeds the largest
    /// float, about 3.4e38, while 1e400 exceeds both.
    /// </summary>
    public static TheoryData<bool, string> BadDocuments()
    {
        string[] texts =
        [
            "not a save",
            "{\"LevelsData\":[{\"TaskIndex\":0}],\"ScoreData\":{\"High",
            "[]",
            "null",
            "{\"ResourcesData\":{\"Coins\":\"lots\"}}",
            "{\"ResourcesData\":{\"Lives\":2.5}}",
            "{\"ResourcesData\":{\"Coins\":99999999999}}",
            "{\"ResourcesData\":{\"Coins\":-1}}",
            "{\"ScoreData\":{\"Highscore\":-10}}",
            "{\"ScoreData\":null}",
            "{\"LevelsData\":[null]}",
            "{\"AnalyticData\":{\"Level_Name\":null}}",
            "{\"ResourcesData\":{\"RewardTime\":1e39}}",
            "{\"ResourcesData\":{\"RewardTime\":1e400}}",
            "{\"ResourcesData\":{\"RewardTime\":-1}}",
            "{\"ResourcesData\":{\"RemainingTime\":-1e39}}",
            "{\"LevelsData\":[{\"TaskIndex\":-1}]}",
            "{\"AnalyticData\":{\"Time\":-5}}",
        ];
        var data = new TheoryData<bool, string>();
        foreach (var isPreferenceStore in new[] { true, false })
        {
            foreach (var text in texts)
            {
                data.Add(isPreferenceStore, text);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void BadDocumentIsSetAsideLoggedAndReplacedByASavedNewOne(bool isPreferenceStore, string text)
    {
        using var harness = new SaveHarness(onDisk: true);
        harness.Store(isPreferenceStore, text);

        var dataManager = harness.Start(isPreferenceStore);

        AssertReplacedByNewDocument(harness, dataManager, isPreferenceStore);
        // The evidence must be the rejected text to the letter, while the store already holds the
        // new document.
        Assert.Equal(text, File.ReadAllText(harness.EvidencePath(isPreferenceStore)));
    }

    [Theory]
    [MemberData(nameof(BackEnds))]
    public void ADocumentThatCannotBeStoredIsRefusedWithALogLineAndTheLastGoodOneStays(bool isPreferenceStore)
    {
        using var harness = new SaveHarness(onDisk: true);
        var dataManager = harness.Start(isPreferenceStore);
        dataManager.ScoreData.SetHighscore(300);
        // Kept as text, so that any later write, even of an equal document in another form, would
        // show.
        var lastGood = harness.StoredText(isPreferenceStore);

        // Three saves must fail: the highscore of 400 with an infinite RewardTime, the explicit
        // save with NaN added, and the one with a null name. That gives the three error lines
        // counted below.
        dataManager.ResourcesData.RewardTime = float.PositiveInfinity;
        dataManager.ScoreData.SetHighscore(400);
        dataManager.ResourcesData.RemainingTime = float.NaN;
        dataManager.SaveData();
        // Both times are made valid again, so that the null name is the only thing left to refuse.
        dataManager.ResourcesData.RewardTime = 0f;
        dataManager.ResourcesData.RemainingTime = 0f;
        dataManager.AnalyticData.Level_Name = null!;
        dataManager.SaveData();

        Assert.Equal(lastGood, harness.StoredText(isPreferenceStore));
        Assert.Equal(3, harness.Logs.Lines.Count(line =>
            line.Level == LogLevel.Error && line.Message.StartsWith($"Could not write '{harness.SavePath}'", StringComparison.Ordinal)));
        // Memory had moved on to 400, but the restart returns to the last document that was
        // accepted.
        Assert.Equal(300, harness.Restart(isPreferenceStore).ScoreData.Highscore);
    }

    [Fact]
    public void FileThatIsNotUtf8IsSetAsideUnchanged()
    {
        using var harness = new SaveHarness(onDisk: true);
        // 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot continue it. The JSON around the
        // pair is complete, so the encoding alone makes the file unusable.
        byte[] bytes = [.. Encoding.UTF8.GetBytes("{\"AnalyticData\":{\"Level_Name\":\""), 0xC3, 0x28, .. "\"}}"u8];
        File.WriteAllBytes(harness.SavePath, bytes);

        var dataManager = harness.Start(isPreferenceStore: false);

        AssertReplacedByNewDocument(harness, dataManager, isPreferenceStore: false);
        // Bytes are compared because decoding would replace the broken sequence and hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(harness.EvidencePath(isPreferenceStore: false)));
    }

    /// <summary>
    /// Absent parts take their defaults, but the levels stay at 0: the one unlocked level belongs
    /// to a first start and is not added to a document that exists. Zero coins and negative lives
    /// are legal values, and a trailing line break is accepted.
    /// </summary>
    public static TheoryData<bool, string, int, int, int> UsableDocuments()
    {
        var data = new TheoryData<bool, string, int, int, int>();
        foreach (var isPreferenceStore in new[] { true, false })
        {
            data.Add(isPreferenceStore, "", 0, 1000, 5);
            data.Add(isPreferenceStore, "{}", 0, 1000, 5);
            data.Add(isPreferenceStore, "{\"ResourcesData\":{\"Coins\":0}}", 0, 0, 5);
            data.Add(isPreferenceStore, "{\"LevelsData\":[{\"TaskIndex\":0}],\"ResourcesData\":{\"Lives\":-3}}\r\n", 1, 1000, -3);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UsableDocuments))]
    public void UsableDocumentIsTakenAsItIsAndNotRewritten(bool isPreferenceStore, string text, int levels, int coins, int lives)
    {
        using var harness = new SaveHarness(onDisk: false);
        harness.Store(isPreferenceStore, text);

        var dataManager = harness.Start(isPreferenceStore);

        Assert.Equal(levels, dataManager.LevelsData.Count);
        Assert.Equal(coins, dataManager.ResourcesData.Coins);
        Assert.Equal(lives, dataManager.ResourcesData.Lives);
        // The text is unchanged down to its line ending, so loading did not write the filled-in
        // defaults back.
        Assert.Equal(text, harness.StoredText(isPreferenceStore));
        Assert.False(harness.Storage.Files.Exists(harness.EvidencePath(isPreferenceStore)));
        Assert.DoesNotContain(harness.Logs.Lines, line => line.Level != LogLevel.Info);
    }

    /// <summary>
    /// Checks the new document both in memory and in the store: if only the memory were right, the
    /// next start would not find it.
    /// </summary>
    private static void AssertReplacedByNewDocument(SaveHarness harness, DataManager dataManager, bool isPreferenceStore)
    {
        Assert.Equal(0, Assert.Single(dataManager.LevelsData).TaskIndex);
        Assert.Equal(1000, dataManager.ResourcesData.Coins);
        var stored = harness.StoredDocument(isPreferenceStore);
        Assert.Single(stored.LevelsData);
        Assert.Equal(1000, stored.ResourcesData.Coins);
        Assert.Contains(harness.Logs.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("The save document cannot be used"));
    }
}
