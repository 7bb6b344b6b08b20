/*
 * Shows how an endless or expert game ended, reading the scores from a ScoreCounter when the
 * screen is viewed. Initialization must therefore supply the counter before ViewScreen. The title
 * and the time, heaps and speed come from the caller through SetTitle and UpdateStatsText, and
 * viewing the screen does not refresh them. Retry and home are only exposed as properties, with no
 * listeners attached here.
 */
using System.Globalization;
using Grainwell.Heaps;
using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The result of an endless or expert game: score, best score, time, heaps and speed, retry and home.</summary>
public sealed class EndlessResultScreen : CanvasScreen
{
    public const string FullTitle = "The well is full";

    public UiLabel? _titleText;
    public UiLabel? _bestScoreText;
    public UiLabel? _newBestScoreText;
    public UiLabel? _currentScoreText;
    public UiLabel? _playTimeText;
    public UiLabel? _linesBurntText;
    public UiLabel? _speedText;
    public UiButton? _retryButton;
    public UiButton? _homeButton;
    public SceneObject? _highscoreContainer;
    public SceneObject? _scoreContainer;
    private ScoreCounter? _scoreCounter;

    public UiButton RetryButton => _retryButton ?? throw new InvalidOperationException("The result screen has no retry button.");
    public UiButton HomeButton => _homeButton ?? throw new InvalidOperationException("The result screen has no home button.");

    public void Initialization(ScoreCounter scoreCounter) => _scoreCounter = scoreCounter;

    /// <summary>The panel's title: how the game ended.</summary>
    public void SetTitle(string title)
    {
        if (_titleText is not null)
        {
            _titleText.Text = title;
        }
    }

    public override void ViewScreen()
    {
        base.ViewScreen();
        // Only a score above the best held at the start counts, the same test the endless overlay
        // uses for its sign. From a starting best of 500, a score of 500 shows the ordinary
        // container and 501 the highscore one. Without a counter it is the ordinary one.
        var newBest = _scoreCounter is not null && _scoreCounter.CurrentScore > _scoreCounter.StartedHighscore;
        _highscoreContainer?.SetActive(newBest);
        _scoreContainer?.SetActive(!newBest);
        UpdateScoreText();
    }

    public void UpdateScoreText()
    {
        if (_scoreCounter is null)
        {
            return;
        }
        Set(_bestScoreText, _scoreCounter.BestScore.ToString(CultureInfo.InvariantCulture));
        Set(_newBestScoreText, string.Format(CultureInfo.InvariantCulture, "{0}", _scoreCounter.BestScore));
        Set(_currentScoreText, _scoreCounter.CurrentScore.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateStatsText(int playtime, int lines, int speed)
    {
        Set(_speedText, string.Format(CultureInfo.InvariantCulture, "{0}", speed));
        Set(_linesBurntText, string.Format(CultureInfo.InvariantCulture, "{0}", lines));
        // Splits seconds into minutes and seconds, so 125 becomes "02:05 ". Minutes do not roll
        // over into hours: 3700 gives "61:40 ".
        Set(_playTimeText, string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00} ", playtime / 60, playtime % 60));
    }

    private static void Set(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
