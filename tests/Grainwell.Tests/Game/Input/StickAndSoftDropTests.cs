using Grainwell.Input;
using Grainwell.Platform.Input;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Input;

/// <summary>The stick's deadzone at its ends, no move the other way when a let-go stick springs back, and the soft drop's speed.</summary>
public class StickAndSoftDropTests
{
    [Theory]
    // Deadzone, the stick's x step by step, the side read in each step (L, R or .).
    [InlineData(0.05f, "0.06 0 0 0 -0.06 0.04", "R . . . L .")]
    [InlineData(0.9f, "0.89 0.91 -1", ". R .")]
    // Let go after a push right: it springs past the centre, which moves nothing left.
    [InlineData(0.35f, "1 1 0 -0.5 -0.4 0 0", "R R . . . . .")]
    // Rested in the deadzone, a push left is a move left again.
    [InlineData(0.35f, "1 0 0 0 -1", "R . . . L")]
    // Pushed straight over from right to left and held there, it is the player's move, once a spring-back would be over.
    [InlineData(0.35f, "1 -1 -1 -1 -1", "R . . . L")]
    public void TheStickReadsASideOutsideItsDeadzoneAndNotTheSpringBack(float deadzone, string xs, string sides)
    {
        var stick = new StickReader();
        var read = xs.Split(' ').Select(x => stick.Step(float.Parse(x, System.Globalization.CultureInfo.InvariantCulture), deadzone) switch
        {
            MoveDirection.Left => "L",
            MoveDirection.Right => "R",
            _ => ".",
        });
        Assert.Equal(sides, string.Join(' ', read));
    }

    [Theory]
    [InlineData(10, 0.1f)]
    [InlineData(50, 0.5f)]
    [InlineData(100, 1f)]
    public void TheSoftDropKeyFallsAtItsSpeedWhileHeldAndLeavesTheFallAloneOtherwise(int percent, float multiplier)
    {
        var host = new TestRuntime();
        PlayerInputController? input = null;
        host.Load(scene => input = scene.CreateObject("Input").AddComponent<PlayerInputController>(p => p._isMobile = false));
        input!.Bindings.SetHandling(HandlingSettings.Default with { SoftDropPercent = percent });
        host.Frames(1);
        input.FixedTick();
        Assert.Equal(0f, input.getFastFallingMultiplier());
        host.Runtime.Input.Keyboard.KeyDown(Key.LeftShift);
        host.Runtime.RunFrame(0f);
        input.FixedTick();
        Assert.Equal(multiplier, input.getFastFallingMultiplier());
        host.Runtime.Input.Keyboard.KeyUp(Key.LeftShift);
        input.FixedTick();
        Assert.Equal(0f, input.getFastFallingMultiplier());
    }
}
