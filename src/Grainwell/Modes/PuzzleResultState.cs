using Grainwell.Core;
using Grainwell.Puzzle;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>After a puzzle level: "Level complete" leads on to the next level, "Try again" back into the same one.</summary>
public sealed class PuzzleResultState : IState
{
    private readonly GameController _gameController;
    private readonly UIController _uIController;
    private readonly PuzzleSession _session;
    private readonly bool _isDebug;

    public PuzzleResultState(GameController gameController, UIController uIController, PuzzleSession session, bool isDebug)
    {
        _gameController = gameController;
        _uIController = uIController;
        _session = session;
        _isDebug = isDebug;
    }

    public void OnEnter()
    {
        if (_isDebug)
        {
            _gameController.Runtime.Log.Info("Enter Puzzle Result state");
        }
        var screen = _uIController.PuzzleResultScreen;
        screen.Show(_session.LastOutcome, _session.Level, _session.HasNextLevel);
        screen.ContinueButton.OnClick.AddListener(Continue);
        screen.HomeButton.OnClick.AddListener(Home);
    }

    public void OnExit()
    {
        if (_isDebug)
        {
            _gameController.Runtime.Log.Info("Exit Puzzle Result state");
        }
        var screen = _uIController.PuzzleResultScreen;
        screen.ContinueButton.OnClick.RemoveListener(Continue);
        screen.HomeButton.OnClick.RemoveListener(Home);
        screen.HideScreen();
    }

    public void Tick()
    {
    }

    public void FixedTick()
    {
    }

    private void Continue()
    {
        if (_session.LastOutcome == PuzzleOutcome.Won && _session.HasNextLevel)
        {
            _session.Select(_session.LevelNumber + 1);
        }
        _gameController.SetState(GameController.GameState.TaskGame);
    }

    private void Home() => _gameController.SetState(GameController.GameState.Menu);
}
