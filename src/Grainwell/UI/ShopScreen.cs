/*
 * Runs the shop as one screen holding two pop-ups, of which the buying one is shown on opening.
 * Initialization hands the same bank to both. While the component is enabled, either pop-up's
 * close event leads to HideScreen, so closing one closes the whole shop. The _isView flag records
 * whether the shop is open.
 */
using Grainwell.Persistence;

namespace Grainwell.UI;

/// <summary>The shop: opens on the buy pop-up; closing a pop-up, buying a pack or earning a life closes it all.</summary>
public sealed class ShopScreen : CanvasScreen
{
    public BuyLivesPopup? _buyLivesPopup;
    public FreeLivePopup? _freeLivePopup;
    private BankInteractor? _bankInteractor;
    private bool _isView;

    public bool IsView => _isView;

    public void Initialization(BankInteractor bankInteractor)
    {
        _bankInteractor = bankInteractor;
        _buyLivesPopup?.Initialization(bankInteractor);
        _freeLivePopup?.Initialization(bankInteractor);
    }

    public override void ViewScreen()
    {
        // A repeated call while open must not reset the pop-ups, which would throw the player from
        // the free-life one back to the buying one.
        if (_isView)
        {
            return;
        }
        _isView = true;
        base.ViewScreen();
        _buyLivesPopup?.ShowPopup();
        _freeLivePopup?.HidePopup();
    }

    public override void HideScreen()
    {
        // Without this reset the guard in ViewScreen would refuse every later opening.
        _isView = false;
        base.HideScreen();
    }

    protected override void OnEnabled()
    {
        if (_buyLivesPopup is not null)
        {
            _buyLivesPopup.OnClosePopup += HideScreen;
        }
        if (_freeLivePopup is not null)
        {
            _freeLivePopup.OnClosePopup += HideScreen;
        }
    }

    /// <summary>
    /// Mirrors OnEnabled handler for handler, so that enabling again does not make one close event
    /// call HideScreen twice.
    /// </summary>
    protected override void OnDisabled()
    {
        if (_buyLivesPopup is not null)
        {
            _buyLivesPopup.OnClosePopup -= HideScreen;
        }
        if (_freeLivePopup is not null)
        {
            _freeLivePopup.OnClosePopup -= HideScreen;
        }
    }
}
