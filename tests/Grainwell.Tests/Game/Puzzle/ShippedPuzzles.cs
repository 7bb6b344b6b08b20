using Grainwell.Content;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>The levels as shipped beside the test assembly, read once.</summary>
public static class ShippedPuzzles
{
    private static readonly Lazy<IReadOnlyList<PuzzleLevel>> Loaded = new(() => PuzzleContentLoader.Load(SceneLoader.DefaultContentFolder));

    public static IReadOnlyList<PuzzleLevel> Levels => Loaded.Value;
}
