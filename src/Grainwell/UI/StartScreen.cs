using Grainwell.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The menu: level and mini-task texts, the best score, and the mode buttons.</summary>
public sealed class StartScreen : CanvasScreen
{
    public UiLabel? _levelNumberText;
    public UiLabel? _miniTaskNumberText;
    public UiLabel? _highscore;
    public UiButton? _taskGameButton;
    public UiButton? _endlessGameButton;
    public EndlessLevelButton? _puzzleGameButton;
    private ResourcesScreen? _resourcesScreen;

    public UiButton TaskGameButton => _taskGameButton ?? throw new InvalidOperationException("The start screen has no task game button.");
    public UiButton EndlessGameButton => _endlessGameButton ?? throw new InvalidOperationException("The start screen has no endless game button.");

    public void Initialization(ResourcesScreen resourcesScreen) => _resourcesScreen = resourcesScreen;

    /// <summary>The bar comes with the menu each time, since leaving the menu hides it.</summary>
    public override void ViewScreen()
    {
        base.ViewScreen();
        _resourcesScreen?.ViewScreen();
    }

    public override void HideScreen()
    {
        _resourcesScreen?.HideScreen();
        base.HideScreen();
    }

    public void SetLevelNumber(int level, int miniTaskNumber)
    {
        if (_levelNumberText is not null)
        {
            _levelNumberText.Text = "PUZZLE " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _levelNumberText.Owner.SetActive(false);
        }
        if (_miniTaskNumberText is not null)
        {
            _miniTaskNumberText.Text = "LEVEL " + miniTaskNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_puzzleGameButton is not null)
        {
            _puzzleGameButton.Owner.SetActive(true);
            _puzzleGameButton.InteraclableHandler(Runtime.Storage.Keyed.Exists(StringConstants.PlayedOnceSaveKey));
        }
    }

    public void SetHighscore(int value)
    {
        if (_highscore is not null)
        {
            _highscore.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Max Score: {0}", value);
        }
    }
}
