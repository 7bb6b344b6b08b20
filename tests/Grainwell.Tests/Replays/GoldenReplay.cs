using Grainwell.Bot;
using Grainwell.Scenes;

namespace Grainwell.Tests.Replays;

/// <summary>One recorded replay: a seed, a well, a player, and how many fixed steps to play.</summary>
public sealed record GoldenReplay(string Name, int Seed, int WellWidth, int WellHeight, int Steps, Func<IPlayer> Player)
{
    public const int Every = 50;

    /// <summary>Plays the replay and returns one line per <see cref="Every"/> steps: step, board hash, score, heaps.</summary>
    public string[] Record() => Record(new GameSceneOptions(), _ => { });

    /// <summary>
    /// Plays the replay with the scene options <paramref name="options"/> beside its own well size, after
    /// <paramref name="started"/> has seen the new session.
    /// </summary>
    public string[] Record(GameSceneOptions options, Action<PlaySession> started)
    {
        var session = new PlaySession(Seed, options with { WellWidth = WellWidth, WellHeight = WellHeight, Sound = false });
        started(session);
        var player = Player();
        var lines = new List<string>();
        var recorded = session.Steps;
        while (session.Steps < Steps)
        {
            session.Frame(player);
            // A frame runs one step at most here, fewer while the heap hint slows time down.
            if (session.Steps != recorded && session.Steps % Every == 0)
            {
                lines.Add($"{session.Steps:D5} {BoardHash.Of(session):x16} score {session.Score.CurrentScore} heaps {session.Heaps}");
            }
            recorded = session.Steps;
        }
        return [.. lines];
    }
}
