using System.Collections;
using Grainwell.Analytics;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.Ads;

/// <summary>
/// A button that pays a reward for a watched rewarded advertisement. While none is loaded it shows its loading
/// look and waits; pressed, it asks the ad manager for its placement and ignores presses until the outcome comes.
/// The shop carries two: the buy pop-up's free-life row and the free-life pop-up.
/// </summary>
public sealed class RewardButton : Component
{
    public ADPlacement _rewardType = ADPlacement.free_live;
    public SceneObject? _commonContent;
    public SceneObject? _loadingContent;
    public UiButton? _button;
    private Routine? _loadingRoutine;
    private bool _isClicked;

    public event Action<bool>? OnTryGetReward;

    public bool IsClicked => _isClicked;
    public ADPlacement RewardType => _rewardType;

    public void SetADPlacement(ADPlacement placement) => _rewardType = placement;

    protected override void OnStart() => _button?.OnClick.AddListener(ClickButton);

    protected override void OnEnabled()
    {
        if (AdMediationManager.Instance is { } ads)
        {
            ads.ReceivedReward += CheckReward;
        }
        CheckAviable();
    }

    protected override void OnDisabled()
    {
        if (AdMediationManager.Instance is { } ads)
        {
            ads.ReceivedReward -= CheckReward;
        }
        if (_loadingRoutine is not null)
        {
            StopRoutine(_loadingRoutine);
            _loadingRoutine = null;
        }
    }

    public void CheckAviable()
    {
        _isClicked = false;
        var ready = AdMediationManager.Instance?.IsRewardedAdReady() ?? false;
        if (_button is not null)
        {
            _button.Interactable = ready;
        }
        _commonContent?.SetActive(ready);
        _loadingContent?.SetActive(!ready);
        if (!ready && IsActiveAndEnabled && Owner.ActiveInHierarchy)
        {
            StopRoutine(_loadingRoutine);
            _loadingRoutine = StartRoutine(WaitForAd());
        }
    }

    public void ClickButton()
    {
        if (_isClicked)
        {
            return;
        }
        _isClicked = true;
        AdMediationManager.Instance?.ShowRewardAd(_rewardType);
    }

    public void CheckReward(ADPlacement rewardType, bool isGetReward)
    {
        if (rewardType != _rewardType)
        {
            return;
        }
        if (!isGetReward)
        {
            CheckAviable();
        }
        OnTryGetReward?.Invoke(isGetReward);
    }

    private IEnumerator WaitForAd()
    {
        while (AdMediationManager.Instance?.IsRewardedAdReady() != true)
        {
            yield return null;
        }
        _loadingRoutine = null;
        CheckAviable();
    }
}
