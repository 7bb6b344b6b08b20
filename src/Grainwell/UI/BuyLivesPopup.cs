using Grainwell.Persistence;

namespace Grainwell.UI;

/// <summary>The shop's pop-up of life packs and the free life; a bought pack or an earned life closes it, and with it the shop.</summary>
public sealed class BuyLivesPopup : LifePopup
{
    public List<BuyLivesButton> _buyLivesButtons = new();

    public override void Initialization(BankInteractor bankInteractor)
    {
        base.Initialization(bankInteractor);
        foreach (var button in _buyLivesButtons)
        {
            button.Initialization(bankInteractor);
            button.OnBought -= ClickCloseButton;
            button.OnBought += ClickCloseButton;
        }
    }

    public override void ShowPopup()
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
}
