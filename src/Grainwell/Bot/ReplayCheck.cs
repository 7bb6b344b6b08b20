using Grainwell.Core;
using Grainwell.Replays;
using Grainwell.Scenes;

namespace Grainwell.Bot;

/// <summary>What a replay did when played without a window.</summary>
public sealed record ReplayCheckResult(ReplayStatus Status, string Message, int Steps, ulong FinalHash)
{
    public bool Exact => Status == ReplayStatus.Finished;
}

/// <summary>
/// Plays a replay in a scene of its own without a window, one step per frame, as fast as the machine goes, and
/// reports whether it played exactly as recorded (every stored hash held) or where it parted.
/// </summary>
public static class ReplayCheck
{
    public static ReplayCheckResult Run(Replay replay, string? contentFolder = null, int? stopAtStep = null)
    {
        var session = Open(replay, contentFolder, out var player);
        PlayTo(session, player, stopAtStep ?? int.MaxValue);
        var hash = WellHash.Of(session.Grid.CellsData, session.Score.CurrentScore);
        return new ReplayCheckResult(player.Status, player.Message, player.Step, hash);
    }

    /// <summary>A windowless scene with the replay's game opening in it; refused content is reported by <see cref="ReplayContent.Refusal"/> first.</summary>
    public static PlaySession Open(Replay replay, string? contentFolder, out ReplayPlayer player)
    {
        var session = new PlaySession(replay.Seed,
            new GameSceneOptions { WellWidth = replay.WellWidth, WellHeight = replay.WellHeight, Sound = false, Picture = false },
            contentFolder);
        // The first-game hints would slow the clock and wait for a tap; the recorded commands already hold the game.
        session.Runtime.Storage.Keyed.Save(StringConstants.TutorialPassedSaveKey, true);
        player = new ReplayPlayer(session.Controller, replay);
        session.Controller.StepTap = player;
        ReplayContent.Request(session.Controller, replay);
        return session;
    }

    /// <summary>Runs frames until the replay is done or has played <paramref name="step"/> steps.</summary>
    public static void PlayTo(PlaySession session, ReplayPlayer player, int step)
    {
        // A few frames for the state to open and, at the end, to leave; a replay that never opens stops too.
        var spare = 10;
        while (!player.IsDone && player.Step < step)
        {
            var before = player.Step;
            session.Frame();
            if (player.Step == before && --spare < 0)
            {
                break;
            }
        }
    }
}
