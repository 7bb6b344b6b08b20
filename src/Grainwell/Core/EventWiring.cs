namespace Grainwell.Core;

/// <summary>
/// Subscriptions made together and removed together: each is written once, as the pair of its adding and its
/// removal, and <see cref="RemoveAll"/> undoes them in the mirror order of their making.
/// </summary>
public sealed class EventWiring
{
    private readonly List<Action> _removals = new();

    /// <summary>Adds <paramref name="handler"/> with <paramref name="add"/> now; <see cref="RemoveAll"/> takes it off with <paramref name="remove"/>.</summary>
    public void On(Action<Action> add, Action<Action> remove, Action handler)
    {
        add(handler);
        _removals.Add(() => remove(handler));
    }

    /// <summary>The same for an event that passes a value to its handlers.</summary>
    public void On<T>(Action<Action<T>> add, Action<Action<T>> remove, Action<T> handler)
    {
        add(handler);
        _removals.Add(() => remove(handler));
    }

    public void RemoveAll()
    {
        for (var i = _removals.Count - 1; i >= 0; i--)
        {
            _removals[i]();
        }
        _removals.Clear();
    }
}
