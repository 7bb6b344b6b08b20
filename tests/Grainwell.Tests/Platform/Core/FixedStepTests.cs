/*
 * Checks how the runtime's clock turns frame times into fixed steps, by driving a test scene frame
 * by frame and reading what its probe saw. The constructor puts one probe in the scene, and each
 * test sets the time scale or clocks, runs frames through the test runtime, then compares step
 * counts, step times or deltas. Probe callbacks have to be set before the frames run, since they
 * record as the steps happen.
 */
using Grainwell.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Core;

public sealed class FixedStepTests
{
    private readonly TestRuntime _test = new();
    private readonly Probe _probe;

    public FixedStepTests()
    {
        _probe = _test.Scene.CreateObject("probe").AddComponent<Probe>(p => p.JournalSteps = false);
    }

    /// <summary>
    /// With steps of 0.02 s, 100 frames of 0.02 s at half scale make 1 s of game time, so 50 steps;
    /// at scale zero no step falls due.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50, 50)]
    [InlineData(1f, TestRuntime.Frame60, 600, 500)]
    [InlineData(0.5f, 0.02f, 100, 50)]
    [InlineData(0f, TestRuntime.Frame60, 600, 0)]
    public void FixedStepsFollowScaledTime(float timeScale, float frameDelta, int frames, int expectedSteps)
    {
        _test.Time.TimeScale = timeScale;
        _test.Frames(frames, frameDelta);
        // One step fewer is accepted because summed float frame times can end just short of the
        // last step.
        Assert.InRange(_probe.FixedSteps, expectedSteps - 1, expectedSteps);
        Assert.Equal(frames, _probe.Frames);
    }

    [Theory]
    [InlineData(0.01f, 2)]
    [InlineData(0.005f, 4)]
    [InlineData(0.0025f, 8)]
    public void AStepFallsDueOnTheFrameWhoseTimesAddUpToItHoweverLongTheRun(float frameDelta, int framesPerStep)
    {
        // Each of these frame times is the float step divided by a power of two, so they add up to the step exactly.
        var stepFrames = new List<int>();
        _probe.FixedStep = p => stepFrames.Add(p.Time.FrameCount);

        _test.Frames(40_000 * framesPerStep, frameDelta);

        Assert.Equal(40_000, stepFrames.Count);
        // With four frames to a step, the steps must land on frames 4, 8, 12 and so on, with no
        // drift by the last.
        Assert.All(stepFrames.Select((frame, i) => (frame, i)), s => Assert.Equal((s.i + 1) * framesPerStep, s.frame));
    }

    [Fact]
    public void ClocksDaysIntoARunStillCountEveryStep()
    {
        // At 432,000 s a float can only move in jumps of 0.03125 s, more than a whole 0.02 s step,
        // so this fails if a clock loses double precision.
        var days = 5 * 24 * 3600.0;
        _test.Time.Time = days;
        _test.Time.UnscaledTime = days;
        _test.Time.FixedTime = days;
        _test.Frames(50, 0.02f);
        Assert.Equal(days + 1.0, _test.Time.Time, 4);
        Assert.Equal(days + 1.0, _test.Time.UnscaledTime, 4);
        Assert.Equal(days + 1.0, _test.Time.FixedTime, 4);
    }

    [Fact]
    public void AtOneHundredthTimeScaleAStepOfFullLengthRunsEveryTwoRealSeconds()
    {
        var stepTimes = new List<double>();
        var stepDeltas = new List<float>();
        _probe.FixedStep = p =>
        {
            stepTimes.Add(p.Time.UnscaledTime);
            stepDeltas.Add(p.Time.DeltaTime);
        };
        _test.Time.TimeScale = 0.01f;

        // Five steps of 0.02 s need 0.1 s of game time, which is 10 s of real time at this scale.
        _test.Seconds(10.01f);

        Assert.Equal(5, stepTimes.Count);
        for (var i = 0; i < stepTimes.Count; i++)
        {
            Assert.InRange(stepTimes[i], 2f * (i + 1) - 0.001f, 2f * (i + 1) + TestRuntime.Frame60 + 0.001f);
        }
        Assert.All(stepDeltas, d => Assert.Equal(GameTime.DefaultFixedDeltaTime, d));
    }

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.2f, 5)]
    [InlineData(0.25f, 5)]
    [InlineData(3f, 5)]
    [InlineData(0.06f, 3)]
    public void CatchUpIsCappedAndTheExcessIsDropped(float hitch, int expectedSteps)
    {
        _test.Frames(1, hitch);
        Assert.Equal(expectedSteps, _test.Time.FixedStepsThisFrame);
        Assert.Equal(expectedSteps, _probe.FixedSteps);

        // A 0.2 s hitch holds ten steps but runs five; an ordinary frame must then run just one,
        // which shows the other five were not carried over.
        _test.Frames(1, 0.02f);

        Assert.Equal(1, _test.Time.FixedStepsThisFrame);
    }

    [Fact]
    public void AHitchCountsAsAtMostTheLongestFrame()
    {
        _test.Frames(1, 10f);

        Assert.Equal(_test.Time.MaxFrameDelta, _test.Time.UnscaledTime);
        Assert.Equal(_test.Time.MaxFrameDelta, _test.Time.Time);
    }

    [Fact]
    public void FrameDeltaIsScaledWhileTheStepDeltaIsNot()
    {
        var frameDeltas = new List<float>();
        var stepDeltas = new List<float>();
        _probe.Frame = p => frameDeltas.Add(p.Time.DeltaTime);
        _probe.FixedStep = p => stepDeltas.Add(p.Time.DeltaTime);
        _test.Time.TimeScale = 0.5f;

        _test.Frames(4, 0.04f);

        // Both deltas are 0.02 for different reasons: the frame's is 0.04 halved, while the step's
        // is its full length and would be 0.01 if scaled.
        Assert.All(frameDeltas, d => Assert.Equal(0.02f, d, 6));
        Assert.All(stepDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(0.16f, _test.Time.UnscaledTime, 5);
        Assert.Equal(0.08f, _test.Time.Time, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    public void AFixedStepMustLastSomeTime(float step)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _test.Time.FixedDeltaTime = step);
        Assert.Equal(GameTime.DefaultFixedDeltaTime, _test.Time.FixedDeltaTime);
    }
}
