/*
 * Writes the level title, the remaining shapes and the goal into optional labels, skipping a
 * missing one. Callers set the texts through separate methods, in any order. Hiding the panel
 * wipes the shapes and the goal, so both must be set again before the next showing.
 */
using System.Globalization;
using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The task panel over a puzzle level: its title, the shapes left and the goal; play hides it when a game is left.</summary>
public sealed class TaskScreen : CanvasScreen
{
    public UiLabel? _taskMovesTextHolder;
    public UiLabel? _taskTargetTextHolder;
    public UiLabel? _levelText;

    public string MovesText => _taskMovesTextHolder?.Text ?? "";
    public string TargetText => _taskTargetTextHolder?.Text ?? "";

    public void SetLevelText(string text)
    {
        if (_levelText is not null)
        {
            _levelText.Text = text;
        }
    }

    public void SetMoves(int shapesLeft)
    {
        if (_taskMovesTextHolder is not null)
        {
            _taskMovesTextHolder.Text = string.Format(CultureInfo.InvariantCulture, "Shapes left: {0}", shapesLeft);
        }
    }

    public void SetTarget(string goal)
    {
        if (_taskTargetTextHolder is not null)
        {
            _taskTargetTextHolder.Text = goal;
        }
    }

    /// <summary>
    /// Leaves the level text alone; that stays until the next SetLevelText.
    /// </summary>
    public void ClearText()
    {
        if (_taskMovesTextHolder is not null)
        {
            _taskMovesTextHolder.Text = "";
        }
        if (_taskTargetTextHolder is not null)
        {
            _taskTargetTextHolder.Text = "";
        }
    }

    public override void HideScreen()
    {
        // Done on every hide, so MovesText and TargetText read as empty afterwards and an old goal
        // can't reappear with the next level.
        ClearText();
        base.HideScreen();
    }
}
