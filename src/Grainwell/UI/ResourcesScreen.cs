/*
 * Mirrors a bank's coins and lives in two viewers for as long as the bar is shown. Initialization
 * must supply the bank before ViewScreen can fill or follow the counts. ViewScreen copies the
 * current values and then subscribes the viewers to the bank's change events, and HideScreen
 * detaches them. The lives viewer's shop button opens the shop screen.
 */
using Grainwell.Persistence;

namespace Grainwell.UI;

/// <summary>The bar with the player's coins and lives; while it shows, both follow every change of the bank.</summary>
public sealed class ResourcesScreen : CanvasScreen
{
    public CoinsViewer? _coinsValueViewer;
    public LivesViewer? _livesValueViewer;
    private BankInteractor? _bankInteractor;
    private ShopScreen? _shopScreen;
    /// <summary>
    /// The bank the viewers are attached to now, or null. It is kept apart from _bankInteractor so
    /// that, after Initialization passes in a different bank, Unsubscribe still detaches from the
    /// old one.
    /// </summary>
    private BankInteractor? _subscribedBank;

    public LivesViewer LivesViewer => _livesValueViewer ?? throw new InvalidOperationException("The resources screen has no lives viewer.");

    public void Initialization(BankInteractor bankInteractor, ShopScreen shopScreen)
    {
        _bankInteractor = bankInteractor;
        _shopScreen = shopScreen;
    }

    public override void ViewScreen()
    {
        base.ViewScreen();
        // Without a bank the bar still appears, but its counts are left as they were.
        if (_bankInteractor is null)
        {
            return;
        }
        // The events report only later changes, so the present values have to be pushed once by
        // hand.
        _coinsValueViewer?.UpdateValue(_bankInteractor.Coins);
        _livesValueViewer?.UpdateCountValue(_bankInteractor.Lives);
        // Shown twice in a row, it still listens once.
        Unsubscribe();
        if (_coinsValueViewer is not null)
        {
            _bankInteractor.OnChangedCoins += _coinsValueViewer.UpdateValue;
        }
        if (_livesValueViewer is not null)
        {
            _bankInteractor.OnChangedLives += _livesValueViewer.UpdateCountValue;
        }
        _subscribedBank = _bankInteractor;
    }

    public override void HideScreen()
    {
        // Detaching first means a hidden bar no longer reacts to the bank.
        Unsubscribe();
        base.HideScreen();
    }

    protected override void OnStart() => _livesValueViewer?.ShopButton.OnClick.AddListener(OpenShop);

    private void OpenShop() => _shopScreen?.ViewScreen();

    private void Unsubscribe()
    {
        if (_subscribedBank is null)
        {
            return;
        }
        if (_coinsValueViewer is not null)
        {
            _subscribedBank.OnChangedCoins -= _coinsValueViewer.UpdateValue;
        }
        if (_livesValueViewer is not null)
        {
            _subscribedBank.OnChangedLives -= _livesValueViewer.UpdateCountValue;
        }
        // Clearing this makes a second call do nothing.
        _subscribedBank = null;
    }
}
