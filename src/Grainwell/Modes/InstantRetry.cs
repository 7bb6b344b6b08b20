using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>
/// The retry key and button. In play they ask once (the question costs nothing; leaving costs a life, as going
/// home does), and a second press or the question's button starts the same mode again; on a result screen
/// they start it at once, as Play again does.
/// </summary>
public sealed class InstantRetry : Component
{
    public GameController? _gameController;
    public UIController? _uIController;
    public RetryConfirmScreen? _confirm;
    public PlayerInputController? _input;

    protected override void OnEnabled()
    {
        if (_confirm is not null)
        {
            _confirm.RetryButton.OnClick.AddListener(Confirm);
            _confirm.KeepPlayingButton.OnClick.AddListener(KeepPlaying);
        }
    }

    protected override void OnDisabled()
    {
        if (_confirm is not null)
        {
            _confirm.RetryButton.OnClick.RemoveListener(Confirm);
            _confirm.KeepPlayingButton.OnClick.RemoveListener(KeepPlaying);
        }
    }

    protected override void OnFrame()
    {
        if (_gameController is null || _uIController is null || _confirm is null || _input is null)
        {
            return;
        }
        var input = Runtime.Input;
        if (!_input.Bindings.WentDownThisFrame(ControlAction.Retry, input.Keyboard, input.Gamepad))
        {
            return;
        }
        if (_confirm.IsShown)
        {
            Confirm();
            return;
        }
        var state = _gameController.StateMachine.CurrentState;
        if (state is ShapeDropState && !_gameController.IsPause && !_uIController.HeapTutorialScreen.Owner.ActiveSelf
            && !_uIController.AdWarmUpScreen.Owner.ActiveSelf)
        {
            _gameController.IsPause = true;
            _confirm.ViewScreen();
        }
        else if (state is EndlessResultState or PuzzleResultState)
        {
            _gameController.Retry();
        }
    }

    private void Confirm()
    {
        _confirm?.HideScreen();
        _gameController?.Retry();
    }

    private void KeepPlaying()
    {
        _confirm?.HideScreen();
        if (_gameController is not null)
        {
            _gameController.IsPause = false;
        }
    }
}
