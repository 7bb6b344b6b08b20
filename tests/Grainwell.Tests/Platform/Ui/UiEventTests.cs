/*
 * Checks that listeners can be added and removed from inside a running UiEvent, with and without a
 * value, without disturbing the run in progress.
 */
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class UiEventTests
{
    [Fact]
    public void ListenerMayRemoveItselfOrAnotherWhileTheEventRuns()
    {
        var calls = new List<string>();
        var clicked = new UiEvent();
        // Declared before it is assigned because the lambda has to name itself in order to remove
        // itself.
        Action? once = null;
        Action later = () => calls.Add("later");
        once = () =>
        {
            calls.Add("once");
            clicked.RemoveListener(once!);
            clicked.RemoveListener(later);
            clicked.AddListener(() => calls.Add("added"));
        };
        clicked.AddListener(once);
        clicked.AddListener(() => calls.Add("stays"));
        clicked.AddListener(later);

        clicked.Invoke();
        clicked.Invoke();

        // Everyone listening when a run starts is called in it; changes show from the next run.
        Assert.Equal(["once", "stays", "later", "stays", "added"], calls);
        Assert.Equal(2, clicked.ListenerCount);
    }

    [Fact]
    public void ValueListenerMayRemoveItselfWhileTheEventRuns()
    {
        var seen = new List<float>();
        var changed = new UiEvent<float>();
        Action<float>? first = null;
        first = v =>
        {
            seen.Add(v);
            changed.RemoveListener(first!);
        };
        changed.AddListener(first);
        changed.AddListener(v => seen.Add(-v));

        changed.Invoke(1f);
        changed.Invoke(2f);
        changed.RemoveAllListeners();
        changed.Invoke(3f);

        // The first listener removes itself during the run with 1, yet the second is not skipped
        // and still records -1.
        Assert.Equal([1f, -1f, -2f], seen);
    }
}
