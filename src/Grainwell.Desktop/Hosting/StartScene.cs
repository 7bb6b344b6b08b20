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
            var scene = new GameSceneOptions { Keyboard = options.KeyboardMode, Debug = options.Debug };
            if (options.Well is { } well)
            {
                scene = scene with { WellWidth = well.Width, WellHeight = well.Height };
            }
            SceneLoader.LoadGame(runtime, scene);
            return true;
        }
        catch (ContentException e)
        {
            log.Error($"The game cannot start: {e.Message}");
            return false;
        }
    }
}
