/*
 * Checks how routines on a component start, wait, nest and end. The routines log what they did
 * together with the frame count, so the expected lists give the exact frame of each step. A
 * routine runs up to its first yield inside `StartRoutine`; after that the frames resume it once
 * its wait is over. Disabling the component ends its routines for good.
 */
using System.Collections;
using Grainwell.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Core;

public sealed class RoutineTests
{
    private readonly TestRuntime _test = new();
    private readonly Probe _probe;
    private readonly List<string> _log = new();

    public RoutineTests()
    {
        _probe = _test.Scene.CreateObject("host").AddComponent<Probe>(p => p.JournalSteps = false);
    }

    /// <summary>
    /// Joins a label and the current frame count: `tick0@1` was logged while the count stood at 1.
    /// </summary>
    private string Mark(string what) => $"{what}@{_test.Time.FrameCount}";

    private IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _log.Add(Mark($"tick{i}"));
            yield return null;
        }
        _log.Add(Mark("end"));
    }

    [Fact]
    public void YieldingNullResumesInTheNextFrame()
    {
        _test.Frames(1);
        // One frame has passed, so the first tick is logged at once with count 1; the two yields
        // then move the rest to frames 2 and 3.
        _probe.StartRoutine(Frames(2));
        _test.Frames(3);

        Assert.Equal(["tick0@1", "tick1@2", "end@3"], _log);
    }

    [Fact]
    public void ARoutineStartedDuringAFrameWaitsForTheNextFrame()
    {
        // The first tick runs inside frame 1. Resuming the new routine in that same frame would
        // log `end@1` instead of `end@2`.
        _probe.Frame = p =>
        {
            if (p.Frames == 1)
            {
                p.StartRoutine(Frames(1));
            }
        };

        _test.Frames(3);

        Assert.Equal(["tick0@1", "end@2"], _log);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 1f, true)]
    public void WaitsForScaledOrRealSeconds(bool realTime, float timeScale, bool expectResumed)
    {
        _test.Time.TimeScale = timeScale;
        _probe.StartRoutine(Wait(realTime ? new WaitRealSeconds(0.5f) : new WaitSeconds(0.5f)));

        // Half a second must still be running after 29 frames and be over after 31. Checking on
        // both sides of the due frame leaves room for rounding.
        _test.Frames(29);
        Assert.Empty(_log);
        _test.Frames(2);

        // With a time scale of 0 the scaled wait makes no progress, so the log must stay empty,
        // whereas the real-time wait ends as usual.
        Assert.Equal(expectResumed, _log.Count == 1);
    }

    private IEnumerator Wait(object wait)
    {
        yield return wait;
        _log.Add(Mark("resumed"));
    }

    [Fact]
    public void WaitUntilAndAsyncOperationsResumeAtTheFirstFrameTheyHold()
    {
        var ready = false;
        var operation = new FakeOperation();
        _probe.StartRoutine(Sequence());
        IEnumerator Sequence()
        {
            yield return new WaitUntil(() => ready);
            _log.Add(Mark("condition"));
            yield return operation;
            _log.Add(Mark("operation"));
        }

        _test.Frames(3);
        // Set after frame 3, so the condition is first seen in frame 4. The routine then waits on
        // the operation through frame 6 and goes on in frame 7.
        ready = true;
        _test.Frames(3);
        operation.IsDone = true;
        _test.Frames(1);

        Assert.Equal(["condition@4", "operation@7"], _log);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheCallerGoesOn()
    {
        _probe.StartRoutine(Outer());
        IEnumerator Outer()
        {
            _log.Add(Mark("outer"));
            // A yielded enumerator runs as part of the caller: it begins at once, and the caller
            // goes on in the very frame in which it ends, here frame 1.
            yield return Frames(1);
            var separate = _probe.StartRoutine(Frames(2));
            // Waiting on a separately started routine takes one frame more: it ends in frame 3,
            // and the caller goes on in frame 4.
            yield return separate;
            _log.Add(Mark("outer-end"));
        }

        _test.Frames(6);

        Assert.Equal(["outer@0", "tick0@0", "end@1", "tick0@1", "tick1@2", "end@3", "outer-end@4"], _log);
    }

    [Fact]
    public void RoutinesEndWhenTheComponentIsDisabledAndDoNotComeBack()
    {
        var routine = _probe.StartRoutine(Frames(10));
        _test.Frames(2);

        // Disabling ends the routine after its third tick. Enabling the component again does not
        // revive it, so the log stops at `tick2@2`.
        _probe.Enabled = false;
        _test.Frames(2);
        _probe.Enabled = true;
        _test.Frames(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(["tick0@0", "tick1@1", "tick2@2"], _log);
    }

    [Fact]
    public void StopRoutineEndsOnlyThatRoutine()
    {
        var stopped = _probe.StartRoutine(Frames(10));
        var kept = _probe.StartRoutine(Wait(null!));
        // `tick0@0` is in the log already, because the routine ran to its first yield when it was
        // started. Stopping it prevents `tick1`, while the other routine resumes in frame 1.
        _probe.StopRoutine(stopped);
        _test.Frames(2);

        Assert.True(stopped.IsDone);
        Assert.True(kept.IsDone);
        Assert.Equal(["tick0@0", "resumed@1"], _log);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveComponent()
    {
        _probe.Owner.SetActive(false);

        // The caller still gets a routine object, already done, and a log message tells why
        // nothing ran.
        var routine = _probe.StartRoutine(Frames(1));
        _test.Frames(2);

        Assert.True(routine.IsDone);
        Assert.Empty(_log);
        Assert.Contains(_test.Logs.Messages, line => line.Contains("Routine not started"));
    }

    private sealed class FakeOperation : IAsyncOperation
    {
        public bool IsDone { get; set; }
    }
}
