namespace Grainwell.Platform.Services;

/// <summary>
/// The callbacks of one kind of advertisement (interstitial or rewarded), each with the unit identifier it
/// concerns. A service raises them on the main thread only.
/// </summary>
public sealed class AdUnitCallbacks
{
    public event Action<string>? Loaded;
    public event Action<string, string>? LoadFailed;
    public event Action<string>? Displayed;
    public event Action<string, string>? DisplayFailed;
    public event Action<string>? Clicked;
    public event Action<string>? Hidden;

    /// <summary>Rewarded only: the advertisement was watched to the end; comes before <see cref="Hidden"/>.</summary>
    public event Action<string>? ReceivedReward;

    /// <summary>Rewarded only: the network reports the revenue of a shown advertisement.</summary>
    public event Action<string>? RevenuePaid;

    /// <summary>How many raised callbacks <see cref="Recent"/> keeps, newest last.</summary>
    public const int RecentCount = 6;

    private readonly Queue<string> _recent = new();

    /// <summary>The last callbacks raised, for the service's debugging screen.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public void RaiseLoaded(string unit) => Note("loaded", Loaded, unit);
    public void RaiseLoadFailed(string unit, string error)
    {
        Remember($"load failed: {error}");
        LoadFailed?.Invoke(unit, error);
    }
    public void RaiseDisplayed(string unit) => Note("displayed", Displayed, unit);
    public void RaiseDisplayFailed(string unit, string error)
    {
        Remember($"display failed: {error}");
        DisplayFailed?.Invoke(unit, error);
    }
    public void RaiseClicked(string unit) => Note("clicked", Clicked, unit);
    public void RaiseHidden(string unit) => Note("hidden", Hidden, unit);
    public void RaiseReceivedReward(string unit) => Note("reward received", ReceivedReward, unit);
    public void RaiseRevenuePaid(string unit) => Note("revenue paid", RevenuePaid, unit);

    private void Note(string what, Action<string>? handlers, string unit)
    {
        Remember(what);
        handlers?.Invoke(unit);
    }

    private void Remember(string what)
    {
        if (_recent.Count == RecentCount)
        {
            _recent.Dequeue();
        }
        _recent.Enqueue(what);
    }
}
