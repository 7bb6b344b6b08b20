using Grainwell.Platform.Audio;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Input;
using Grainwell.Platform.Randomness;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;
using Grainwell.Platform.Tweens;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Core;

/// <summary>
/// Runs one scene: the host calls <see cref="RunFrame"/> once per displayed frame with the real time that
/// passed, and tests call it with invented durations. Each frame: input is delivered, components that have
/// not started start, the due fixed steps run (scaled time, capped catch-up), then (after starting what those
/// steps created) the per-frame callbacks, the routines and the tweens.
/// </summary>
public sealed class Runtime
{
    private readonly List<Component> _components = new();

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Random = new GameRandom(options.Seed);
        Clock = options.Clock ?? TimeProvider.System;
        Storage = options.Storage ?? DataStorage.InMemory(Log, Clock);
        Audio = options.Audio ?? new AudioSystem(new NullAudioDevice());
        Input = new InputSystem(options.ScreenWidth, options.ScreenHeight, options.ScreenDpi);
        Ui = new UiSystem(this);
        Scene = new Scene(this, "Empty");
        Scene.Active = Scene;
        Services = ServiceSet.Local(this, options.Services ?? new ServiceSettings());
    }

    public GameTime Time { get; } = new();

    /// <summary>The wall clock (date and time of day); the game's timers run on <see cref="Time"/> instead.</summary>
    public TimeProvider Clock { get; }

    public Log Log { get; }
    public GameRandom Random { get; }
    public DataStorage Storage { get; }
    public AudioSystem Audio { get; }
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public TweenManager Tweens { get; } = new();

    /// <summary>Where outside services queue their callbacks; delivered at the start of each frame.</summary>
    public ServiceCallbacks Callbacks { get; } = new();

    public ServiceSet Services { get; }
    public Scene Scene { get; private set; }

    internal List<Routine> Routines { get; } = new();

    public bool IsApplicationPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Replaces the scene. Objects of the old scene that survive scene changes move over; the rest are destroyed.
    /// Creation callbacks of the new scene's components run after <paramref name="build"/> returns.
    /// </summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        var old = Scene;
        var scene = new Scene(this, name) { IsBuilding = true };
        foreach (var root in old.Roots.ToArray())
        {
            if (root.SurvivesSceneChange)
            {
                old.RemoveRoot(root);
                foreach (var o in root.SelfAndDescendants())
                {
                    o.Scene = scene;
                }
                scene.AddRoot(root);
            }
            else
            {
                root.Destroy();
            }
        }
        Scene = scene;
        Scene.Active = scene;
        build(scene);
        scene.IsBuilding = false;
        foreach (var component in _components.ToArray())
        {
            if (component.Owner.Scene == scene && !component.IsCreated)
            {
                component.RefreshEnabledState();
            }
        }
        return scene;
    }

    internal void Register(Component component)
    {
        _components.Add(component);
        component.RefreshEnabledState();
    }

    /// <summary>Runs one displayed frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        if (IsApplicationPaused || QuitRequested)
        {
            return;
        }
        // The thread's singletons look for themselves in the active scene: a runtime driven again after another was
        // built on this thread (a solver kept per thread, a test's second game) must find its own, not the other's.
        Scene.Active = Scene;
        var real = Math.Clamp(realDeltaSeconds, 0f, Time.MaxFrameDelta);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = real;
        Time.UnscaledTimeTicks += GameTime.ToTicks(real);
        // Before the scaled time is taken, so a callback that freezes or resumes the game counts from this frame.
        Callbacks.Deliver(Time.UnscaledTime);
        Time.DeltaTime = real * Time.TimeScale;
        var scaledTicks = GameTime.ToTicks(Time.DeltaTime);
        Time.TimeTicks += scaledTicks;

        Ui.FollowScreen();
        Input.BeginFrame(Time, Ui);
        StartPending();
        RunFixedSteps(scaledTicks);
        StartPending();
        ForEachLive(static c => c.InvokeFrame());
        ResumeRoutines();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Input.EndFrame();
        Sweep();
    }

    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused)
        {
            return;
        }
        IsApplicationPaused = paused;
        // Every live component hears it, whether or not it has had its first frame yet.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.IsLive)
            {
                c.OnAppPause(paused);
            }
        }
    }

    /// <summary>Reports the window closing to every component; the host stops calling frames afterwards.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        foreach (var c in _components.ToArray())
        {
            if (!c.IsDestroyed && c.IsCreated)
            {
                c.OnAppQuit();
            }
        }
        Storage.Flush();
    }

    /// <summary>Asks the host to close the window at the end of this frame.</summary>
    public void RequestQuit() => Quit();

    /// <summary>Runs the fixed steps that <paramref name="scaledTicks"/> more of scaled time makes due.</summary>
    private void RunFixedSteps(long scaledTicks)
    {
        var step = Time.FixedStepTicks;
        Time.AccumulatorTicks += scaledTicks;
        var due = Time.AccumulatorTicks / step;
        var steps = (int)Math.Min(due, Time.MaxFixedStepsPerFrame);
        // Steps beyond the cap are dropped so a slow frame cannot snowball into slower frames.
        Time.AccumulatorTicks -= due * step;
        Time.FixedStepsThisFrame = steps;
        var frameDelta = Time.DeltaTime;
        var stepSeconds = Time.FixedDeltaTime;
        for (var i = 0; i < steps; i++)
        {
            Time.FixedTimeTicks += step;
            Time.FixedStepCount++;
            Time.DeltaTime = stepSeconds;
            StartPending();
            ForEachLive(static c => c.InvokeFixedStep());
            Input.EndFixedStep();
        }
        Time.DeltaTime = frameDelta;
    }

    // Whether a component may have become live without having started since the last look: the look walks
    // every component, and runs several times a frame.
    private bool _mayStart = true;

    /// <summary>A component became live before its first start; the next look starts it.</summary>
    internal void NoteStartable() => _mayStart = true;

    private void StartPending()
    {
        if (!_mayStart)
        {
            return;
        }
        // Cleared first: a component that a start makes live is noted again, and started at the next look if
        // the walk has passed it.
        _mayStart = false;
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.IsLive && !c.IsStarted)
            {
                c.InvokeStart();
            }
        }
    }

    private void ForEachLive(Action<Component> call)
    {
        // Components added during the pass start at the next pass.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.IsLive && c.IsStarted)
            {
                call(c);
            }
        }
    }

    private void ResumeRoutines()
    {
        var count = Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = Routines[i];
            if (r.IsRunning && r.Owner.IsLive && r.IsReady(Time))
            {
                r.Step();
            }
        }
        Routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Sweep() => _components.RemoveAll(static c => c.IsDestroyed);
}
