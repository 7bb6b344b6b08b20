using Grainwell.Content;
using Grainwell.Desktop.CommandLine;
using Grainwell.Platform.Core;
using Grainwell.Platform.Diagnostics;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Hosting;

/// <summary>Which scene the window opens with: the game, or the sand bench when asked for.</summary>
public static class StartScene
{
    /// <summary>Loads the start scene; false (after logging why) when the game's content cannot be read.</summary>
    public static bool Load(Runtime runtime, HostOptions options, Log log)
    {
        if (options.Sandbox)
        {
            SceneLoader.LoadSandbox(runtime);
            return true;
        }
        try
        {
            SceneLoader.LoadGame(runtime, new GameSceneOptions
            {
                Keyboard = options.KeyboardMode,
                Debug = options.Debug,
                PuzzleLevel = options.PuzzleLevel ?? 0,
            });
            return true;
        }
        catch (ContentException e)
        {
            log.Error($"The game cannot start: {e.Message}");
            return false;
        }
        catch (ArgumentOutOfRangeException e) when (options.PuzzleLevel is not null)
        {
            log.Error($"The game cannot start: {e.Message.Split(" (Parameter", 2)[0]}");
            return false;
        }
    }
}
