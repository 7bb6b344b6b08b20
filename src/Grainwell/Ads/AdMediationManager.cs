/*
 * Connects two flows: OnStart subscribes to the advertisement service and starts it, and its
 * finished event hands each subordinate manager its unit id; separately, OnFrame runs the
 * interstitial cooldown. The cooldown stands still until CheckAviableInterstetal switches it on.
 * It then warns through OnWarmInter or asks for a load, and ShowInterstitialAd refuses until the
 * full time has passed. ResetInterstitialTimer starts the next round, and a failed interstitial
 * load triggers it too. Rewarded advertisements skip the cooldown, and their outcome reaches
 * listeners through ReceivedReward.
 */
using Grainwell.Analytics;
using Grainwell.Core;
using Grainwell.Platform.Core;
using Grainwell.Platform.Services;

namespace Grainwell.Ads;

/// <summary>
/// The one component that talks to the advertisement network: starts it, keeps the interstitial cooldown (on real
/// time), warns the game a few seconds before an interstitial is due, decides whether one may be shown, and
/// relays rewarded outcomes. The two subordinate managers keep one advertisement of each kind loaded.
/// </summary>
public sealed class AdMediationManager : Component
{
    public const string UserId = "USER_ID";

    // One per thread, like the active scene, so runtimes driven side by side keep their own.
    [ThreadStatic]
    private static SceneSingleton<AdMediationManager> _instance;

    public InterstitialAdsManager? _interstitialAdsManager;
    public RewardedAdsManager? _rewardedAdsManager;
    /// <summary>
    /// Real seconds since the last reset. It stops growing at the first value at or above the
    /// cooldown, so it may pass 60 by part of a frame.
    /// </summary>
    private float _interstitialTimeCounter;
    public float _interstitialTimeCooldown = 60f;
    private bool _isActiveInterstetialTimer;
    private readonly int _showIntersFromLVL = 0;
    public string _interstitialAdUnitId = "";
    public string _rewardAdUnitId = "";
    public string _applicationKey = "";
    public IAdMediationService? _service;
    /// <summary>
    /// Set once OnWarmInter has been raised in this cooldown, so the warning is not repeated each
    /// frame; a reset clears it.
    /// </summary>
    private bool _interWarmed;

    public ADPlacement RewardPlacement { get; set; } = ADPlacement.free_live;
    public ADPlacement InterstitialPlacement { get; set; } = ADPlacement.free_live;

    public event Action<ADPlacement, bool>? ReceivedReward;
    public event Action? OnWarmInter;
    public event Action? OnInterShow;
    public event Action? OnInterCancel;

    /// <summary>The first manager created in the active scene, if it is still there.</summary>
    public static AdMediationManager? Instance => _instance.Get();

    public IAdMediationService Service => _service ?? throw new InvalidOperationException("The ad manager has no advertisement service.");
    public bool IsServiceInitialized => _service?.IsInitialized ?? false;
    public float InterstitialTimeCounter => _interstitialTimeCounter;
    public float InterstitialTimeCooldown => _interstitialTimeCooldown;
    public bool IsInterWarmed => _interWarmed;
    public bool IsActiveInterstetialTimer => _isActiveInterstetialTimer;

    protected override void OnCreate()
    {
        _instance.Offer(this);
    }

    protected override void OnStart()
    {
        var service = Service;
        // The handlers are attached before Initialize, so a service that finishes or fails during
        // that call is still heard.
        service.InitializationFinished += InitializeAdManagers;
        service.Interstitial.LoadFailed += ResetInterstitialTimer;
        service.SetApplicationKey(_applicationKey);
        service.SetUserId(UserId);
        service.SetIsAgeRestrictedUser(false);
        service.Initialize();
    }

    protected override void OnDestroyed()
    {
        // Reads the field, not Service, because the property throws when no service was assigned
        // and the instance must still be withdrawn.
        if (_service is { } service)
        {
            service.InitializationFinished -= InitializeAdManagers;
            service.Interstitial.LoadFailed -= ResetInterstitialTimer;
        }
        _instance.Withdraw(this);
    }

