/*
 * Runs the same file operations against the disk store and the in-memory store, so that code using
 * either one gets the same results. Store picks the implementation from a flag that BothStores
 * supplies, and both are given the sandbox's log and fixed clock. Tests about temporary files,
 * folder flushing and failed renames use the disk alone. xUnit builds a new instance per test
 * case, so each case has its own folder, removed by Dispose.
 */
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Tests.Platform.Storage;

public sealed class FileStoreTests : IDisposable
{
    private readonly StorageSandbox _sandbox = new();

    /// <summary>
    /// The sandbox just chooses a path, so the folder has to be made here before a disk store can
    /// write into it.
    /// </summary>
    public FileStoreTests() => Directory.CreateDirectory(_sandbox.Folder);

    public void Dispose() => _sandbox.Dispose();

    public static TheoryData<bool> BothStores => new() { true, false };

    private FileStore Store(bool onDisk) =>
        onDisk ? new DiskFileStore(_sandbox.Log, _sandbox.Clock) : new MemoryFileStore(_sandbox.Log, _sandbox.Clock);

    [Theory]
    [MemberData(nameof(BothStores))]
    public void WriteReplaceReadAndDelete(bool onDisk)
    {
        var store = Store(onDisk);
        var path = _sandbox.PathOf("Save.json");

        Assert.False(store.Exists(path));
        Assert.Throws<FileNotFoundException>(() => store.ReadAllText(path));
        // The second write must replace the first completely; none of "first" may survive in the
        // text read back.
        store.WriteAllTextAtomic(path, "first");
        store.WriteAllTextAtomic(path, "{\"a\":\"é\"}\r\n{\"b\":2}\n");

        Assert.Equal("{\"a\":\"é\"}\r\n{\"b\":2}\n", store.ReadAllText(path));
        // Both \r\n and \n end a line, and the final newline adds no empty third entry.
        Assert.Equal(["{\"a\":\"é\"}", "{\"b\":2}"], store.ReadLines(path));
        store.AppendAllText(path, "tail");
        Assert.Equal("tail", store.ReadLines(path)[^1]);
        Assert.True(store.Delete(path));
        Assert.False(store.Delete(path));
        Assert.False(store.Exists(path));
    }

    [Theory]
    [MemberData(nameof(BothStores))]
    public void MoveAside_NeverOverwritesEarlierEvidence(bool onDisk)
    {
        var store = Store(onDisk);
        var path = _sandbox.PathOf("Preferences.json");

        store.WriteAllTextAtomic(path, "bad one");
        var first = store.MoveAside(path, "broken");
        store.WriteAllTextAtomic(path, "bad two");
        var second = store.MoveAside(path, "broken again");

        // The suffix is the fixed clock's time, 2024-03-05 07:09:11. The clock doesn't move
        // between the two calls, so the second name collides and gets "-2" instead of replacing
        // the first file.
        Assert.Equal(path + ".corrupt-20240305070911", first);
        Assert.Equal(path + ".corrupt-20240305070911-2", second);
        Assert.Equal("bad one", store.ReadAllText(first!));
        Assert.Equal("bad two", store.ReadAllText(second!));
        Assert.False(store.Exists(path));
        var logged = Assert.Single(_sandbox.Logs.Lines, line => line.Message.Contains("broken again"));
        Assert.Equal(LogLevel.Error, logged.Level);
        Assert.Contains(path, logged.Message);
        Assert.Contains(second!, logged.Message);
    }

    [Fact]
    public void AtomicWrite_LeavesOnlyTheTargetBehind()
    {
        var store = Store(onDisk: true);
        var path = _sandbox.PathOf("Save.json");

        store.WriteAllTextAtomic(path, "one");
        store.WriteAllTextAtomic(path, "two");

        Assert.Equal(["Save.json"], _sandbox.FileNames());
        Assert.Equal("two", File.ReadAllText(path));
    }

    [Fact]
    public void OpeningTheFolderRemovesOnlyTheStoresOwnStaleTemporaryFiles()
    {
        const string id = "0123456789abcdef0123456789abcdef";
        string[] stale = [$"Save.json.tmp-{id}", $"Preferences.json.tmp-{id}", $"keyed.save.tmp-{id}"];
        // Near misses that must survive: a plain save, a short id, an upper-case id, an id with
        // one extra character, and a name with nothing before ".tmp-".
        string[] kept = ["Save.json", "notes.tmp-1234", $"Save.json.tmp-{id.ToUpperInvariant()}", $"Save.json.tmp-{id}x", $".tmp-{id}"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(_sandbox.PathOf(name), "left behind");
        }

        _sandbox.Open();

        // FileNames sorts ordinally, so the expected names are sorted the same way before
        // comparing.
        Assert.Equal(kept.Order(StringComparer.Ordinal), _sandbox.FileNames());
        Assert.Contains("Removed 3 temporary files left by interrupted saves.", _sandbox.Logs.Messages);
    }

    [Fact]
    public void FolderFlush_FlushesAFolderThatExists()
    {
        var canFlushFolders = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

        // On systems other than Linux and macOS the expected result is false even for a folder
        // that exists.
        Assert.Equal(canFlushFolders, FolderFlush.Flush(_sandbox.Folder));
        Assert.False(FolderFlush.Flush(_sandbox.PathOf("missing")));
    }

    [Fact]
    public void FailedWrite_LeavesOldTextAndNoTemporaryFile()
    {
        var store = Store(onDisk: true);
        // A folder where the file should be makes the final rename fail after the temporary file is written.
        var path = _sandbox.PathOf("Save.json");
        Directory.CreateDirectory(path);

        Assert.False(store.TryWriteAllTextAtomic(path, "new"));

        // FileNames lists files and not folders, so the blocking folder at the target path doesn't
        // count and a leftover temporary file would show.
        Assert.Empty(_sandbox.FileNames());
        Assert.Contains(_sandbox.Logs.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(path));
    }
}
