using Grainwell.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The menu: level and mini-task texts, the best score, and the mode buttons.</summary>
public sealed class StartScreen : ResourcesBarScreen
{
    public UiLabel? _levelNumberText;
    public UiLabel? _miniTaskNumberText;
    public UiLabel? _highscore;
    public UiButton? _taskGameButton;
    public UiButton? _endlessGameButton;
    public EndlessLevelButton? _puzzleGameButton;
    public UiButton? _recordsButton;
    public Color _puzzleOpenColor = Color.White;
    public Color _puzzleLockedColor = Color.White;

    public UiButton TaskGameButton => _taskGameButton ?? throw new InvalidOperationException("The start screen has no task game button.");
    public UiButton EndlessGameButton => _endlessGameButton ?? throw new InvalidOperationException("The start screen has no endless game button.");
    public EndlessLevelButton PuzzleGameButton => _puzzleGameButton ?? throw new InvalidOperationException("The start screen has no puzzle button.");
    public UiButton RecordsButton => _recordsButton ?? throw new InvalidOperationException("The start screen has no records button.");
    public string LevelNumberText => _levelNumberText?.Text ?? "";

    /// <summary>The bar comes with the menu each time, since leaving the menu hides it.</summary>
    public void Initialization(ResourcesScreen resourcesScreen) => ShowResourcesBarWith(resourcesScreen);

    /// <summary>
    /// The level text is the puzzle button's caption, so the button carries the number of the next puzzle level;
    /// it stays shown rather than hidden, since a button without its caption would say nothing.
    /// </summary>
    public void SetLevelNumber(int level, int miniTaskNumber)
    {
        if (_levelNumberText is not null)
        {
            _levelNumberText.Text = "PUZZLE " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_miniTaskNumberText is not null)
        {
            _miniTaskNumberText.Text = "LEVEL " + miniTaskNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_puzzleGameButton is not null)
        {
            _puzzleGameButton.Owner.SetActive(true);
            var unlocked = Runtime.Storage.Keyed.Exists(StringConstants.PlayedOnceSaveKey);
            _puzzleGameButton.InteraclableHandler(unlocked);
            if (_puzzleGameButton.Button.TargetGraphic is { } image)
            {
                image.Color = unlocked ? _puzzleOpenColor : _puzzleLockedColor;
            }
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
