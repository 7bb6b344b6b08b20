using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The mini-task text panel; play hides it when a game is left.</summary>
public sealed class TaskScreen : CanvasScreen
{
    public UiLabel? _taskMovesTextHolder;
    public UiLabel? _taskTargetTextHolder;
    public UiLabel? _levelText;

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
        ClearText();
        base.HideScreen();
    }
}
