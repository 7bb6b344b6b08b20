using Grainwell.Heaps;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The score overlay of endless and expert play, with the sign that a new best was reached.</summary>
public sealed class EndlessGameScreen : CanvasScreen
{
    public UiLabel? _currentScoreText;
    public UiLabel? _bestScoreText;
    public SceneObject? _newBestSign;
    private ScoreCounter? _scoreCounter;

    public void Initialization(ScoreCounter scoreCounter)
    {
        if (IsActiveAndEnabled && _scoreCounter is not null)
        {
            _scoreCounter.ChangedScore -= UpdateScoreText;
        }
        _scoreCounter = scoreCounter;
        if (IsActiveAndEnabled)
        {
            _scoreCounter.ChangedScore += UpdateScoreText;
        }
    }

    public override void ViewScreen()
    {
        base.ViewScreen();
        WriteScoreTexts();
    }

    /// <summary>
    /// Marks the texts for the next frame: the score changes inside a fixed step, and new texts made there would be
    /// garbage of the step; a frame shows them before anyone sees the difference.
    /// </summary>
    public void UpdateScoreText() => _textsStale = true;

    private bool _textsStale;

    protected override void OnFrame()
    {
        if (_textsStale)
        {
            _textsStale = false;
            WriteScoreTexts();
        }
    }

    private void WriteScoreTexts()
    {
        if (_scoreCounter is null)
        {
            return;
        }
        // Set both ways: a sign left lit by the last game would claim a record from the first point on.
        _newBestSign?.SetActive(_scoreCounter.CurrentScore > _scoreCounter.StartedHighscore);
        if (_currentScoreText is not null)
        {
            _currentScoreText.Text = _scoreCounter.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_bestScoreText is not null)
        {
            var best = Math.Max(_scoreCounter.StartedHighscore, _scoreCounter.CurrentScore);
            _bestScoreText.Text = "BEST " + best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnabled()
    {
        if (_scoreCounter is not null)
        {
            _scoreCounter.ChangedScore += UpdateScoreText;
        }
    }

    protected override void OnDisabled()
    {
        if (_scoreCounter is not null)
        {
            _scoreCounter.ChangedScore -= UpdateScoreText;
        }
    }
}