    protected override void OnFrame()
    {
        if (!_isActiveInterstetialTimer)
        {
            return;
        }
        if (_interstitialTimeCounter < _interstitialTimeCooldown)
        {
            _interstitialTimeCounter += Time.UnscaledDeltaTime;
        }
        // True for the last AdWarmUp seconds of the cooldown and after it has run out, until the
        // warning has been given.
        if (!_interWarmed && _interstitialTimeCooldown - _interstitialTimeCounter <= IntConstants.AdWarmUp)
        {
            if (IsInterstitialReady())
            {
                _interWarmed = true;
                OnWarmInter?.Invoke();
            }
            else
            {
                // With nothing loaded, a load is requested and the whole cooldown starts again.
                // Zeroing the counter also keeps this branch from asking for another load on the
                // next frame.
                LoadInter();
                _interstitialTimeCounter = 0f;
                _interWarmed = false;
            }
        }
    }

    /// <summary>
    /// Only switches the timer on; no later call with a lower level stops it. With the threshold at
    /// 0, level 0 already qualifies.
    /// </summary>
    public void CheckAviableInterstetal(int level)
    {
        if (level >= _showIntersFromLVL)
        {
            _isActiveInterstetialTimer = true;
        }
    }

    public bool CanViewInterstitial() => _interstitialTimeCounter >= _interstitialTimeCooldown;

    /// <summary>
    /// Before the cooldown ends the call returns without an event or a report. After that, exactly
    /// one of OnInterShow and OnInterCancel is raised, depending on whether an advertisement is
    /// loaded. The counter is not touched here, so the next cooldown begins only with a reset.
    /// </summary>
    public void ShowInterstitialAd(ADPlacement placement)
    {
        if (_interstitialTimeCounter < _interstitialTimeCooldown)
        {
            return;
        }
        InterstitialPlacement = placement;
        if (IsInterstitialReady())
        {
            AnalyticsManager.Instance?.VideoAdsAviableEvent(ADType.interstetial, placement, ADResult.success);
            _interstitialAdsManager?.ResetUserInput();
            Service.ShowInterstitial(_interstitialAdUnitId);
            OnInterShow?.Invoke();
        }
        else
        {
            AnalyticsManager.Instance?.VideoAdsAviableEvent(ADType.interstetial, placement, ADResult.not_aviable);
            OnInterCancel?.Invoke();
        }
    }

    public void ResetInterstitialTimer()
    {
        _interstitialTimeCounter = 0f;
        _interWarmed = false;
    }

    /// <summary>The form registered for the network's interstitial load failures.</summary>
    public void ResetInterstitialTimer(string adUnitId, string error) => ResetInterstitialTimer();

    public void LoadInter() => _interstitialAdsManager?.LoadInterstitial();

    public bool IsRewardedAdReady() => _service?.IsRewardedAdReady(_rewardAdUnitId) ?? false;

    public void ShowRewardAd(ADPlacement placement)
    {
        // Stored before the readiness check, since ReceivedRewardEvent reports its outcome under
        // this placement.
        RewardPlacement = placement;
        if (IsRewardedAdReady())
        {
            AnalyticsManager.Instance?.VideoAdsAviableEvent(ADType.rewarded, placement, ADResult.success);
            _rewardedAdsManager?.ResetUserInput();
            Service.ShowRewardedAd(_rewardAdUnitId);
        }
        else
        {
            AnalyticsManager.Instance?.VideoAdsAviableEvent(ADType.rewarded, placement, ADResult.not_aviable);
        }
    }

    /// <summary>Nothing in the game calls it: the rewarded manager raises the outcome itself.</summary>
    public void ReceivedRewardEvent(bool isReceived)
    {
        // A reward that was earned also postpones the next interstitial by a full cooldown; a
        // refused one leaves the counter alone.
        if (isReceived)
        {
            ResetInterstitialTimer();
        }
        ReceivedReward?.Invoke(RewardPlacement, isReceived);
    }

    internal int InterShowListenerCount => OnInterShow?.GetInvocationList().Length ?? 0;
    internal int InterCancelListenerCount => OnInterCancel?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Lets code in this assembly raise the event, which C# allows only inside the declaring class.
    /// Unlike ReceivedRewardEvent, it takes the placement from the caller and leaves the cooldown
    /// alone.
    /// </summary>
    internal void RaiseReceivedReward(ADPlacement placement, bool isReceived) => ReceivedReward?.Invoke(placement, isReceived);

    /// <summary>
    /// Without a service the answer is false, so callers take their "not loaded" branch instead of
    /// throwing.
    /// </summary>
    private bool IsInterstitialReady() => _service?.IsInterstitialReady(_interstitialAdUnitId) ?? false;

    private void InitializeAdManagers()
    {
        _interstitialAdsManager?.InitializeInterstitialAds(this, _interstitialAdUnitId);
        _rewardedAdsManager?.InitializeRewardedAds(this, _rewardAdUnitId);
    }
}
