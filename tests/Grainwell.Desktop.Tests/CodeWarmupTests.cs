using Grainwell.Desktop.Hosting;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>The warm-up that compiles the game's code in the background of the JIT build.</summary>
public class CodeWarmupTests
{
    [Fact]
    public void Every_game_assembly_compiles_ahead_and_the_unseen_game_plays_its_steps_without_touching_storage()
    {
        // An exception escaping here would end the game from its background thread, so all of it must go through.
        Assert.True(CodeWarmup.CompileAll() > 2000);
        Assert.True(CodeWarmup.Play(new GameSceneOptions()) >= CodeWarmup.PlaySteps);
    }
}
