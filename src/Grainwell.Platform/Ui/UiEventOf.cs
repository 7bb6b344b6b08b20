/*
 * Hands one value to its listeners in the order added, looping over a cached array rather than the
 * live list.
 */
namespace Grainwell.Platform.Ui;

/// <summary>A listener list whose listeners take the control's new value; dispatch works as <see cref="UiEvent"/>'s.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    /// <summary>
    /// Null means stale: the next Invoke copies the list again.
    /// </summary>
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Removes only the first equal entry, so a listener added twice still runs once.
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

    public void Invoke(T value)
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        foreach (var listener in listeners)
        {
            listener(value);
        }
    }
}
