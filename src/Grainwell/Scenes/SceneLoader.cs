using Grainwell.Platform.Core;

namespace Grainwell.Scenes;

/// <summary>Builds the game's scenes into a runtime; the host picks which one to start.</summary>
public static class SceneLoader
{
    public static void LoadSandbox(Runtime runtime) => runtime.LoadScene("Sandbox", SandboxScene.Build);
}
