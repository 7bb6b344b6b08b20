using Grainwell.Ads;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The shop's pop-up of life packs and the free life; a bought pack or an earned life closes it, and with it the shop.</summary>
public sealed class BuyLivesPopup : Component
{
    public List<BuyLivesButton> _buyLivesButtons = new();
    public UiButton? _closeButton;
    public RewardButton? _rewardButton;
    private BankInteractor? _bankInteractor;

    public event Action? OnClosePopup;

    public void Initialization(BankInteractor bankInteractor)
    {
        _bankInteractor = bankInteractor;
        foreach (var button in _buyLivesButtons)
        {
            button.Initialization(bankInteractor);
            button.OnBought -= ClickCloseButton;
            button.OnBought += ClickCloseButton;
        }
    }

    public void ShowPopup()
    {
        Owner.SetActive(true);
        UpdateButtons();
        _rewardButton?.CheckAviable();
    }

    public void UpdateButtons()
    {
        foreach (var button in _buyLivesButtons)
        {
            button.CheckIsEnougthCoins(0);
        }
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
