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

    public void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    public void RaiseLoadFailed(string unit, string error) => LoadFailed?.Invoke(unit, error);
    public void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    public void RaiseDisplayFailed(string unit, string error) => DisplayFailed?.Invoke(unit, error);
    public void RaiseClicked(string unit) => Clicked?.Invoke(unit);
    public void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    public void RaiseReceivedReward(string unit) => ReceivedReward?.Invoke(unit);
    public void RaiseRevenuePaid(string unit) => RevenuePaid?.Invoke(unit);
}
