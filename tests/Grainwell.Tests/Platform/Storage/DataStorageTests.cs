/*
 * Tests DataStorage over a temporary folder: its preferences, keyed values and files, and how it
 * recovers from damaged ones. Calling _sandbox.Open() again stands for restarting the program,
 * since the new storage sees only what reached the disk. Preferences stay in memory until Save or
 * Flush, while keyed values are written at once, and several tests depend on that difference.
 * Errors and warnings are read from the sandbox's log.
 */
using System.Text;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Platform.Storage;

public sealed class DataStorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance for each test case, so no case sees the folder or the
    /// log of another.
    /// </summary>
    private readonly StorageSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Open_CreatesFolderAndReopenSeesEverythingStored()
    {
        var storage = _sandbox.Open();
        // The same string serves as a preference key and as a file path. The two must not affect
        // each other, which the differing contents show after reopening.
        var saveKey = storage.PersistentDataPath + "/Save.json";
        storage.Preferences.SetString(saveKey, "{\"Coins\":1000}\n\"quoted\" ü");
        storage.Preferences.SetString("gone", "x");
        storage.Preferences.DeleteKey("gone");
        storage.Keyed.Save("VIBRATION", false);
        storage.Keyed.Save("Mini Task Index", 41);
        // One third has no exact decimal form, so the equality check after reopening proves that
        // the float is stored without loss. The infinity below it cannot be written as a JSON
        // number at all.
        storage.Keyed.Save("ratio", 1f / 3f);
        storage.Keyed.Save("never finite", float.NegativeInfinity);
        storage.Keyed.Save("name", "Grain well");
        storage.Files.WriteAllTextAtomic(saveKey, "{}\n");
        Assert.True(storage.Preferences.HasUnsavedChanges);
        storage.Flush();

        var reopened = _sandbox.Open();

        Assert.Equal(Path.GetFullPath(_sandbox.Folder), reopened.PersistentDataPath);
        Assert.Equal("{\"Coins\":1000}\n\"quoted\" ü", reopened.Preferences.GetString(saveKey, ""));
        Assert.False(reopened.Preferences.HasKey("gone"));
        Assert.False(reopened.Keyed.Load("VIBRATION", true));
        Assert.Equal(41, reopened.Keyed.Load("Mini Task Index", 0));
        Assert.Equal(1f / 3f, reopened.Keyed.Load("ratio", 0f));
        Assert.Equal(float.NegativeInfinity, reopened.Keyed.Load("never finite", 0f));
        Assert.Equal("Grain well", reopened.Keyed.Load("name", ""));
        Assert.Equal(["{}"], reopened.Files.ReadLines(saveKey));
        // An ordinary round trip must not log anything but information, so a warning about a value
        // read back fails the test.
        Assert.DoesNotContain(_sandbox.Logs.Lines, line => line.Level != LogLevel.Info);
    }

    [Fact]
    public void PreferencesWaitForSave_KeyedValuesAreWrittenAtOnce()
    {
        var storage = _sandbox.Open();
        storage.Preferences.SetString("volume", "0.5");
        storage.Keyed.Save("Played_Once", true);

        // Opened while the first storage still holds its unsaved preference, to see what is on
        // disk at this moment.
        var beforeSave = _sandbox.Open();
        Assert.False(beforeSave.Preferences.HasKey("volume"));
        Assert.True(beforeSave.Keyed.Exists("Played_Once"));

        storage.Preferences.Save();
        Assert.Equal("0.5", _sandbox.Open().Preferences.GetString("volume"));
    }

    [Fact]
    public void DeleteAllAndDeleteFile_ForgetEverything()
    {
        var storage = _sandbox.Open();
        storage.Preferences.SetString("a", "1");
        storage.Keyed.Save("SAVE_KEY", true);
        storage.Flush();

        storage.Preferences.DeleteAll();
        // Deleting preferences only changes memory until this flush, whereas DeleteFile below
        // removes the keyed file straight away.
        storage.Flush();
        storage.Keyed.DeleteFile();

        Assert.False(storage.Keyed.Exists("SAVE_KEY"));
        Assert.False(File.Exists(_sandbox.PathOf(DataStorage.KeyedFileName)));
        var reopened = _sandbox.Open();
        Assert.False(reopened.Preferences.HasKey("a"));
        Assert.False(reopened.Keyed.Exists("SAVE_KEY"));
    }

    [Fact]
    public void KeyedTypeMismatch_GivesDefaultAndLogs_UnsupportedTypesAreRejected()
    {
        var storage = DataStorage.InMemory(_sandbox.Log);
        storage.Keyed.Save("Mini Task Index", 3);

        // The type asked for comes from the default argument. The stored int is requested as bool
        // and then as float; each gives back the default and logs one warning, which makes the two
        // counted below.
        Assert.True(storage.Keyed.Load("Mini Task Index", true));
        Assert.Equal(0f, storage.Keyed.Load("Mini Task Index", 0f));
        Assert.Equal(2, _sandbox.Logs.Lines.Count(line => line.Level == LogLevel.Warning && line.Message.Contains("'Mini Task Index'")));
        // Here long and double are not supported at all, so they throw instead of falling back to
        // the default. The last check shows that none of these calls harmed the stored int.
        Assert.Throws<NotSupportedException>(() => storage.Keyed.Save("big", 3L));
        Assert.Throws<NotSupportedException>(() => storage.Keyed.Load("Mini Task Index", 0.0));
        Assert.Equal(3, storage.Keyed.Load("Mini Task Index", 0));
    }

    [Fact]
    public void InMemoryStorages_ShareNothing()
    {
        var first = DataStorage.InMemory(_sandbox.Log);
        var second = DataStorage.InMemory(_sandbox.Log);
        var savePath = first.PersistentDataPath + "/Save.json";

        first.Preferences.SetString("k", "v");
        first.Keyed.Save("k", 1);
        first.Files.WriteAllTextAtomic(savePath, "{}");
        first.Flush();

        // The flush did write the preferences file, but only into the first storage's own memory.
        Assert.True(first.Files.Exists(first.Preferences.FilePath));
        Assert.False(second.Preferences.HasKey("k"));
        Assert.False(second.Keyed.Exists("k"));
        Assert.False(second.Files.Exists(savePath));
    }

    /// <summary>
    /// Each row breaks one rule. Preferences must be complete, valid UTF-8 JSON with an object at
    /// the root and string values; 0xC3 followed by 0x28 is not valid UTF-8. Keyed entries must be
    /// objects with a known type name and a value that fits it, so 1.5 as an int or a string as a
    /// bool is refused.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { DataStorage.PreferencesFileName, Encoding.UTF8.GetBytes("{\"a\": \"unterminated") },
        { DataStorage.PreferencesFileName, Encoding.UTF8.GetBytes("") },
        { DataStorage.PreferencesFileName, Encoding.UTF8.GetBytes("[\"a\"]") },
        { DataStorage.PreferencesFileName, Encoding.UTF8.GetBytes("{\"a\": 1}") },
        { DataStorage.PreferencesFileName, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'"', (byte)'"', (byte)'}'] },
        { DataStorage.KeyedFileName, Encoding.UTF8.GetBytes("{\"k\": true}") },
        { DataStorage.KeyedFileName, Encoding.UTF8.GetBytes("{\"k\": {\"type\": \"double\", \"value\": 1}}") },
        { DataStorage.KeyedFileName, Encoding.UTF8.GetBytes("{\"k\": {\"type\": \"int\", \"value\": 1.5}}") },
        { DataStorage.KeyedFileName, Encoding.UTF8.GetBytes("{\"k\": {\"type\": \"bool\", \"value\": \"yes\"}}") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadStoredFile_IsMovedAsideLoggedAndReplacedByDefaults(string fileName, byte[] content)
    {
        Directory.CreateDirectory(_sandbox.Folder);
        var path = _sandbox.PathOf(fileName);
        File.WriteAllBytes(path, content);

        var storage = _sandbox.Open();

        // The suffix is the sandbox clock's time, 2024-03-05 07:09:11, written without separators.
        var evidence = path + ".corrupt-20240305070911";
        Assert.Equal(content, File.ReadAllBytes(evidence));
        // The bad file is moved, not copied, and no default file takes its place until something
        // is saved.
        Assert.False(File.Exists(path));
        Assert.False(storage.Preferences.HasKey("a"));
        Assert.False(storage.Keyed.Exists("k"));
        Assert.Contains(_sandbox.Logs.Lines, line =>
            line.Level == LogLevel.Error && line.Message.Contains($"'{path}'") && line.Message.Contains(evidence));

        // The store works again from defaults, and a second bad file in the same second keeps the first one.
        storage.Preferences.SetString("a", "fresh");
        storage.Flush();
        storage.Keyed.Save("k", 2);
        Assert.Equal("fresh", _sandbox.Open().Preferences.GetString("a"));
        File.WriteAllBytes(path, content);
        // The clock has not moved, so the second bad file would get the same name; the "-2" keeps
        // it from overwriting the first.
        _sandbox.Open();
        Assert.Equal(content, File.ReadAllBytes(evidence));
        Assert.Equal(content, File.ReadAllBytes(evidence + "-2"));
    }
}
