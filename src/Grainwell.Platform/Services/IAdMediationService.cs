namespace Grainwell.Platform.Services;

/// <summary>
/// An advertisement mediation network as the game uses it: started once, then per unit an asynchronous load,
/// a readiness query and a show. Every callback arrives on the main thread.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Raised once, when the service is ready after <see cref="Initialize"/>.</summary>
    event Action? InitializationFinished;

    AdUnitCallbacks Interstitial { get; }
    AdUnitCallbacks Rewarded { get; }

    bool IsInitialized { get; }

    void SetApplicationKey(string key);
    void SetUserId(string userId);
    void SetIsAgeRestrictedUser(bool restricted);
    void Initialize();

    void LoadInterstitial(string unit);
    bool IsInterstitialReady(string unit);
    void ShowInterstitial(string unit);

    void LoadRewardedAd(string unit);
    bool IsRewardedAdReady(string unit);
    void ShowRewardedAd(string unit);
}
