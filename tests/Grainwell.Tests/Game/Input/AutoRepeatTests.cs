using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Input;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Input;

/// <summary>How far a held left or right has moved after each step, for delays and intervals at their ends and between.</summary>
public class AutoRepeatTests
{
    [Theory]
    // The default: no delay and one step's interval, one column a step, as keyboard play always moved.
    [InlineData(0, 20, "1 2 3 4 5 6")]
    [InlineData(0, 100, "1 1 1 1 1 2 2 2 2 2 3")]
    [InlineData(500, 100, "1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 1 2 2 2 2 2 3")]
    [InlineData(40, 20, "1 1 2 3 4")]
    [InlineData(250, 50, "1 1 1 1 1 1 1 1 1 1 1 1 1 2 2 3 3 3 4")]
    [InlineData(30, 45, "1 1 2 2 3 3")]
    // Shorter than a step: as many as fall due, up to the most one step may move.
    [InlineData(0, 10, "1 3 5 7")]
    [InlineData(1, 1, "1 7 13")]
    // An interval of 0 moves the most a step may once the delay is over.
    [InlineData(0, 0, "1 7 13")]
    [InlineData(50, 0, "1 1 1 7 13")]
    public void AHeldDirectionMovesAtOnceThenRepeatsAfterTheDelayEveryInterval(int delayMs, int intervalMs, string columns)
    {
        var handling = HandlingSettings.Default with { RepeatDelayMs = delayMs, RepeatIntervalMs = intervalMs };
        // The step's ticks come a little short or long of 20 ms, as rounded clocks give them; the repeats fall the same.
        foreach (var stepTicks in new[] { GameTime.DefaultFixedStepTicks, GameTime.DefaultFixedStepTicks - 2, GameTime.DefaultFixedStepTicks + 2 })
        {
            var repeat = new AutoRepeat();
            var moved = 0;
            var after = new List<int>();
            foreach (var _ in columns.Split(' '))
            {
                moved += repeat.Step(MoveDirection.Left, false, stepTicks, handling, 6);
                after.Add(moved);
            }
            Assert.Equal(columns, string.Join(' ', after));
        }
    }

    [Fact]
    public void LettingGoEndsTheRepeatAndAPressAgainStartsItAfresh()
    {
        var handling = HandlingSettings.Default with { RepeatDelayMs = 40, RepeatIntervalMs = 20 };
        var repeat = new AutoRepeat();
        var step = GameTime.DefaultFixedStepTicks;
        int[] moves =
        [
            repeat.Step(MoveDirection.Right, true, step, handling, 6),
            repeat.Step(MoveDirection.Right, false, step, handling, 6),
            repeat.Step(MoveDirection.Right, true, step, handling, 6),
            repeat.Step(MoveDirection.Right, false, step, handling, 6),
            repeat.Step(MoveDirection.None, false, step, handling, 6),
            repeat.Step(MoveDirection.Right, false, step, handling, 6),
        ];
        Assert.Equal([1, 0, 1, 0, 0, 1], moves);
    }

    /// <summary>Runs the input's step inside each fixed step, as the play states do, unless paused.</summary>
    private sealed class Stepper : Component
    {
        public PlayerInputController? Input;
        public bool Paused;
        public int Columns;
        public MoveDirection Direction = MoveDirection.Left;

        protected override void OnFixedStep()
        {
            if (Paused || Input is null)
            {
                return;
            }
            Input.FixedTick();
            Columns = Input.MoveInputX == Direction ? Input.MoveStepsX : 0;
        }
    }

    private static (TestRuntime Host, Stepper Steps, Keyboard Keys) Keys(HandlingSettings handling)
    {
        var host = new TestRuntime();
        Stepper? stepper = null;
        host.Load(scene =>
        {
            var obj = scene.CreateObject("Input");
            var input = obj.AddComponent<PlayerInputController>(p => p._isMobile = false);
            input.Bindings.SetHandling(handling);
            stepper = obj.AddComponent<Stepper>(s => s.Input = input);
        });
        host.Frames(1);
        return (host, stepper!, host.Runtime.Input.Keyboard);
    }

    /// <summary>One frame of one fixed step; returns the columns the input asked for in it, in the stepper's direction.</summary>
    private static int Step(TestRuntime host, Stepper steps, MoveDirection expected = MoveDirection.Left)
    {
        steps.Direction = expected;
        steps.Columns = 0;
        host.FixedSteps(1);
        return steps.Columns;
    }

    [Fact]
    public void AKeyHeldAcrossAPauseGoesOnCountingOnlyTheStepsPlayed()
    {
        var (host, input, keys) = Keys(HandlingSettings.Default with { RepeatDelayMs = 100, RepeatIntervalMs = 50 });
        keys.KeyDown(Key.A);
        var moved = 0;
        for (var i = 0; i < 3; i++)
        {
            moved += Step(host, input);
        }
        // Paused: frames go by for two seconds and no play step runs.
        input.Paused = true;
        host.Seconds(2f);
        input.Paused = false;
        moved += Step(host, input);
        Assert.Equal(1, moved);
        // 100 ms of play held: the delay is over at the sixth step, whatever the pause lasted.
        moved += Step(host, input);
        Assert.Equal(1, moved);
        moved += Step(host, input);
        Assert.Equal(2, moved);
    }

    [Fact]
    public void TwoKeysOfOneDirectionMoveAsOneAndOfTwoDirectionsTheLastPressedMoves()
    {
        var (host, input, keys) = Keys(HandlingSettings.Default);
        keys.KeyDown(Key.A);
        keys.KeyDown(Key.Left);
        Assert.Equal([1, 1, 1], new[] { Step(host, input), Step(host, input), Step(host, input) });

        keys.KeyDown(Key.D);
        Assert.Equal(1, Step(host, input, MoveDirection.Right));
        Assert.Equal(1, Step(host, input, MoveDirection.Right));

        // Letting go of the right key gives the held left keys the shape again, from their first column.
        var slow = HandlingSettings.Default with { RepeatDelayMs = 200 };
        input.Input!.Bindings.SetHandling(slow);
        keys.KeyUp(Key.D);
        Assert.Equal([1, 0, 0], new[] { Step(host, input), Step(host, input), Step(host, input) });
    }
}
