/*
 * Checks that only one copy of the game at a time can hold a data folder, using real lock files in
 * a temporary folder. Each test takes the lock and reads the resulting state and problem text;
 * refusal is a state, not an exception.
 */
using Grainwell.Platform.Storage;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("grainwell-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LockPath => Path.Combine(_folder, DataFolderLock.FileName);

    [Fact]
    public void A_held_folder_is_refused_to_a_second_taker_until_the_first_lets_go()
    {
        // Not in a using statement, because it has to be released midway for the third attempt to
        // succeed.
        var first = DataFolderLock.Take(_folder);
        using (var second = DataFolderLock.Take(_folder))
        {
            Assert.Equal(DataFolderLockState.Held, first.State);
            Assert.Null(first.Problem);
            Assert.Equal(DataFolderLockState.InUse, second.State);
            Assert.Contains("in use by another copy of Grainwell", second.Problem);
        }
        first.Dispose();

        using var third = DataFolderLock.Take(_folder);
        Assert.Equal(DataFolderLockState.Held, third.State);
    }

    [Fact]
    public void A_lock_file_left_behind_blocks_nobody()
    {
        // The file exists but nobody holds it, so its mere presence must not count as a lock.
        File.WriteAllText(LockPath, "left by a copy that was killed");

        using var taken = DataFolderLock.Take(_folder);

        Assert.Equal(DataFolderLockState.Held, taken.State);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    public void Something_else_in_the_lock_files_place_leaves_the_game_running_without_a_lock(string kind)
    {
        if (kind == "a folder")
        {
            Directory.CreateDirectory(LockPath);
        }
        else
        {
            NamedPipe.Create(LockPath);
        }

        // The time limit turns a blocking open of the pipe into a failure instead of a hang.
        using var taken = NamedPipe.WithinLimit(LockPath, () => DataFolderLock.Take(_folder));

        Assert.Equal(DataFolderLockState.Unavailable, taken.State);
        Assert.Contains(LockPath, taken.Problem);
    }
}
