using Grainwell.Bot;
using Grainwell.Content;
using Grainwell.Desktop.CommandLine;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Scenes;
using Grainwell.Viewer;

namespace Grainwell.Desktop.Hosting;

/// <summary>Which scene the window opens with: the game, or the sand bench when asked for.</summary>
public static class StartScene
{
    /// <summary>
    /// The outside services as the command line sets them up; the player's defaults otherwise. Their time
    /// stamps come from <paramref name="clock"/>, the wall clock unless given.
    /// </summary>
    public static ServiceSettings Services(HostOptions options, TimeProvider? clock = null)
    {
        var defaults = new AdServiceSettings();
        var ads = options.NoAds
            ? AdServiceSettings.NoAds
            : defaults with { FillRate = options.AdFillRate ?? defaults.FillRate };
        if (options.AdLatencySeconds is { } latency)
        {
            ads = ads with { LoadLatencySeconds = latency };
        }
        return new ServiceSettings
        {
            Ads = ads,
            StoreReview = new StoreReviewSettings { RequestFails = options.ReviewFails },
            Clock = clock ?? TimeProvider.System,
        };
    }

    /// <summary>The game scene the command line asks for.</summary>
    public static GameSceneOptions GameOptions(HostOptions options)
    {
        var scene = new GameSceneOptions
        {
            Keyboard = options.KeyboardMode,
            Debug = options.Debug,
            NoEffects = options.NoEffects,
            ReducedMotion = options.ReducedMotion,
            Palette = options.Palette,
            Joystick = options.Joystick,
            PuzzleLevel = options.PuzzleLevel ?? 0,
            Checker = new BackgroundPuzzleChecker(),
            RecordReplays = true,
        };
        return options.Well is { } well ? scene with { WellWidth = well.Width, WellHeight = well.Height } : scene;
    }

    /// <summary>Loads the start scene; false (after logging why, and with the reason in <paramref name="problem"/>) when the game's content cannot be read.</summary>
    public static bool Load(Runtime runtime, HostOptions options, Log log, out string? problem)
    {
        problem = null;
        if (options.Sandbox)
        {
            if (options.Well is { } bench)
            {
                SceneLoader.LoadSandbox(runtime, bench.Width, bench.Height);
            }
            else
            {
                SceneLoader.LoadSandbox(runtime);
            }
            return true;
        }
        try
        {
            SceneLoader.LoadGame(runtime, GameOptions(options));
            var theatre = ReplayTheatre.Attach(runtime);
            if (options.ReplayPath is { } replay)
            {
                theatre.WatchFile(replay);
            }
            return true;
        }
        catch (ContentException e)
        {
            problem = $"The game cannot start: {e.Message}";
            log.Error(problem);
            return false;
        }
        catch (ArgumentOutOfRangeException e) when (options.PuzzleLevel is not null)
        {
            problem = $"The game cannot start: {e.Message.Split(" (Parameter", 2)[0]}";
            log.Error(problem);
            return false;
        }
    }
}
