using Grainwell.Platform.Core;

namespace Grainwell.Platform.Services;

/// <summary>
/// A stand-in for an advertisement network that lives inside the game: loads complete after a set latency and fill
/// as often as the fill rate says, and a shown advertisement is an <see cref="AdCard"/> over the whole window.
/// While a card covers the game the time scale is held at 0, as a phone pauses an app behind a full-screen
/// advertisement; when it closes, the scale the game last asked for applies.
/// </summary>
public sealed class LocalAdService : IAdMediationService
{
    private enum UnitState
    {
        Empty,
        Loading,
        Ready,
    }

    private readonly Runtime _runtime;
    private readonly AdServiceSettings _settings;
    private readonly Random _fill;
    private readonly Dictionary<string, UnitState> _interstitials = new();
    private readonly Dictionary<string, UnitState> _rewarded = new();
    private bool _initializing;
    private float _scaleAfterCard = 1f;

    public LocalAdService(Runtime runtime, AdServiceSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        _fill = new Random(settings.Seed);
        runtime.Callbacks.Delivering += HoldTimeScale;
    }

    public event Action? InitializationFinished;

    public AdUnitCallbacks Interstitial { get; } = new();
    public AdUnitCallbacks Rewarded { get; } = new();
    public bool IsInitialized { get; private set; }
    public string ApplicationKey { get; private set; } = "";
    public string UserId { get; private set; } = "";
    public bool IsAgeRestrictedUser { get; private set; }
    public AdServiceSettings Settings => _settings;

    /// <summary>The card on screen, if any.</summary>
    public AdCard? ShownCard { get; private set; }

    public void SetApplicationKey(string key) => ApplicationKey = key;
    public void SetUserId(string userId) => UserId = userId;
    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    public void Initialize()
    {
        if (IsInitialized || _initializing)
        {
            return;
        }
        _initializing = true;
        _runtime.Callbacks.PostAfter(_settings.InitializeLatencySeconds, () =>
        {
            IsInitialized = true;
            _initializing = false;
            _runtime.Log.Info("Advertisement service initialised.");
            InitializationFinished?.Invoke();
        });
    }

    public void LoadInterstitial(string unit) => Load(_interstitials, Interstitial, unit);
    public bool IsInterstitialReady(string unit) => IsReady(_interstitials, unit);
    public void ShowInterstitial(string unit) => Show(AdKind.Interstitial, _interstitials, Interstitial, unit, _settings.InterstitialSeconds);

    public void LoadRewardedAd(string unit) => Load(_rewarded, Rewarded, unit);
    public bool IsRewardedAdReady(string unit) => IsReady(_rewarded, unit);
    public void ShowRewardedAd(string unit) => Show(AdKind.Rewarded, _rewarded, Rewarded, unit, _settings.RewardedSeconds);

    /// <summary>Drops every loaded advertisement, as a network does with one it can no longer serve; the next readiness query says no.</summary>
    public void ExpireLoadedAds()
    {
        foreach (var units in new[] { _interstitials, _rewarded })
        {
            foreach (var unit in units.Where(u => u.Value == UnitState.Ready).Select(u => u.Key).ToList())
            {
                units[unit] = UnitState.Empty;
            }
        }
    }

    private static bool IsReady(Dictionary<string, UnitState> units, string unit) =>
        units.TryGetValue(unit, out var state) && state == UnitState.Ready;

    private void Load(Dictionary<string, UnitState> units, AdUnitCallbacks callbacks, string unit)
    {
        if (!IsInitialized)
        {
            _runtime.Callbacks.Post(() => callbacks.RaiseLoadFailed(unit, "The service is not initialised."));
            return;
        }
        if (units.TryGetValue(unit, out var state) && state != UnitState.Empty)
        {
            return;
        }
        units[unit] = UnitState.Loading;
        // Drawn at the request, so the outcome of each load follows from the seed alone.
        var fills = _settings.FillRate >= 1f || _fill.NextDouble() < _settings.FillRate;
        _runtime.Callbacks.PostAfter(_settings.LoadLatencySeconds, () =>
        {
            if (fills)
            {
                units[unit] = UnitState.Ready;
                callbacks.RaiseLoaded(unit);
            }
            else
            {
                units[unit] = UnitState.Empty;
                callbacks.RaiseLoadFailed(unit, "No fill.");
            }
        });
    }

    private void Show(AdKind kind, Dictionary<string, UnitState> units, AdUnitCallbacks callbacks, string unit, float seconds)
    {
        if (ShownCard is not null)
        {
            _runtime.Callbacks.Post(() => callbacks.RaiseDisplayFailed(unit, "Another advertisement is showing."));
            return;
        }
        if (!IsReady(units, unit))
        {
            _runtime.Callbacks.Post(() => callbacks.RaiseDisplayFailed(unit, "No advertisement is loaded."));
            return;
        }
        units[unit] = UnitState.Empty;
        _scaleAfterCard = _runtime.Time.TimeScale;
        _runtime.Time.TimeScale = 0f;
        ShownCard = AdCard.Open(_runtime.Scene, kind, unit, seconds,
            onClicked: () => _runtime.Callbacks.Post(() => callbacks.RaiseClicked(unit)),
            onCountdownEnded: () =>
            {
                if (kind == AdKind.Rewarded)
                {
                    _runtime.Callbacks.Post(() => callbacks.RaiseReceivedReward(unit));
                    _runtime.Callbacks.Post(() => callbacks.RaiseRevenuePaid(unit));
                }
            },
            onClosed: () =>
            {
                ShownCard = null;
                _runtime.Time.TimeScale = _scaleAfterCard;
                _runtime.Callbacks.Post(() => callbacks.RaiseHidden(unit));
            });
        _runtime.Log.Info($"Advertisement shown: {kind} {unit}");
        _runtime.Callbacks.Post(() => callbacks.RaiseDisplayed(unit));
    }

    /// <summary>Keeps the game still under a card; a scale the game sets meanwhile is kept for when the card closes.</summary>
    private void HoldTimeScale()
    {
        if (ShownCard is null)
        {
            return;
        }
        if (ShownCard.IsDestroyed)
        {
            ShownCard = null;
            _runtime.Time.TimeScale = _scaleAfterCard;
            return;
        }
        if (_runtime.Time.TimeScale != 0f)
        {
            _scaleAfterCard = _runtime.Time.TimeScale;
            _runtime.Time.TimeScale = 0f;
        }
    }
}
