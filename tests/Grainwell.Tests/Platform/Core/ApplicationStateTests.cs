/*
 * Checks what pausing and quitting the application do to the frame loop and to components. The
 * constructor puts a probe into the scene and runs one frame, so each test begins with a started
 * component, a frame count of 1 and an empty journal. The tests then change the application state
 * through the runtime, ask for more frames and compare the journal and the counters.
 */
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Core;

public sealed class ApplicationStateTests
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _journal = new();
    private readonly Probe _probe;

    public ApplicationStateTests()
    {
        _probe = _test.Scene.CreateObject("a").AddComponent<Probe>(p =>
        {
            p.Journal = _journal;
            p.JournalSteps = false;
        });
        // This frame lets the probe start; the journal is cleared after it so that only the calls
        // made by a test remain.
        _test.Frames(1);
        _journal.Clear();
    }

    [Fact]
    public void NoFrameRunsWhilePausedAndComponentsHearPauseAndResume()
    {
        _test.Runtime.SetApplicationPaused(true);
        _test.Frames(10);
        Assert.Equal(1, _test.Time.FrameCount);
        Assert.Equal(1, _probe.Frames);

        _test.Runtime.SetApplicationPaused(false);
        _test.Frames(2);

        Assert.Equal(["probe:pause", "probe:resume"], _journal);
        Assert.Equal(3, _probe.Frames);
    }

    [Fact]
    public void PauseReachesAComponentThatHasNotStartedYet()
    {
        var late = _test.Scene.CreateObject("late").AddComponent<Probe>(p =>
        {
            p.Tag = "late";
            p.Journal = _journal;
        });

        // No frame has run since the component was added, so it is created and enabled but not
        // started when the pause arrives.
        _test.Runtime.SetApplicationPaused(true);

        Assert.Equal(["late:create", "late:enable", "late:pause"], _journal.Where(e => e.StartsWith("late")));
        Assert.Equal(0, late.Frames);
    }

    [Fact]
    public void QuitTellsEveryComponentOnceAndStopsTheFrames()
    {
        var inactive = _test.Scene.CreateObject("b");
        inactive.AddComponent<Probe>(p =>
        {
            p.Tag = "b";
            p.Journal = _journal;
        });
        // The object is switched off after its component was created, which shows that quitting
        // also reaches disabled components. Clearing the journal drops the create, enable and
        // disable entries.
        inactive.SetActive(false);
        _journal.Clear();

        _test.Runtime.Quit();
        _test.Runtime.Quit();
        _test.Frames(3);

        Assert.True(_test.Runtime.QuitRequested);
        Assert.Equal(["probe:quit", "b:quit"], _journal);
        Assert.Equal(1, _probe.Frames);
    }
}
