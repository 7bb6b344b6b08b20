using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The bar with the player's coins and lives; while it shows, both follow every change of the bank.</summary>
public sealed class ResourcesScreen : CanvasScreen
{
    public CoinsViewer? _coinsValueViewer;
    public LivesViewer? _livesValueViewer;
    private BankInteractor? _bankInteractor;
    private ShopScreen? _shopScreen;
    private BankInteractor? _subscribedBank;
    private Vec2 _portraitShift;
    private Vec2 _landscapeShift;
    private bool _followsShape;

    public LivesViewer LivesViewer => _livesValueViewer ?? throw new InvalidOperationException("The resources screen has no lives viewer.");

    public void Initialization(BankInteractor bankInteractor, ShopScreen shopScreen)
    {
        _bankInteractor = bankInteractor;
        _shopScreen = shopScreen;
    }

    /// <summary>
    /// Shows the bar right above <paramref name="screen"/> (a sibling of it), moved by <paramref name="portraitShift"/>
    /// while the layout is portrait and by <paramref name="landscapeShift"/> while it is landscape, so that a screen
    /// drawn over that one covers the bar too.
    /// </summary>
    public void ShowAbove(CanvasScreen screen, Vec2 portraitShift, Vec2 landscapeShift)
    {
        Owner.PlaceAbove(screen.Owner);
        _portraitShift = portraitShift;
        _landscapeShift = landscapeShift;
        if (!_followsShape)
        {
            Runtime.Ui.ShapeChanged += Place;
            _followsShape = true;
        }
        Place(Runtime.Ui.Shape);
        ViewScreen();
    }

    private void Place(CanvasShape shape) =>
        Owner.Rect.AnchoredPosition = shape == CanvasShape.Portrait ? _portraitShift : _landscapeShift;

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
        Unsubscribe();
        if (_followsShape)
        {
            Runtime.Ui.ShapeChanged -= Place;
            _followsShape = false;
        }
        base.HideScreen();
    }

    protected override void OnDestroyed()
    {
        if (_followsShape)
        {
            Runtime.Ui.ShapeChanged -= Place;
            _followsShape = false;
        }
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
