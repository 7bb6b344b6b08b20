using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Persistence;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>After a game: the result screen with time, heaps and speed; retry starts endless play, home the menu.</summary>
public sealed class EndlessResultState : IState
{
    private readonly GameController _gameController;
    private readonly DataManager _dataManager;
    private readonly PlayTimer _playTimer;
    private readonly UIController _uIController;
    private readonly BalanceManager _balanceManager;
    private readonly bool _isDebug;

    public EndlessResultState(GameController gameController, UIController uIController, DataManager dataManager,
        BalanceManager balanceManager, PlayTimer playTimer, bool isDebug)
    {
        _gameController = gameController;
        _uIController = uIController;
        _dataManager = dataManager;
        _balanceManager = balanceManager;
        _playTimer = playTimer;
        _isDebug = isDebug;
    }

    public DataManager DataManager => _dataManager;

    public void OnEnter()
    {
        if (_isDebug)
        {
            _gameController.Runtime.Log.Info("Enter Endless Result state");
        }
        Setup();
    }

    public void Setup()
    {
        var screen = _uIController.EndlessResultScreen;
        screen.ViewScreen();
        screen.UpdateStatsText((int)MathF.Floor(_playTimer.GetTime), _balanceManager.CurrentHeapsCleared, _balanceManager.GetCurrentSpeedShow);
        screen.RetryButton.OnClick.AddListener(Retry);
        screen.HomeButton.OnClick.AddListener(Home);
    }

    public void SetState(GameController.GameState state)
    {
        var screen = _uIController.EndlessResultScreen;
        screen.RetryButton.OnClick.RemoveAllListeners();
        screen.HomeButton.OnClick.RemoveAllListeners();
        screen.HideScreen();
        _gameController.SetState(state);
    }

    public void Tick()
    {
    }

    public void FixedTick()
    {
    }

    public void OnExit()
    {
        if (_isDebug)
        {
            _gameController.Runtime.Log.Info("Exit Endless Result state");
        }
    }

    private void Retry() => SetState(GameController.GameState.EndlessGame);

    private void Home() => SetState(GameController.GameState.Menu);
}
