using Grainwell.Content;
using Grainwell.Platform.Core;

namespace Grainwell.Scenes;

/// <summary>Builds the game's scenes into a runtime; the host picks which one to start.</summary>
public static class SceneLoader
{
    /// <summary>Where the configuration files are copied beside the program.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public static void LoadSandbox(Runtime runtime) => runtime.LoadScene("Sandbox", SandboxScene.Build);

    /// <summary>The sand bench with a picture of the given cells.</summary>
    public static void LoadSandbox(Runtime runtime, int width, int height) =>
        runtime.LoadScene("Sandbox", scene => SandboxScene.Build(scene, width, height));

    /// <summary>Loads the configuration, then the game scene; a missing or malformed file throws <see cref="ContentException"/>,
    /// a puzzle level that does not exist <see cref="ArgumentOutOfRangeException"/>.</summary>
    public static void LoadGame(Runtime runtime, GameSceneOptions options, string? contentFolder = null)
    {
        var gameData = GameDataLoader.Load(contentFolder ?? DefaultContentFolder);
        if (options.PuzzleLevel < 0 || options.PuzzleLevel > gameData.PuzzleLevels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"there is no puzzle level {options.PuzzleLevel}; the levels are 1 to {gameData.PuzzleLevels.Count}");
        }
        runtime.LoadScene("Game", scene => GameScene.Build(scene, gameData, options));
    }
}
