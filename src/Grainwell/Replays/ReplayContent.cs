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
        _ => null,
    };

    public static GameController.GameState StateOf(ReplayMode mode) => mode switch
    {
        ReplayMode.Endless => GameController.GameState.EndlessGame,
        _ => GameController.GameState.ExpertMode,
    };

    /// <summary>The hash of the files a game of <paramref name="mode"/> reads: its balance table, the shapes and the tiles.</summary>
    public static string HashFor(GameData data, ReplayMode mode)
    {
        var balance = mode == ReplayMode.Endless ? GameDataLoader.EndlessBalanceFile : GameDataLoader.ExpertBalanceFile;
        string[] files = [balance, ShapeContentLoader.ShapesFile, ShapeContentLoader.TilesFile];
        return ContentHash.Combine(files.Select(file => data.PlayFileHashes.GetValueOrDefault(file, "none")));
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
        return replay.ContentHash != HashFor(data, replay.Mode)
            ? $"This replay was made by Grainwell {replay.GameVersion} with other game content; this copy cannot play it exactly."
            : null;
    }
}
