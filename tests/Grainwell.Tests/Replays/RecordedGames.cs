using Grainwell.Bot;
using Grainwell.Modes;
using Grainwell.Replays;
using Grainwell.Scenes;

namespace Grainwell.Tests.Replays;

/// <summary>Plays games with a bot in a windowless scene and keeps the replay of each, as the game records them.</summary>
public static class RecordedGames
{
    /// <summary>Every game one session plays until it has run <paramref name="maxSteps"/> steps; the last one may be cut off and is dropped.</summary>
    public static List<Replay> Record(int seed, int width, int height, IPlayer player, long maxSteps, bool picture = false, int puzzleLevel = 0)
    {
        var session = new PlaySession(seed,
            new GameSceneOptions { WellWidth = width, WellHeight = height, Sound = false, Picture = picture });
        var replays = new List<Replay>();
        var recorder = new ReplayRecorder(session.Controller, () => [new("input", "touch")]);
        recorder.Recorded += replays.Add;
        session.Controller.StepTap = recorder;
        if (puzzleLevel > 0)
        {
            // Opened from the menu once the recorder listens, as the puzzle list opens a level.
            session.Controller.PuzzleSession.Select(puzzleLevel);
            session.Controller.SetState(GameController.GameState.TaskGame);
        }
        while (session.Steps < maxSteps)
        {
            session.Frame(player);
        }
        return replays;
    }
}
