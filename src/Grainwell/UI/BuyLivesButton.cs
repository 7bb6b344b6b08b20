using System.Globalization;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// One life pack: its lives for its price in coins, pressable only while the coins suffice. A pack the coins do
/// not cover shows its price in the warning colour and its lives faded, so it reads as out of reach at a glance.
/// </summary>
public sealed class BuyLivesButton : Component
{
    public UiLabel? _livesCountTextHolder;
    public UiLabel? _livesCostTextHolder;
    public int _livesCount = 1;
    public int _livesCost = 100;
    public UiButton? _button;
    public Color _affordablePriceColor = Color.Black;
    public Color _unaffordablePriceColor = Color.Black;

    /// <summary>The pack's lives (heart, count, unit), faded while the pack is out of reach.</summary>
    public CanvasGroup? _content;
    public float _unaffordableContentAlpha = 1f;
    private BankInteractor? _bankInteractor;
    /// <summary>
    /// The bank whose event is hooked now, null when none, so the handler comes off the same bank
    /// it was added to even after _bankInteractor has been replaced.
    /// </summary>
    private BankInteractor? _subscribedBank;

    public event Action? OnBought;

    public int LivesCount => _livesCount;
    public int LivesCost => _livesCost;

    public void Initialization(BankInteractor bankInteractor)
    {
        // Without this, Subscribe would find the old bank still hooked and skip the new one.
        Unsubscribe();
        _bankInteractor = bankInteractor;
        if (_livesCostTextHolder is not null)
        {
            _livesCostTextHolder.Text = string.Format(CultureInfo.InvariantCulture, "{0} <sprite=0>", _livesCost);
        }
        if (_livesCountTextHolder is not null)
        {
            _livesCountTextHolder.Text = string.Format(CultureInfo.InvariantCulture, "{0}", _livesCount);
        }
        if (IsActiveAndEnabled)
        {
            Subscribe();
        }
    }

    /// <summary>The argument is the new balance of the bank's event; the bank is asked instead.</summary>
    public void CheckIsEnougthCoins(int coins) => ButtonInteractableHandler(_bankInteractor?.IsEnoughCoins(_livesCost) ?? false);

    public void ButtonInteractableHandler(bool isInteractable)
    {
        if (_button is not null)
        {
            _button.Interactable = isInteractable;
        }
        if (_livesCostTextHolder is not null)
        {
            _livesCostTextHolder.Color = isInteractable ? _affordablePriceColor : _unaffordablePriceColor;
        }
        if (_content is not null)
        {
            _content.Alpha = isInteractable ? 1f : _unaffordableContentAlpha;
        }
    }

    public void ClickButton()
    {
        if (_bankInteractor is null)
        {
            return;
        }
        if (!_bankInteractor.IsEnoughCoins(_livesCost))
        {
            ButtonInteractableHandler(false);
            Runtime.Log.Warning("Error, not enough coins");
            return;
        }
        // Coins and lives reach the disk together, so a kill between them cannot keep the coins without the lives.
        using (_bankInteractor.BeginTransaction())
        {
            _bankInteractor.SpendCoins(_livesCost);
            _bankInteractor.AddLives(_livesCount);
        }
        OnBought?.Invoke();
    }

    protected override void OnStart() => _button?.OnClick.AddListener(ClickButton);

    protected override void OnEnabled() => Subscribe();

    protected override void OnDisabled() => Unsubscribe();

    private void Subscribe()
    {
        // Initialization and OnEnabled may both get here; the null test keeps the handler from
        // being added twice.
        if (_subscribedBank is null && _bankInteractor is not null)
        {
            _bankInteractor.OnChangedCoins += CheckIsEnougthCoins;
            _subscribedBank = _bankInteractor;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribedBank is not null)
        {
            _subscribedBank.OnChangedCoins -= CheckIsEnougthCoins;
            _subscribedBank = null;
        }
    }
}
