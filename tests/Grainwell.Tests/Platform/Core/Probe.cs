/*
 * Gives the runtime tests a component they can watch and steer. Each callback goes through `Write`
 * as `tag:what` into a journal that several probes may share, which makes their relative order
 * visible. Creation, fixed steps and frames also call a hook if one is set, after the entry has
 * been written.
 */
using Grainwell.Platform.Core;

namespace Grainwell.Tests.Platform.Core;

/// <summary>A component that writes each lifecycle call into a shared journal and runs hooks the test sets.</summary>
public sealed class Probe : Component
{
    public string Tag { get; set; } = "probe";
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// Silences the `fixed` and `frame` entries; the counters and hooks keep working without them.
    /// </summary>
    public bool JournalSteps { get; set; } = true;
    public Action<Probe>? Created { get; set; }
    public Action<Probe>? FixedStep { get; set; }
    public Action<Probe>? Frame { get; set; }
    public int FixedSteps { get; private set; }
    public int Frames { get; private set; }

    protected override void OnCreate()
    {
        // Written before the hook runs, so entries the hook causes come later in the journal.
        Write("create");
        Created?.Invoke(this);
    }

    protected override void OnEnabled() => Write("enable");
    protected override void OnStart() => Write("start");

    protected override void OnFixedStep()
    {
        // Counted before the hook, which therefore reads 1 during the first step.
        FixedSteps++;
        if (JournalSteps)
        {
            Write("fixed");
        }
        FixedStep?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Frames++;
        if (JournalSteps)
        {
            Write("frame");
        }
        Frame?.Invoke(this);
    }

    protected override void OnDisabled() => Write("disable");
    protected override void OnDestroyed() => Write("destroy");
    protected internal override void OnAppPause(bool paused) => Write(paused ? "pause" : "resume");
    protected internal override void OnAppQuit() => Write("quit");

    private void Write(string what) => Journal.Add($"{Tag}:{what}");
}
