using Grainwell.Bot;
using Grainwell.Replays;
using Grainwell.Scenes;

namespace Grainwell.Tests.Replays;

/// <summary>Plays games with a bot in a windowless scene and keeps the replay of each, as the game records them.</summary>
public static class RecordedGames
{
    /// <summary>Every game one session plays until it has run <paramref name="maxSteps"/> steps; the last one may be cut off and is dropped.</summary>
    public static List<Replay> Record(int seed, int width, int height, IPlayer player, long maxSteps, bool picture = false)
    {
        var session = new PlaySession(seed, new GameSceneOptions { WellWidth = width, WellHeight = height, Sound = false, Picture = picture });
        var replays = new List<Replay>();
        var recorder = new ReplayRecorder(session.Controller, () => [new("input", "touch")]);
        recorder.Recorded += replays.Add;
        session.Controller.StepTap = recorder;
        while (session.Steps < maxSteps)
        {
            session.Frame(player);
        }
        return replays;
    }
}
