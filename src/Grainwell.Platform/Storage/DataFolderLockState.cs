namespace Grainwell.Platform.Storage;

public enum DataFolderLockState
{
    /// <summary>This copy holds the folder.</summary>
    Held,

    /// <summary>Another running copy holds it.</summary>
    InUse,

    /// <summary>No lock could be taken (a read-only folder, a special file in its place); the game runs without.</summary>
    Unavailable,
}
