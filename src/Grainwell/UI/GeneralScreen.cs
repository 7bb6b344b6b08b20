using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>The in-game overlay that carries the pause button.</summary>
public sealed class GeneralScreen : CanvasScreen
{
    public UiButton? _pauseButton;

    public UiButton PauseButton => _pauseButton ?? throw new InvalidOperationException("The general screen has no pause button.");
}
