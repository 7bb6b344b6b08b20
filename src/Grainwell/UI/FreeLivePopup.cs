using Grainwell.Ads;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The shop's pop-up that offers only the free life for a watched advertisement. The shop hides it whenever it
/// opens, and nothing in this game shows it yet: players earn the free life from the buy pop-up's reward row.
/// </summary>
public sealed class FreeLivePopup : Component
{
    public RewardButton? _rewardButton;
    public UiButton? _closeButton;
    private BankInteractor? _bankInteractor;

    public event Action? OnClosePopup;

    public void Initialization(BankInteractor bankInteractor) => _bankInteractor = bankInteractor;

    public void ShowPopup()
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
