/*
 * Drives the rewarded ad's cycle and turns its callbacks into one outcome per ad. Initialisation
 * hooks the callbacks and requests the first load; a closed ad or a failed display requests the
 * next. Clicks and earned rewards only set flags while the ad is open, and the hidden callback
 * reads them to report the result and tell listeners, such as reward buttons, through the ad
 * manager. The flags are cleared before each show, so one ad's result cannot carry over to the
 * next.
 */
using Grainwell.Analytics;
using Grainwell.Platform.Core;

namespace Grainwell.Ads;

/// <summary>Keeps one rewarded advertisement loaded, retries failed loads like the interstitial manager, and decides what a closed one earned.</summary>
public sealed class RewardedAdsManager : Component
{
    private AdMediationManager? _adMediationManager;
    private string _adUnitId = "";
    private bool _isClicked;
    /// <summary>
    /// Set by the network's reward callback alone; it decides whether the player is paid.
    /// </summary>
    private bool _isWatched;
    private readonly AdLoadRetry _retry = new();

    public int RetryAttempt => _retry.Attempt;

    /// <summary>
    /// Stores the manager first, as LoadRewardedAd does nothing without it. It should run once,
    /// because each run adds the handlers again.
    /// </summary>
    public void InitializeRewardedAds(AdMediationManager adMediationManager, string adUnitId)
    {
        _adMediationManager = adMediationManager;
        _adUnitId = adUnitId;
        var callbacks = adMediationManager.Service.Rewarded;
        callbacks.Loaded += OnRewardedAdLoadedEvent;
        callbacks.LoadFailed += OnRewardedAdLoadFailedEvent;
        callbacks.Displayed += OnRewardedAdDisplayedEvent;
        callbacks.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        callbacks.Clicked += OnRewardedAdClickedEvent;
        callbacks.Hidden += OnRewardedAdHiddenEvent;
        callbacks.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => _adMediationManager?.Service.LoadRewardedAd(_adUnitId);

    /// <summary>Clears what the player did with the last advertisement; the ad manager calls it before a show.</summary>
    public void ResetUserInput()
    {
        _isClicked = false;
        _isWatched = false;
    }

    protected override void OnDestroyed()
    {
        _retry.Cancel();
        // Goes through the nullable field, so teardown also works when initialisation never ran or
        // no service was assigned.
        if (_adMediationManager?._service is { } service)
        {
            var callbacks = service.Rewarded;
            callbacks.Loaded -= OnRewardedAdLoadedEvent;
            callbacks.LoadFailed -= OnRewardedAdLoadFailedEvent;
            callbacks.Displayed -= OnRewardedAdDisplayedEvent;
            callbacks.DisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            callbacks.Clicked -= OnRewardedAdClickedEvent;
            callbacks.Hidden -= OnRewardedAdHiddenEvent;
            callbacks.ReceivedReward -= OnRewardedAdReceivedRewardEvent;
        }
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => _retry.Loaded();

    private void OnRewardedAdLoadFailedEvent(string adUnitId, string error) => _retry.Failed(Runtime.Tweens, LoadRewardedAd);

    private void OnRewardedAdDisplayedEvent(string adUnitId) =>
        AnalyticsManager.Instance?.VideoAdsStartedEvent(ADType.rewarded, Placement, ADResult.start);

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, string error)
    {
        AnalyticsManager.Instance?.VideoAdsStartedEvent(ADType.rewarded, Placement, ADResult.fail);
        // Listeners still need an answer when the ad could not be shown: false lets a reward
        // button check availability again and accept presses.
        _adMediationManager?.RaiseReceivedReward(Placement, false);
        LoadRewardedAd();
    }

    private void OnRewardedAdClickedEvent(string adUnitId) => _isClicked = true;

    /// <summary>
    /// Nothing is paid yet. The reward waits for the hidden callback, which must therefore come
    /// after this one.
    /// </summary>
    private void OnRewardedAdReceivedRewardEvent(string adUnitId) => _isWatched = true;

    private void OnRewardedAdHiddenEvent(string adUnitId)
    {
        // The reward outranks the click: earned and clicked gives clicked, earned alone gives
        // watched, and a click without the reward is still canceled.
        var result = _isWatched ? (_isClicked ? ADResult.clicked : ADResult.watched) : ADResult.canceled;
        AnalyticsManager.Instance?.VideoAdsWatchEvent(ADType.rewarded, Placement, result);
        // A rewarded ad watched to its reward also puts off the next interstitial by a whole
        // cooldown; a canceled one leaves the count as it was.
        if (_isWatched)
        {
            _adMediationManager?.ResetInterstitialTimer();
        }
        // Listeners hear the outcome before the next load is requested.
        _adMediationManager?.RaiseReceivedReward(Placement, _isWatched);
        LoadRewardedAd();
    }

    private ADPlacement Placement => _adMediationManager?.RewardPlacement ?? ADPlacement.free_live;
}
