using System.Collections;
using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Persistence;
using Grainwell.Platform.Services;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>After a game: the result screen with time, heaps and speed; retry starts endless play, home the menu.</summary>
public sealed class EndlessResultState : IState
{
    private readonly PlayContext _context;
    private readonly GameController _gameController;
    private readonly DataManager _dataManager;
    private readonly PlayTimer _playTimer;
    private readonly UIController _uIController;
    private readonly BalanceManager _balanceManager;
    private readonly IStoreReviewService _reviewManager;
    private ReviewInfo? _playReviewInfo;

    public EndlessResultState(PlayContext context)
    {
        _context = context;
        _gameController = context.Game;
        _uIController = context.Ui;
        _dataManager = context.Data;
        _balanceManager = context.Balance;
        _playTimer = context.Timer;
        _reviewManager = context.Game.Runtime.Services.StoreReview;
    }

    public DataManager DataManager => _dataManager;

    public void OnEnter()
    {
        _context.Trace("Enter Endless Result state");
        AnalyticsManager.Instance?.LevelFinish("lose");
        Setup();
    }

    public void Setup()
    {
        var screen = _uIController.EndlessResultScreen;
        screen.ViewScreen();
        // A daily game also ends when its last shape is down, with room to spare.
        var dailyDone = _gameController.PreviousState == GameController.GameState.DailyWell && _gameController.DailySession.Completed;
        screen.SetTitle(dailyDone ? "All twenty are down" : EndlessResultScreen.FullTitle);
        screen.UpdateStatsText((int)MathF.Floor(_playTimer.GetTime), _balanceManager.CurrentHeapsCleared, _balanceManager.GetCurrentSpeedShow);
        if (GameRecorder.ModeOf(_gameController.PreviousState) is { } mode)
        {
            var replayId = _gameController.Replays?.LastGameId ?? "";
            var record = _context.Records.Record(mode, _context.Score.CurrentScore, _balanceManager.CurrentHeapsCleared, _playTimer.GetTime, replayId);
            // A game among the ten best keeps its replay past the pruning, so its record can always be watched.
            if (replayId.Length > 0 && _context.Records.Book.Best(mode).Contains(record))
            {
                _gameController.Replays!.Keep(replayId);
            }
        }
        screen.RetryButton.OnClick.AddListener(Retry);
        screen.HomeButton.OnClick.AddListener(Home);
        var keyed = _gameController.Runtime.Storage.Keyed;
        if (!keyed.Exists(StringConstants.ReviewedSaveKey))
        {
            _dataManager.StartRoutine(StartReview());
            keyed.Save(StringConstants.ReviewedSaveKey, true);
        }
    }

    /// <summary>Asks the store for review information, then launches its review flow; a failed request ends it quietly.</summary>
    public IEnumerator StartReview()
    {
        var request = _reviewManager.RequestReviewFlow();
        // Yielding the request suspends the routine until it is resumed, and the error and the
        // info are read only after that.
        yield return request;
        if (request.Error is not null || request.Info is null)
        {
            yield break;
        }
        _playReviewInfo = request.Info;
        yield return _reviewManager.LaunchReviewFlow(_playReviewInfo);
        _playReviewInfo = null;
    }

    /// <summary>
    /// Detaches the buttons and hides the screen before the switch. Setup adds the listeners on
    /// each entry, so leaving by another way would keep the old ones, and one click would then ask
    /// for a state twice.
    /// </summary>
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
        _context.Trace("Exit Endless Result state");
        // A daily game measures its score against the daily best; from here on it is the endless best again.
        _context.Score.Initialization(_dataManager.ScoreData);
    }

    private void Retry() => SetState(GameController.GameState.EndlessGame);

    private void Home() => SetState(GameController.GameState.Menu);
}
