using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;

namespace Grainwell.UI;

/// <summary>My levels: the player's own levels, each played like a shipped one or opened in the editor again.</summary>
public sealed class OwnLevelsScreen : CanvasScreen
{
    public List<UiButton> _playButtons = new();
    public List<UiButton> _editButtons = new();
    public UiLabel? _emptyText;
    public UiButton? _backButton;

    private IReadOnlyList<PuzzleLevel> _shown = [];

    /// <summary>Raised with an own level to play.</summary>
    public event Action<PuzzleLevel>? LevelChosen;

    /// <summary>Raised with an own level to open in the editor.</summary>
    public event Action<PuzzleLevel>? EditChosen;

    public UiButton BackButton => _backButton ?? throw new InvalidOperationException("My levels has no back button.");

    protected override void OnStart()
    {
        for (var i = 0; i < _playButtons.Count; i++)
        {
            var index = i;
            _playButtons[i].OnClick.AddListener(() => LevelChosen?.Invoke(_shown[index]));
            _editButtons[i].OnClick.AddListener(() => EditChosen?.Invoke(_shown[index]));
        }
        BackButton.OnClick.AddListener(HideScreen);
    }

    public void Show(OwnLevels levels)
    {
        _shown = levels.Levels;
        for (var i = 0; i < _playButtons.Count; i++)
        {
            var exists = i < _shown.Count;
            _playButtons[i].Owner.SetActive(exists);
            _editButtons[i].Owner.SetActive(exists);
            if (exists && _playButtons[i].Owner.FindChild("Text")?.GetComponent<UiLabel>() is { } caption)
            {
                caption.Text = _shown[i].Title;
            }
        }
        _emptyText?.Owner.SetActive(_shown.Count == 0);
        ViewScreen();
    }
}
