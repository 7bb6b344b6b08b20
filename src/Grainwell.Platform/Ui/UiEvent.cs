namespace Grainwell.Platform.Ui;

/// <summary>
/// A listener list for a UI control. Listeners run in the order they were added; one may remove itself
/// (or another) while the list is being invoked: that invocation still calls everyone who was listening
/// when it began, and a listener added meanwhile first runs at the next one.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener))
        {
            _snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        // The snapshot is rebuilt only after a change, so a steady list invokes without allocating.
        var listeners = _snapshot ??= _listeners.ToArray();
        foreach (var listener in listeners)
        {
            listener();
        }
    }
}
