using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Persistence;
using Grainwell.Puzzle;

namespace Grainwell.Modes;

/// <summary>
/// The daily well: the day's twenty shapes, one at a time. A shape hangs at the top until the player lets it go;
/// it then falls straight down, and the next one comes only when the sand has come to rest and no heap is left
/// to clear. So a game is its list of drops (turns and column), which the share line holds and a replay repeats.
/// Scoring, heaps and clears are those of every other mode. The game ends when the last shape is down and at
/// rest, or when a shape sticks at the top.
/// </summary>
public sealed class DailyWellState : ShapeDropState
{
    private readonly DailySession _session;
    private readonly GameRecorder _records;
    private readonly ScoreCounter _scoreCounter;
    private readonly DailyDrop _drop = new();
    private DailyWell? _well;
    private bool _dropRequested;
    private bool _waitingForRest;
    private bool _finished;

    public DailyWellState(PlayContext context)
        : base(context)
    {
        _session = context.Daily;
        _records = context.Records;
        _scoreCounter = context.Score;
    }

    protected override string LogName => "Daily Well";

    public DailyWell Well => _well ?? throw new InvalidOperationException("No daily well is being played.");

    /// <summary>Whether a shape hangs at the top, waiting to be let go.</summary>
    public bool IsHanging => !_finished && _shapeController.CurrentShape is { isSplited: false };

    public bool IsFinished => _finished;

    /// <summary>Shapes let go so far.</summary>
    public int Drops => _session.Placements.Count;

    public override void FixedTick()
    {
        if (_finished)
        {
            return;
        }
        _step.SettleWithoutShape = true;
        _step.Run(_gameController.Time.FixedDeltaTime);
        if (IsHanging)
        {
            _drop.Observe();
            if (_dropRequested)
            {
                LetGo();
            }
        }
        _dropRequested = false;
        if (_waitingForRest && !_finished && _shapeController.CurrentShape is null && !_step.NeedSpawnShape
            && !_heapSandDetector.isHeapDetected && !_gridController.IsMoved)
        {
            _waitingForRest = false;
            if (_session.Placements.Count < DailyWell.ShapeCount)
            {
                _step.NeedSpawnShape = true;
            }
            else
            {
                Finish(completed: true);
            }
        }
    }

    /// <summary>Turns and moves the hanging shape to a placement and lets it go, as a replay does; false if it cannot get there.</summary>
    public bool Place(DailyPlacement placement)
    {
        if (!IsHanging || !_drop.Reach(placement))
        {
            return false;
        }
        LetGo();
        return true;
    }

    protected override void Setup()
    {
        _well = DailyWell.For(_session.Date, _dataManager.GameData.AllShapeConfig);
        PlayRound.Begin(AdMediationManager.Instance, ADPlacement.START_ENDLESS, _playtimer, _balanceManager, Hanging());
        _session.Placements.Clear();
        _dropRequested = false;
        _waitingForRest = false;
        _finished = false;
        // The attempt is taken the moment it starts: leaving or closing the game does not give the day a second one,
        // and a day whose attempt is already taken can only be practised.
        _session.Ranked = _session.Ranked && _records.Book.StartDay(_session.Date);
        _scoreCounter.Initialization(new DailyBest(_records.Book));
        _scoreCounter.Setup();
        _uIController.PauseScreen.PauseTextHandler(false);
        // The task panel stands where the score overlay would, so it carries the score itself.
        _uIController.GeneralScreen.ViewScreen();
        _gridController.Setup();
        _shapeController.SetFixedShapes(_well.Shapes);
        _shapeController.Setup(1, _balanceManager);
        _uIController.ShapeScreen.ViewScreen();
        _uIController.RendererGridCanvas.ViewScreen();
        _uIController.RendererGridCanvas.UpdateSpeedValue(_balanceManager.GetCurrentSpeedShow);
        _uIController.MiniTaskScreen.ViewScreen();
        _uIController.MiniTaskScreen.SetLevelText((_session.Ranked ? "Daily " : "Practice ") + _well.DayText);
        _gridRenderer.Setup();

        var shapes = _shapeController;
        var detector = _heapSandDetector;
        var input = _context.Input;
        _wiring.On(h => shapes.ShapeSpawned += h, h => shapes.ShapeSpawned -= h, OnShapeSpawned);
        _wiring.On(h => shapes.ShapeSpitted += h, h => shapes.ShapeSpitted -= h, OnShapeSpitted);
        _wiring.On(h => shapes.ShapeStucked += h, h => shapes.ShapeStucked -= h, () => Finish(completed: false));
        _wiring.On<HeapData>(h => detector.SandCollected += h, h => detector.SandCollected -= h, _scoreCounter.CalculateScore);
        _wiring.On(h => input.InputSwipe += h, h => input.InputSwipe -= h, RequestDrop);
        _wiring.On(h => _scoreCounter.ChangedScore += h, h => _scoreCounter.ChangedScore -= h, UpdateTask);
        UpdateTask();
        _step.NeedSpawnShape = true;
    }

    protected override void Unsubscribe()
    {
        PlayRound.HidePlayScreens(_uIController, _gridController);
        _wiring.RemoveAll();
        _shapeController.SetFixedShapes(null);
        _balanceManager.Unsubscribe();
        if (!_finished)
        {
            // Left from the pause screen: no result screen follows, so the endless best is the counter's again now.
            _scoreCounter.Initialization(_dataManager.ScoreData);
        }
    }

    /// <summary>The shape does not fall by itself: it waits for the player.</summary>
    private static GameBalanceConfig Hanging() => new()
    {
        BaseSpeed = 0f,
        BalanceLevels = new Dictionary<int, Balance>
        {
            [0] = new([CellColor.Red, CellColor.Green, CellColor.Blue], 0, 0, 1),
        },
    };

    private void RequestDrop() => _dropRequested = true;

    private void LetGo()
    {
        _dropRequested = false;
        // Written down before the fall: a shape that sticks ends the game inside it, and the line must hold it.
        _drop.Observe();
        _session.Placements.Add(_drop.Current());
        _drop.Drop();
        UpdateTask();
    }

    private void OnShapeSpawned()
    {
        if (_shapeController.CurrentShape is { } shape)
        {
            _drop.Begin(shape);
        }
        if (_shapeController.GetNextShapeConfig is null)
        {
            _uIController.ShapeScreen.HideScreen();
        }
    }

    private void OnShapeSpitted() => _waitingForRest = true;

    private void UpdateTask()
    {
        _uIController.MiniTaskScreen.SetMoves(DailyWell.ShapeCount - _session.Placements.Count);
        _uIController.MiniTaskScreen.SetTarget(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Score {_scoreCounter.CurrentScore}, drop to let go"));
    }

    private void Finish(bool completed)
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        _session.Completed = completed;
        var score = _scoreCounter.CurrentScore;
        var heaps = _balanceManager.CurrentHeapsCleared;
        _session.LastLine = new ShareLine(_session.Date, score, _session.Placements.ToArray()).Format();
        _gameController.Runtime.Log.Info("Daily share line: " + _session.LastLine);
        if (_session.Ranked)
        {
            _records.Book.FinishDay(_session.Date, score, heaps, _session.LastLine);
            _records.Record(RecordModes.Daily, score, heaps, _playtimer.GetTime);
        }
        AnalyticsManager.Instance?.DailyFinish(_well!.DayText, score, heaps, _session.Placements.Count, _session.Ranked);
        AnalyticsManager.Instance?.LevelFinish("lose");
        _gameController.SetState(GameController.GameState.ResultEndless);
    }
}
