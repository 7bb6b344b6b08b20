/*
 * Checks that a key press is seen once by the fixed steps and once by the frames, however the two
 * line up. A probe asks the keyboard in both of its hooks and notes the number of the step or
 * frame that saw the press. The tests feed key events between frames and compare the noted
 * numbers. A press waits separately for each side, so a frame without fixed steps does not use it
 * up.
 */
using Grainwell.Platform.Input;
using Grainwell.Tests.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Input;

public sealed class KeyboardLatchTests
{
    private readonly TestRuntime _test = new();
    private readonly List<int> _stepsSeeingPress = new();
    private readonly List<int> _framesSeeingPress = new();

    public KeyboardLatchTests()
    {
        _test.Scene.CreateObject("reader").AddComponent<Probe>(p =>
        {
            p.JournalSteps = false;
            p.FixedStep = self =>
            {
                if (Keyboard.WentDownForFixedStep(Key.Space))
                {
                    _stepsSeeingPress.Add(self.FixedSteps);
                }
            };
            p.Frame = self =>
            {
                if (Keyboard.WentDownThisFrame(Key.Space))
                {
                    _framesSeeingPress.Add(self.Frames);
                }
            };
        });
        // Runs frame 1 with step 1 before any key event, so the first step and frame that can see
        // a press are number 2.
        _test.Frames(1, 0.02f);
    }

    private Keyboard Keyboard => _test.Runtime.Input.Keyboard;

    [Theory]
    [InlineData(0.01f, 2)]
    [InlineData(0.02f, 2)]
    [InlineData(0.06f, 2)]
    public void APressCountsInExactlyOneFixedStepAndOneFrame(float pressFrameDelta, int expectedStep)
    {
        Keyboard.KeyDown(Key.Space);
        // At 0.01 no step is due yet, and the press waits for step 2 in the next frame. At 0.06
        // steps 2, 3 and 4 run in one frame, and only step 2 may see it.
        _test.Frames(1, pressFrameDelta);
        _test.Frames(4, 0.02f);

        Assert.Equal([expectedStep], _stepsSeeingPress);
        Assert.Equal([2], _framesSeeingPress);
        Assert.True(Keyboard.IsHeld(Key.Space));
    }

    [Fact]
    public void APressWaitsThroughFramesWithoutFixedSteps()
    {
        _test.Time.TimeScale = 0f;
        Keyboard.KeyDown(Key.Space);
        // Frame 2 sees the press at once, but with time standing still no step runs. Step 2 finds
        // it when time moves again.
        _test.Frames(3);
        _test.Time.TimeScale = 1f;
        _test.Frames(3, 0.02f);

        Assert.Equal([2], _stepsSeeingPress);
        Assert.Equal([2], _framesSeeingPress);
    }

    [Fact]
    public void HoldingAKeyIsOnePressAndATapBetweenFramesStillCounts()
    {
        Keyboard.KeyDown(Key.Space);
        _test.Frames(1, 0.02f);
        // The key is still down, so this repeated event is no new press and frame 3 sees nothing.
        Keyboard.KeyDown(Key.Space);
        _test.Frames(1, 0.02f);
        Keyboard.KeyUp(Key.Space);
        // The key goes down and up again before the next frame. Step 4 and frame 4 must still see
        // a press, although the key is not held afterwards.
        Keyboard.KeyTapped(Key.Space);
        _test.Frames(1, 0.02f);

        Assert.Equal([2, 4], _stepsSeeingPress);
        Assert.Equal([2, 4], _framesSeeingPress);
        Assert.False(Keyboard.IsHeld(Key.Space));
    }
}
