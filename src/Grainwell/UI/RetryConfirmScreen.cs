using Grainwell.Platform.Ui;

namespace Grainwell.UI;

/// <summary>
/// The one question an instant retry asks in play: leaving a game costs a life, as going home does, so the
/// retry key opens this first. Its buttons only say which was chosen; the game's retry does the rest.
/// </summary>
public sealed class RetryConfirmScreen : CanvasScreen
{
    public UiButton? _retryButton;
    public UiButton? _keepPlayingButton;

    public UiButton RetryButton => _retryButton ?? throw new InvalidOperationException("The retry question has no retry button.");
    public UiButton KeepPlayingButton => _keepPlayingButton ?? throw new InvalidOperationException("The retry question has no keep-playing button.");

    public bool IsShown => Owner.ActiveSelf;
}
