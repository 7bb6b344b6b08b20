using System.Globalization;
using Grainwell.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Puzzle;

/// <summary>
/// Which levels are solved, kept in the keyed save file as their numbers ("1,2,5"); the file is rewritten
/// whole through a temporary file at every change, so a crash leaves the old list or the new one. A level is
/// open when it is solved or is the first unsolved one; later ones stay locked.
/// </summary>
public sealed class PuzzleProgress
{
    private readonly KeyedSaveFile _keyed;
    private readonly SortedSet<int> _solved = new();

    public PuzzleProgress(KeyedSaveFile keyed, int levelCount, Log? log = null)
    {
        _keyed = keyed;
        LevelCount = levelCount;
        List<string>? skipped = null;
        var entries = keyed.Load(StringConstants.PuzzleSolvedSaveKey, "")
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var part in entries)
        {
            // What is not a level (a list written before levels were removed, or edited by hand) is dropped; the
            // rest of the list still counts.
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= levelCount)
            {
                _solved.Add(n);
            }
            else
            {
                (skipped ??= []).Add(part);
            }
        }
        if (skipped is not null)
        {
            log?.Warning($"Puzzle progress: entries that are not levels 1 to {levelCount} were skipped: {JsonText.List(skipped)}");
        }
    }

    public int LevelCount { get; }
    public IReadOnlyCollection<int> Solved => _solved;

    public bool IsSolved(int level) => _solved.Contains(level);

    /// <summary>The first unsolved level; the last one when every level is solved.</summary>
    public int NextLevel
    {
        get
        {
            for (var level = 1; level <= LevelCount; level++)
            {
                if (!_solved.Contains(level))
                {
                    return level;
                }
            }
            return Math.Max(1, LevelCount);
        }
    }

    public bool IsOpen(int level) => level >= 1 && level <= LevelCount && (_solved.Contains(level) || level == NextLevel);

    public void MarkSolved(int level)
    {
        if (level < 1 || level > LevelCount || !_solved.Add(level))
        {
            return;
        }
        _keyed.Save(StringConstants.PuzzleSolvedSaveKey, string.Join(",", _solved.Select(n => n.ToString(CultureInfo.InvariantCulture))));
    }
}
