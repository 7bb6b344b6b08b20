using System.Collections.Concurrent;

namespace Grainwell.Platform.Services;

/// <summary>
/// Where outside services hand their callbacks to the game: whatever thread posts, the runtime delivers on the
/// main thread once per frame, between the fixed steps and the frame callbacks, so no handler ever races play.
/// </summary>
public sealed class ServiceCallbacks
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<(float DueAt, long Order, Action Callback)> _delayed = new();
    private readonly List<Action> _due = new();
    private long _order;
    private float _now;

    /// <summary>Delivers <paramref name="callback"/> at the next delivery; safe from any thread.</summary>
    public void Post(Action callback) => _posted.Enqueue(callback);

    /// <summary>Delivers <paramref name="callback"/> once <paramref name="realSeconds"/> of real time have passed; main thread only.</summary>
    public void PostAfter(float realSeconds, Action callback) =>
        _delayed.Add((_now + MathF.Max(0f, realSeconds), _order++, callback));

    /// <summary>Raised at the start of every delivery, before any callback runs; services that watch the game each frame hook in here.</summary>
    public event Action? Delivering;

    /// <summary>Callbacks waiting, posted or delayed.</summary>
    public int Pending => _posted.Count + _delayed.Count;

    /// <summary>Runs what is due at real time <paramref name="now"/>, in the order posted; what they post waits for the next delivery.</summary>
    public void Deliver(float now)
    {
        _now = now;
        Delivering?.Invoke();
        _due.Clear();
        while (_posted.TryDequeue(out var callback))
        {
            _due.Add(callback);
        }
        if (_delayed.Count > 0)
        {
            _delayed.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
            var ready = 0;
            while (ready < _delayed.Count && _delayed[ready].DueAt <= now)
            {
                _due.Add(_delayed[ready].Callback);
                ready++;
            }
            _delayed.RemoveRange(0, ready);
        }
        // Callbacks post into the queues, never into this list, so it can be walked as it is, without a copy.
        for (var i = 0; i < _due.Count; i++)
        {
            _due[i]();
        }
        _due.Clear();
    }
}
