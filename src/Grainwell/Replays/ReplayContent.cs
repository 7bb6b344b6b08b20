using Grainwell.Content;
using Grainwell.Modes;

namespace Grainwell.Replays;

/// <summary>What a replay must match to be played here: the game's version and the hash of its mode's content.</summary>
public static class ReplayContent
{
    /// <summary>The mode a play state was requested as, if it is one a replay can hold.</summary>
    public static ReplayMode? ModeOf(GameController.GameState state) => state switch
    {
        GameController.GameState.EndlessGame => ReplayMode.Endless,
        GameController.GameState.ExpertMode => ReplayMode.Expert,
        GameController.GameState.TaskGame => ReplayMode.Puzzle,
        _ => null,
    };

    public static GameController.GameState StateOf(ReplayMode mode) => mode switch
    {
        ReplayMode.Endless => GameController.GameState.EndlessGame,
        ReplayMode.Expert => GameController.GameState.ExpertMode,
        _ => GameController.GameState.TaskGame,
    };

    /// <summary>
    /// The hash of the files a game of <paramref name="mode"/> reads: its balance table (a puzzle: its level's file,
    /// which holds its speed), the shapes and the tiles.
    /// </summary>
    public static string HashFor(GameData data, ReplayMode mode, int level = 0)
    {
        var rules = mode switch
        {
            ReplayMode.Endless => GameDataLoader.EndlessBalanceFile,
            ReplayMode.Expert => GameDataLoader.ExpertBalanceFile,
            _ => level >= 1 && level <= data.PuzzleLevels.Count ? GameDataLoader.PuzzleFileKey(data.PuzzleLevels[level - 1].FileName) : "no level",
        };
        string[] files = [rules, ShapeContentLoader.ShapesFile, ShapeContentLoader.TilesFile];
        return ContentHash.Combine(files.Select(file => data.PlayFileHashes.GetValueOrDefault(file, "none")));
    }

    /// <summary>Asks <paramref name="game"/> for the replay's game: its mode, and for a puzzle its level first.</summary>
    public static void Request(GameController game, Replay replay)
    {
        if (replay.Mode == ReplayMode.Puzzle && replay.Level >= 1 && replay.Level <= game.PuzzleSession.Levels.Count)
        {
            game.PuzzleSession.Select(replay.Level);
        }
        game.SetState(StateOf(replay.Mode));
    }

    /// <summary>
    /// Null when this copy of the game plays <paramref name="replay"/> exactly; otherwise the one line that says which
    /// version made it and why it is refused.
    /// </summary>
    public static string? Refusal(Replay replay, GameData data, string gameVersion)
    {
        if (replay.GameVersion != gameVersion)
        {
            return $"This replay was made by Grainwell {replay.GameVersion}; Grainwell {gameVersion} cannot play it exactly.";
        }
        if (replay.Mode == ReplayMode.Puzzle && (replay.Level < 1 || replay.Level > data.PuzzleLevels.Count))
        {
            return $"This replay is of puzzle level {replay.Level}, which this copy of Grainwell does not have.";
        }
        return replay.ContentHash != HashFor(data, replay.Mode, replay.Level)
            ? $"This replay was made by Grainwell {replay.GameVersion} with other game content; this copy cannot play it exactly."
            : null;
    }
}
