using Grainwell.Desktop.CommandLine;
using Grainwell.Platform.Core;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Hosting;

/// <summary>Which scene the window opens with.</summary>
public static class StartScene
{
    public static void Load(Runtime runtime, HostOptions options)
    {
        if (options.Sandbox)
        {
            SceneLoader.LoadSandbox(runtime);
            return;
        }
        // The game's own menu is not built yet; until it is, the bench is what there is to show.
        SceneLoader.LoadSandbox(runtime);
    }
}
