/*
 * Checks when components are created, enabled, started, stepped, disabled and destroyed, and in
 * which order. Probes write each callback with their tag into one shared journal, which the tests
 * compare as a whole, so a missing, extra or misplaced call fails. Creating and enabling happen at
 * once on an active object outside a scene build, while starting waits for the next update. Many
 * tests use frames of 0.02 seconds because such a frame runs exactly one fixed step; a time scale
 * of 0 runs none.
 */
using Grainwell.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Core;

public sealed class LifecycleTests
{
    private readonly TestRuntime _test = new();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The callback given to `AddComponent` runs before the component is created, so even the first
    /// entry has the right tag and journal. `configure` comes last and can override both.
    /// </summary>
    private Probe AddProbe(SceneObject obj, string tag, Action<Probe>? configure = null) =>
        obj.AddComponent<Probe>(p =>
        {
            p.Tag = tag;
            p.Journal = _journal;
            configure?.Invoke(p);
        });

    [Fact]
    public void CallbacksRunInLifecycleOrder()
    {
        var obj = _test.Scene.CreateObject("a");
        AddProbe(obj, "a");
        Assert.Equal(["a:create", "a:enable"], _journal);

        _test.Frames(1, 0.02f);
        obj.SetActive(false);
        obj.Destroy();

        Assert.Equal(["a:create", "a:enable", "a:start", "a:fixed", "a:frame", "a:disable", "a:destroy"], _journal);
    }

    [Fact]
    public void StartRunsBeforeTheFirstFrameWhenNoFixedStepRuns()
    {
        _test.Time.TimeScale = 0f;
        AddProbe(_test.Scene.CreateObject("a"), "a");

        _test.Frames(2);

        Assert.Equal(["a:create", "a:enable", "a:start", "a:frame", "a:frame"], _journal);
    }

    [Fact]
    public void SceneBuildDefersCreationUntilReferencesAreSet()
    {
        string? seenTag = null;
        // While the scene is being built, adding a component calls nothing on it. A tag changed
        // later in the build is therefore what the create callback sees, just as a reference to an
        // object built afterwards would be.
        _test.Load(scene =>
        {
            var probe = AddProbe(scene.CreateObject("a"), "a", p => p.Created = self => seenTag = self.Tag);
            Assert.Empty(_journal);
            probe.Tag = "wired";
        });

        Assert.Equal("wired", seenTag);
        Assert.Equal(["wired:create", "wired:enable"], _journal);
    }

    [Fact]
    public void EnablingFollowsTheActiveFlagOfTheObjectAndItsParents()
    {
        var parent = _test.Scene.CreateObject("parent");
        var child = _test.Scene.CreateObject("child", parent);
        var probe = AddProbe(child, "c");
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(probe.IsActiveAndEnabled);
        // The component is already disabled through its parent, so this adds no entry. It does
        // keep the component off when the parent comes back on the next line.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(probe.IsActiveAndEnabled);
        child.SetActive(true);
        probe.Enabled = false;
        probe.Enabled = true;

        Assert.Equal(["c:disable", "c:enable", "c:disable", "c:enable"], _journal);
    }

    [Fact]
    public void AComponentOnAnInactiveObjectIsCreatedWhenTheObjectFirstBecomesActive()
    {
        var obj = _test.Scene.CreateObject("a");
        obj.SetActive(false);
        var probe = AddProbe(obj, "a");
        // Frames that pass while the object is inactive leave no trace: neither creation nor start
        // is made up for until activation.
        _test.Frames(3, 0.02f);
        Assert.Empty(_journal);

        obj.SetActive(true);
        _test.Frames(1, 0.02f);

        Assert.Equal(["a:create", "a:enable", "a:start", "a:fixed", "a:frame"], _journal);
        Assert.Equal(1, probe.Frames);
    }

    [Fact]
    public void DestroyingAnObjectDisablesAndDestroysTheComponentsOfItsSubtree()
    {
        var parent = _test.Scene.CreateObject("parent");
        AddProbe(parent, "p");
        var child = _test.Scene.CreateObject("child", parent);
        AddProbe(child, "c");
        _test.Frames(1, 0.02f);
        _journal.Clear();

        // Children go before their parent, and each component is disabled before it is destroyed.
        // The frames that follow show that no further callback arrives.
        parent.Destroy();
        _test.Frames(2, 0.02f);

        Assert.Equal(["c:disable", "c:destroy", "p:disable", "p:destroy"], _journal);
        Assert.True(child.IsDestroyed);
        Assert.Empty(_test.Scene.Roots);
    }

    /// <summary>
    /// A frame of 0.04 has two fixed steps: the first spawns the object, which starts before the
    /// second and takes part in it. A frame of 0.02 has just the one, so the new object starts
    /// before the frame callback and gets no fixed step yet.
    /// </summary>
    [Theory]
    [InlineData(0.04f, new[] { "s:start", "late:create", "late:enable", "late:start", "late:fixed", "late:frame" })]
    [InlineData(0.02f, new[] { "s:start", "late:create", "late:enable", "late:start", "late:frame" })]
    public void ObjectsCreatedDuringAFixedStepStartAtTheNextUpdate(float frameDelta, string[] expected)
    {
        // The flag limits the hook to one spawn, since it runs again in later steps.
        var spawned = false;
        AddProbe(_test.Scene.CreateObject("spawner"), "s", p =>
        {
            p.JournalSteps = false;
            p.FixedStep = _ =>
            {
                if (!spawned)
                {
                    spawned = true;
                    AddProbe(_test.Scene.CreateObject("late"), "late");
                }
            };
        });
        // Removes the spawner's own create and enable entries, which the expected lists leave out.
        _journal.Clear();

        _test.Frames(1, frameDelta);

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void ObjectsCreatedDuringAFrameStartAtTheNextFrame()
    {
        var spawned = false;
        AddProbe(_test.Scene.CreateObject("spawner"), "s", p =>
        {
            p.JournalSteps = false;
            p.Frame = _ =>
            {
                if (!spawned)
                {
                    spawned = true;
                    AddProbe(_test.Scene.CreateObject("late"), "late");
                }
            };
        });
        _journal.Clear();

        // The object appears during the frame callbacks, so it is created and enabled at once but
        // gets neither a start nor a frame call in this pass.
        _test.Frames(1, 0.02f);
        Assert.Equal(["s:start", "late:create", "late:enable"], _journal);

        _test.Frames(1, 0.02f);
        Assert.Equal(["s:start", "late:create", "late:enable", "late:start", "late:fixed", "late:frame"], _journal);
    }

    [Fact]
    public void AComponentDeactivatedDuringAPassIsNotCalledLaterInThatPass()
    {
        // This object is created first but gets its component second. The journal shows that calls
        // follow the order in which components were added, so `first` can switch it off before its
        // turn.
        var second = _test.Scene.CreateObject("second");
        AddProbe(_test.Scene.CreateObject("first"), "first", p =>
        {
            p.JournalSteps = false;
            p.Frame = _ => second.SetActive(false);
        });
        AddProbe(second, "second");
        // Without fixed steps, the missing `second:frame` entry depends on the frame pass alone.
        _test.Time.TimeScale = 0f;
        _journal.Clear();

        _test.Frames(1);

        Assert.Equal(["first:start", "second:start", "second:disable"], _journal);
    }
}
