using Grainwell.Ads;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// What the shop's two pop-ups share: a close button, and a reward button whose watched advertisement gives one
/// life. Closing or earning a life closes the pop-up and tells the shop, which closes with it.
/// </summary>
public abstract class LifePopup : Component
{
    public UiButton? _closeButton;
    public RewardButton? _rewardButton;
    protected BankInteractor? _bankInteractor;

    public event Action? OnClosePopup;

    public virtual void Initialization(BankInteractor bankInteractor) => _bankInteractor = bankInteractor;

    public virtual void ShowPopup()
    {
        Owner.SetActive(true);
        _rewardButton?.CheckAviable();
    }

    public void HidePopup() => Owner.SetActive(false);

    public void ClickCloseButton()
    {
        OnClosePopup?.Invoke();
        HidePopup();
    }

    public void CheckReward(bool isGetReward)
    {
        if (isGetReward)
        {
            ApplyReward();
        }
    }

    public void ApplyReward()
    {
        _bankInteractor?.AddLives(1);
        OnClosePopup?.Invoke();
        HidePopup();
    }

    protected override void OnStart() => _closeButton?.OnClick.AddListener(ClickCloseButton);

    protected override void OnEnabled()
    {
        if (_rewardButton is not null)
        {
            _rewardButton.OnTryGetReward += CheckReward;
        }
    }

    protected override void OnDisabled()
    {
        if (_rewardButton is not null)
        {
            _rewardButton.OnTryGetReward -= CheckReward;
        }
    }
}
