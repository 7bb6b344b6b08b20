using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The shop's pop-up of life packs; a bought pack closes it, and with it the shop.</summary>
public sealed class BuyLivesPopup : Component
{
    public List<BuyLivesButton> _buyLivesButtons = new();
    public UiButton? _closeButton;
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

    protected override void OnStart() => _closeButton?.OnClick.AddListener(ClickCloseButton);
}
