using System.Globalization;
using Grainwell.Platform.Storage;

namespace Grainwell.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder, one file each, written atomically like the saves. Every
/// game is added; the newest <see cref="KeepLatest"/> stay, and so does every personal best and every replay the
/// player kept. A file that cannot be read as a replay is set aside (renamed as evidence) and the others still list.
/// Other parts (records, statistics) refer to a replay by its <see cref="ReplaySummary.Id"/>.
/// </summary>
public sealed class ReplayStore(FileStore files, string dataFolder)
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const int KeepLatest = 50;

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    /// <summary>Every readable replay, newest first.</summary>
    public IReadOnlyList<ReplaySummary> List()
    {
        var summaries = new List<ReplaySummary>();
        foreach (var path in files.ListFiles(Folder, Extension))
        {
            if (TryRead(path, out var replay))
            {
                summaries.Add(Summarize(Path.GetFileName(path), replay));
            }
        }
        return [.. summaries.OrderByDescending(s => s.Date).ThenByDescending(s => s.Id, StringComparer.Ordinal)];
    }

    /// <summary>The same replays, best score first.</summary>
    public IReadOnlyList<ReplaySummary> ListByScore() =>
        [.. List().OrderByDescending(s => s.Score).ThenByDescending(s => s.Date)];

    /// <summary>The replay stored under <paramref name="id"/>, or null when there is none or it is damaged (then it is set aside).</summary>
    public Replay? Load(string id) => IsId(id) && TryRead(Path.Combine(Folder, id), out var replay) ? replay : null;

    /// <summary>Stores a replay under a new id, then prunes; null when the write failed (it is logged).</summary>
    public string? Add(Replay replay)
    {
        files.CreateFolder(Folder);
        var stem = $"{replay.Date.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{ReplayFormat.ModeWord(replay.Mode)}{(replay.Level > 0 ? replay.Level.ToString(CultureInfo.InvariantCulture) : "")}-{replay.Score}";
        var id = stem + Extension;
        for (var copy = 2; files.Exists(Path.Combine(Folder, id)); copy++)
        {
            id = $"{stem}-{copy}{Extension}";
        }
        if (!files.TryWriteAllTextAtomic(Path.Combine(Folder, id), ReplayFormat.Write(replay)))
        {
            return null;
        }
        Prune();
        return id;
    }

    /// <summary>Marks a stored replay as kept, so it is never pruned.</summary>
    public bool Keep(string id)
    {
        var replay = Load(id);
        return replay is not null && (replay.Kept || files.TryWriteAllTextAtomic(Path.Combine(Folder, id), ReplayFormat.Write(replay with { Kept = true })));
    }

    /// <summary>Removes the oldest replays beyond the newest <see cref="KeepLatest"/> that are neither bests nor kept.</summary>
    public void Prune()
    {
        foreach (var old in List().Where(s => !s.PersonalBest && !s.Kept).Skip(KeepLatest))
        {
            files.Delete(Path.Combine(Folder, old.Id));
        }
    }

    public static ReplaySummary Summarize(string id, Replay replay) =>
        new(id, replay.Date, replay.Mode, replay.Score, replay.Heaps, replay.Seconds, replay.GameVersion, replay.PersonalBest, replay.Kept, replay.Level);

    /// <summary>An id names a file in the folder and nothing else: no separators, no way up.</summary>
    private static bool IsId(string id) =>
        id.EndsWith(Extension, StringComparison.Ordinal) && id.IndexOfAny(['/', '\\', ':']) < 0 && !id.StartsWith('.');

    private bool TryRead(string path, out Replay replay) => files.TryLoad(path, ReplayFormat.Read, out replay!);
}
