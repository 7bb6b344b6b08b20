/*
 * Checks which command the input controller gives for a key press or an on-screen push. Keys
 * builds a host with one controller and records turn and drop events in a list, while movement is
 * read from the controller after a fixed tick.
 */
using Grainwell.Input;
using Grainwell.Platform.Input;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Input;

public class KeyboardCommandTests
{
    private static (TestRuntime Host, PlayerInputController Input, List<string> Commands) Keys(bool mobile = false)
    {
        var host = new TestRuntime();
        PlayerInputController? input = null;
        host.Load(scene => input = scene.CreateObject("Input").AddComponent<PlayerInputController>(p => p._isMobile = mobile));
        var commands = new List<string>();
        input!.InputRotate += () => commands.Add("turn");
        input.InputSwipe += () => commands.Add("drop");
        // One frame runs before any input is given, so the tests start from a controller already
        // in play.
        host.Frames(1);
        return (host, input, commands);
    }

    [Theory]
    [InlineData(Key.A, "Left")]
    [InlineData(Key.Left, "Left")]
    [InlineData(Key.D, "Right")]
    [InlineData(Key.Right, "Right")]
    [InlineData(Key.S, "drop")]
    [InlineData(Key.Down, "drop")]
    [InlineData(Key.W, "turn")]
    [InlineData(Key.Up, "turn")]
    // Retry and the menus' confirm are not play commands.
    [InlineData(Key.R, "")]
    [InlineData(Key.Space, "")]
    public void EachKeyGivesItsCommand(Key key, string expected)
    {
        var (host, input, commands) = Keys();
        host.Runtime.Input.Keyboard.KeyDown(key);
        // A frame without a fixed step latches the press for the step that follows.
        host.Runtime.RunFrame(0f);
        input.FixedTick();
        // A direction takes precedence over the recorded events. Otherwise they are joined, so a
        // doubled turn would read turn,turn and fail, and a key without a play command gives empty
        // text.
        var got = input.MoveInputX is MoveDirection.Left or MoveDirection.Right ? input.MoveInputX.ToString() : string.Join(",", commands);
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(false, MoveDirection.Left, MoveDirection.Left)]
    [InlineData(true, MoveDirection.Right, MoveDirection.Right)]
    public void APushFromAButtonMovesOneColumnOnTheNextStepThenStops(bool mobile, MoveDirection push, MoveDirection expected)
    {
        var (_, input, _) = Keys(mobile);
        input.InputDirection(push);
        input.FixedTick();
        Assert.Equal((expected, 1), (input.MoveInputX, input.MoveStepsX));
        // No new push comes before this tick, so the first one must already be used up.
        input.FixedTick();
        Assert.NotEqual(expected, input.MoveInputX);
    }
}
