using System.Globalization;
using Grainwell.Modes;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Bot;

/// <summary>
/// Checks a daily share line the only way that proves it: plays the line's day again without a window, drop by
/// drop, in a runtime and a data folder of its own, and compares the score it reaches with the line's.
/// </summary>
public static class DailyVerifier
{
    public const string Verified = "verified";

    /// <summary>Far more steps than twenty shapes and their clears take; a replay beyond it is not one of ours.</summary>
    private const long MaxSteps = 200_000;

    /// <summary>"verified", or "not verified: " and the reason.</summary>
    public static (bool Ok, string Message) Verify(string line, string? contentFolder = null)
    {
        if (!ShareLine.TryParse(line, out var share, out var fault))
        {
            return (false, "not verified: " + fault);
        }
        var result = Replay(share, contentFolder);
        if (result.Fault is not null)
        {
            return (false, "not verified: " + result.Fault);
        }
        return result.Score == share.Score
            ? (true, Verified)
            : (false, string.Create(CultureInfo.InvariantCulture, $"not verified: its drops score {result.Score}, not {share.Score}"));
    }

    /// <summary>The score and heaps the line's drops reach on its day, or why they cannot be played.</summary>
    public static (int Score, int Heaps, string? Fault) Replay(ShareLine share, string? contentFolder = null)
    {
        var scene = new GameSceneOptions
        {
            WellWidth = DailyWell.Width,
            WellHeight = DailyWell.Height,
            Sound = false,
            Effects = false,
            Picture = false,
        };
        var session = new PlaySession(0, scene, contentFolder);
        session.Controller.DailySession.Date = share.Date;
        session.Controller.DailySession.Ranked = false;
        session.Controller.SetState(GameController.GameState.DailyWell);
        var next = 0;
        while (session.Steps < MaxSteps)
        {
            if (session.State is DailyWellState daily)
            {
                if (daily.IsFinished)
                {
                    break;
                }
                if (daily.IsHanging)
                {
                    if (next >= share.Placements.Count)
                    {
                        return (0, 0, string.Create(CultureInfo.InvariantCulture, $"the line ends after {next} drops, but its game goes on"));
                    }
                    if (!daily.Place(share.Placements[next]))
                    {
                        return (0, 0, string.Create(CultureInfo.InvariantCulture, $"drop {next + 1} cannot reach its place"));
                    }
                    next++;
                }
            }
            else if (session.OnResult)
            {
                break;
            }
            session.Frame();
        }
        if (session.Steps >= MaxSteps)
        {
            return (0, 0, "its game does not end");
        }
        if (next < share.Placements.Count)
        {
            return (0, 0, string.Create(CultureInfo.InvariantCulture, $"its game ends after {next} drops, but the line holds {share.Placements.Count}"));
        }
        return (session.Score.CurrentScore, session.Heaps, null);
    }
}
