using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;

namespace Grainwell.UI;

/// <summary>The puzzle levels, one button each: solved ones marked, the next one open, later ones locked.</summary>
public sealed class PuzzleListScreen : CanvasScreen
{
    public List<UiButton> _levelButtons = new();
    public List<SceneObject> _lockIcons = new();
    public List<SceneObject> _solvedMarks = new();
    public UiButton? _backButton;
    public UiButton? _createButton;
    public UiButton? _ownLevelsButton;
    public Color _solvedColor;
    public Color _openColor;
    public Color _lockedColor;

    /// <summary>Raised with the level number when an open level's button is pressed.</summary>
    public event Action<int>? LevelChosen;

    /// <summary>Raised by "Create", which opens the level editor.</summary>
    public event Action? CreateChosen;

    /// <summary>Raised by "My levels", the player's own levels.</summary>
    public event Action? OwnLevelsChosen;

    public UiButton BackButton => _backButton ?? throw new InvalidOperationException("The level list has no back button.");

    protected override void OnStart()
    {
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            var level = i + 1;
            _levelButtons[i].OnClick.AddListener(() => LevelChosen?.Invoke(level));
        }
        BackButton.OnClick.AddListener(HideScreen);
        _createButton?.OnClick.AddListener(() => CreateChosen?.Invoke());
        _ownLevelsButton?.OnClick.AddListener(() => OwnLevelsChosen?.Invoke());
    }

    /// <summary>Shows the list as the progress stands.</summary>
    public void Show(PuzzleProgress progress)
    {
        for (var i = 0; i < _levelButtons.Count; i++)
        {
            var level = i + 1;
            var exists = level <= progress.LevelCount;
            var button = _levelButtons[i];
            // Buttons past LevelCount are switched off and skipped: with 10 buttons and 8 levels,
            // the last two disappear and their marks are not touched.
            button.Owner.SetActive(exists);
            if (!exists)
            {
                continue;
            }
            var solved = progress.IsSolved(level);
            var open = progress.IsOpen(level);
            button.Interactable = open;
            if (button.TargetGraphic is { } image)
            {
                // Solved is tested before open, so a level that is both takes the solved colour.
                image.Color = solved ? _solvedColor : open ? _openColor : _lockedColor;
            }
            _solvedMarks[i].SetActive(solved);
            _lockIcons[i].SetActive(!open);
        }
        ViewScreen();
    }
}
