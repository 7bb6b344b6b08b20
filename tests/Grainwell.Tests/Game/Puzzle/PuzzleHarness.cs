using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>The whole game in keyboard mode, started straight into a puzzle level, with the level's solution player.</summary>
public sealed class PuzzleHarness
{
    public PuzzleHarness(int level, DataStorage? storage = null)
    {
        Game = new GameHarness(seed: 1, storage: storage, options: new GameSceneOptions { Keyboard = true, PuzzleLevel = level });
        Game.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
    }

    public GameHarness Game { get; }
    public PuzzleSession Session => Game.Controller.PuzzleSession;
    public PuzzleLevel Level => Session.Level;
    public PuzzleGameState? Playing => Game.State as PuzzleGameState;

    /// <summary>Plays a solution (the level's own by default) one fixed step a frame until the level ends.</summary>
    /// <param name="stopAtSpawn">Stops early when this many shapes have appeared, to look at the well before the next one.</param>
    public PuzzleSolutionPlayer Play(PuzzleSolution? solution = null, int maxFrames = 8000, int stopAtSpawn = int.MaxValue)
    {
        LastRun = Playing?.Run;
        // The level's first shape may already be falling when play begins.
        var spawned = Game.Shapes.CurrentShape is null ? 0 : 1;
        Game.Shapes.ShapeSpawned += Count;
        var player = new PuzzleSolutionPlayer(solution ?? Level.Solution, Game.Shapes, Game.Host.Runtime.Input.Keyboard);
        for (var frame = 0; frame < maxFrames && Game.State is not PuzzleResultState && spawned < stopAtSpawn; frame++)
        {
            player.BeforeFrame();
            Game.Host.Frames(1, GameTime.DefaultFixedDeltaTime);
        }
        Game.Shapes.ShapeSpawned -= Count;
        player.Dispose();
        return player;

        void Count() => spawned++;
    }

    /// <summary>The attempt the last <see cref="Play"/> made.</summary>
    public PuzzleRun? LastRun { get; private set; }
}
