namespace Grainwell.Platform.Storage;

/// <summary>
/// One running copy per data folder: a lock file held open without sharing for as long as the game runs. The
/// system drops the lock with the process, however it ends, so a lock file left by a killed copy blocks nobody;
/// only a copy that is still running does. Where no lock can be taken at all (a read-only folder), the game runs
/// without one: such a folder takes no saves from either copy.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "grainwell.lock";

    // The system's "would block" (Linux, then the BSDs and macOS) and Windows' sharing and lock violations.
    private static readonly int[] HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? _stream;

    private DataFolderLock(DataFolderLockState state, FileStream? stream, string? problem)
    {
        State = state;
        _stream = stream;
        Problem = problem;
    }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock is not held; null when it is.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock of <paramref name="folder"/>, which must exist.</summary>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            FileNode.RequireRegular(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(DataFolderLockState.Held, stream, null);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return new DataFolderLock(DataFolderLockState.InUse, null,
                $"the data folder '{folder}' is in use by another copy of Grainwell; close it first, or give this one another --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(DataFolderLockState.Unavailable, null,
                $"The data folder's lock '{path}' cannot be taken ({e.Message}); another copy on this folder would not be noticed.");
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
