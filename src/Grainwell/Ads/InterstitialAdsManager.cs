/*
 * Drives the interstitial's cycle through the service callbacks. The ad manager hands over itself
 * and the unit id once the service is initialised, which hooks the callbacks and requests the
 * first load. After that the cycle feeds itself: a hidden ad or a failed display requests the next
 * load at once, while a failed load goes through the shared retry helper. Closing an ad also
 * restarts the ad manager's cooldown.
 */
using Grainwell.Analytics;
using Grainwell.Platform.Core;

namespace Grainwell.Ads;

/// <summary>Keeps one interstitial loaded, retries failed loads with a doubling wait (2 s up to 64 s of game time) and reports each step.</summary>
public sealed class InterstitialAdsManager : Component
{
    private AdMediationManager? _adMediationManager;
    private string _adUnitId = "";
    private ADUserAction _aDUserAction;
    private readonly AdLoadRetry _retry = new();

    public int RetryAttempt => _retry.Attempt;
    public ADUserAction UserAction => _aDUserAction;

    /// <summary>
    /// The manager and unit id must be stored before the load at the end, because LoadInterstitial
    /// does nothing while the manager is null.
    /// </summary>
    public void InitializeInterstitialAds(AdMediationManager adMediationManager, string adUnitId)
    {
        _adMediationManager = adMediationManager;
        _adUnitId = adUnitId;
        var callbacks = adMediationManager.Service.Interstitial;
        callbacks.Loaded += OnInterstitialLoadedEvent;
        callbacks.LoadFailed += OnInterstitialLoadFailedEvent;
        callbacks.Displayed += OnInterstitialDisplayedEvent;
        callbacks.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        callbacks.Clicked += OnInterstitialClickedEvent;
        callbacks.Hidden += OnInterstitialHiddenEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial() => _adMediationManager?.Service.LoadInterstitial(_adUnitId);

    /// <summary>Forgets a click on the last interstitial; the ad manager calls it before each show.</summary>
    public void ResetUserInput() => _aDUserAction = ADUserAction.none;

    protected override void OnDestroyed()
    {
        // Stops the waiting retry, which would otherwise call LoadInterstitial after this
        // component is gone.
        _retry.Cancel();
        // If initialisation never ran, the manager is null and there are no handlers to remove.
        // The field is read because the Service property throws when it is null.
        if (_adMediationManager?._service is { } service)
        {
            var callbacks = service.Interstitial;
            callbacks.Loaded -= OnInterstitialLoadedEvent;
            callbacks.LoadFailed -= OnInterstitialLoadFailedEvent;
            callbacks.Displayed -= OnInterstitialDisplayedEvent;
            callbacks.DisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
            callbacks.Clicked -= OnInterstitialClickedEvent;
            callbacks.Hidden -= OnInterstitialHiddenEvent;
        }
    }

    private void OnInterstitialLoadedEvent(string adUnitId) => _retry.Loaded();

    /// <summary>
    /// The wait grows with each failure in a row: the third one waits 8 s. A successful load sets
    /// the count back to 0.
    /// </summary>
    private void OnInterstitialLoadFailedEvent(string adUnitId, string error) => _retry.Failed(Runtime.Tweens, LoadInterstitial);

    private void OnInterstitialDisplayedEvent(string adUnitId) =>
        AnalyticsManager.Instance?.VideoAdsStartedEvent(ADType.interstetial, Placement, ADResult.start);

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, string error)
    {
        AnalyticsManager.Instance?.VideoAdsStartedEvent(ADType.interstetial, Placement, ADResult.fail);
        // The ad was not shown, so no hidden callback is relied on to request the next one.
        LoadInterstitial();
    }

    private void OnInterstitialClickedEvent(string adUnitId) => _aDUserAction = ADUserAction.click;

    private void OnInterstitialHiddenEvent(string adUnitId)
    {
        // A click is only remembered when it happens; the single watch event goes out here, as
        // clicked or watched.
        var result = _aDUserAction == ADUserAction.click ? ADResult.clicked : ADResult.watched;
        AnalyticsManager.Instance?.VideoAdsWatchEvent(ADType.interstetial, Placement, result);
        // The cooldown is measured from the closing of the ad, so time spent watching it does not
        // count towards the next one.
        _adMediationManager?.ResetInterstitialTimer();
        LoadInterstitial();
    }

    /// <summary>
    /// Read at callback time, so it gives the placement of the latest accepted show call.
    /// </summary>
    private ADPlacement Placement => _adMediationManager?.InterstitialPlacement ?? ADPlacement.free_live;
}
