using Grainwell.Persistence;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The pause screen: continue, or go home at the cost of one life.</summary>
public sealed class PauseScreen : ResourcesBarScreen
{
    public UiLabel? _pauseTextHolder;
    public UiButton? _continiueButton;
    public UiButton? _homeButton;
    private BankInteractor? _bankInteractor;
    private bool _isTaskLevel;

    public UiButton ContiniueButton => _continiueButton ?? throw new InvalidOperationException("The pause screen has no continue button.");
    public UiButton HomeButton => _homeButton ?? throw new InvalidOperationException("The pause screen has no home button.");
    public bool IsTaskLevel => _isTaskLevel;

    public void Initialization(BankInteractor bankInteractor, ResourcesScreen resourcesScreen)
    {
        _bankInteractor = bankInteractor;
        // The bar shows while paused, so the life that going home costs is in view.
        ShowResourcesBarWith(resourcesScreen);
    }

    public void PauseTextHandler(bool isTaskLevel)
    {
        _isTaskLevel = isTaskLevel;
        _pauseTextHolder?.Owner.SetActive(isTaskLevel);
    }

    protected override void OnStart()
    {
        ContiniueButton.OnClick.AddListener(HideScreen);
        HomeButton.OnClick.AddListener(ClickHomeButton);
    }

    public void ClickHomeButton()
    {
        _bankInteractor?.SpendLives(1);
        HideScreen();
    }
}
