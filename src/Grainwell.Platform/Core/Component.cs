using System.Collections;

namespace Grainwell.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls, in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first exists on an active object (after the scene
/// builder set its references when it was added during a build);</item>
/// <item><see cref="OnEnabled"/> each time it becomes active and enabled (right after creation, too);</item>
/// <item><see cref="OnStart"/> once, lazily, before its first fixed step or frame;</item>
/// <item><see cref="OnFixedStep"/> per fixed step and <see cref="OnFrame"/> per displayed frame while active;</item>
/// <item><see cref="OnDisabled"/> when it stops being active and enabled; its routines end then;</item>
/// <item><see cref="OnDestroyed"/> once, when it or its object is destroyed.</item>
/// </list>
/// <see cref="OnAppPause"/> and <see cref="OnAppQuit"/> report the window losing focus and closing.
/// Objects created or activated during an update start at the next update, never halfway through one.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private readonly List<Routine> _routines = new();

    public SceneObject Owner { get; internal set; } = null!;
    public Runtime Runtime => Owner.Scene.Runtime;
    public GameTime Time => Runtime.Time;

    public bool IsDestroyed { get; private set; }
    internal bool IsCreated { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool IsLive { get; private set; }

    /// <summary>The component's own switch; it runs only while enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                RefreshEnabledState();
            }
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var routine = new Routine(this, body);
        if (!IsLive)
        {
            Runtime.Log.Warning($"Routine not started: '{Owner.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        Runtime.Routines.Add(routine);
        routine.Step();
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        foreach (var r in _routines.ToArray())
        {
            r.Stop();
        }
        _routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => _routines.Remove(routine);

    /// <summary>Destroys only this component; its object stays.</summary>
    public void DestroyComponent() => DestroyInternal();

    internal void DestroyInternal()
    {
        if (IsDestroyed)
        {
            return;
        }
        SetLive(false);
        IsDestroyed = true;
        if (IsCreated)
        {
            OnDestroyed();
        }
        Owner.RemoveComponent(this);
    }

    internal void RefreshEnabledState()
    {
        if (IsDestroyed || Owner.Scene.IsBuilding)
        {
            return;
        }
        if (!Owner.ActiveInHierarchy)
        {
            SetLive(false);
            return;
        }
        if (!IsCreated)
        {
            IsCreated = true;
            OnCreate();
            if (IsDestroyed)
            {
                return;
            }
        }
        SetLive(_enabled && Owner.ActiveInHierarchy);
    }

    private void SetLive(bool live)
    {
        if (IsLive == live)
        {
            return;
        }
        IsLive = live;
        if (live)
        {
            if (!IsStarted)
            {
                Runtime.NoteStartable();
            }
            OnEnabled();
        }
        else
        {
            StopAllRoutines();
            OnDisabled();
        }
    }

    internal void InvokeStart()
    {
        IsStarted = true;
        OnStart();
    }

    internal void InvokeFrame() => OnFrame();
    internal void InvokeFixedStep() => OnFixedStep();
}
