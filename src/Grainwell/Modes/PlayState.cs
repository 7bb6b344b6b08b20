/*
 * Plays one endless or expert game from the first shape until one sticks. OnEnter prepares the
 * round and subscribes to the shape, heap and ad events; FixedTick then hands the work to
 * PlayStep, and the events drive the score, the speed display and the next spawn. A stuck shape
 * ends the game through EndGame, which asks for the result state, and OnExit undoes the
 * subscriptions. Setup and Unsubscribe must be kept in step: a handler added in one has to be
 * removed in the other.
 */
using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Persistence;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>
/// One endless or expert game; its fixed step is the shared <see cref="PlayStep"/>. The two modes differ only
/// in the balance table they hand the balance manager.
/// </summary>
public abstract class PlayState : IState
{
    /// <summary>
    /// Passed to the shape controller as the level number in both modes, where a puzzle passes the
    /// number of its own level.
    /// </summary>
    private const int ShapeLevelNumber = 25;

    private readonly GridController _gridController;
    private readonly GridRenderer _gridRenderer;
    private readonly ShapeController _shapeController;
    private readonly GameController _gameController;
    private readonly UIController _uIController;
    private readonly PlayerInputController _playerInput;
    private readonly HeapSandDetector _heapSandDetector;
    private readonly ScoreCounter _scoreCounter;
    private readonly DataManager _dataManager;
    private readonly BalanceManager _balanceManager;
    private readonly PlayTimer _playtimer;
    private readonly PlayStep _step;
    private readonly bool _isDebug;
    /// <summary>
    /// Set by the first stuck shape and cleared in Setup, so one round ends once however many times
    /// the event is raised.
    /// </summary>
    private bool _isOutOfSpace;

    protected PlayState(GameController gameController, GridController gridController, GridRenderer gridRenderer,
        ShapeController shapeController, UIController uIController, PlayerInputController playerInput,
        HeapSandDetector heapSandDetector, ScoreCounter scoreCounter, DataManager dataManager, PlayTimer playTimer,
        BalanceManager balanceManager, bool isDebug)
    {
        _gameController = gameController;
        _gridController = gridController;
        _gridRenderer = gridRenderer;
        _shapeController = shapeController;
        _uIController = uIController;
        _playerInput = playerInput;
        _heapSandDetector = heapSandDetector;
        _scoreCounter = scoreCounter;
        _dataManager = dataManager;
        _playtimer = playTimer;
        _balanceManager = balanceManager;
        _isDebug = isDebug;
        _step = new PlayStep(playerInput, heapSandDetector, gridRenderer, shapeController, gridController, playTimer);
    }

    /// <summary>The table this mode plays by.</summary>
    protected abstract GameBalanceConfig BalanceConfig(GameData gameData);

    public void OnEnter()
    {
        if (_isDebug)
        {
            _gameController.Runtime.Log.Info("Enter Endless Game state");
        }
        Setup();
        AnalyticsManager.Instance?.LevelStarted();
    }

    public void OnExit()
    {
        if (_isDebug)
        {
            _gameController.Runtime.Log.Info("Exit Endless Game state");
        }
        Unsubscribe();
    }

    public void Tick()
    {
    }

    public void FixedTick() => _step.Run(_gameController.Time.FixedDeltaTime);

    /// <summary>
    /// Only raises a flag. PlayStep spawns at its next normal step; while a heap is pending it
    /// returns before reading the flag, so the request waits until the heap is cleared.
    /// </summary>
    public void SpawnShape() => _step.NeedSpawnShape = true;

    public void ShapeStucked()
    {
        if (_isOutOfSpace)
        {
            return;
        }
        // Set before EndGame, so that a further event raised during the state change is turned
        // away by the check above.
        _isOutOfSpace = true;
        _gameController.IsPause = true;
        EndGame();
    }

    /// <summary>
    /// Lifts the pause that ShapeStucked set before asking for the next state, so the game is not
    /// left paused behind the result screen.
    /// </summary>
    public void EndGame()
    {
        AnalyticsManager.Instance?.LevelFinish("lose");
        _gameController.IsPause = false;
        _gameController.SetState(GameController.GameState.ResultEndless);
    }

    public void UpdateSpeedValue() => _uIController.RendererGridCanvas.UpdateSpeedNumber(_balanceManager.GetCurrentSpeedShow);

    /// <summary>
    /// The heap is not read; the parameter is there to fit the SandCollected event, and
    /// UpdateDebuggerEmpty serves the event without arguments. With no debugger the values are not
    /// even computed.
    /// </summary>
    public void UpdateDebugger(HeapData? heapData) =>
        _uIController.debugger?.UpdateDebugLine(_balanceManager.CurrentHeapsCleared, _balanceManager.GetGameSpeed(),
            _balanceManager.GetDoubleColoredChance());

    public void UpdateDebuggerEmpty() => UpdateDebugger(null);

    public void UpdateSpeedValueNoVFX() => _uIController.RendererGridCanvas.SetSpeedNoVFX(_balanceManager.GetCurrentSpeedShow);

    private void Setup()
    {
        var ads = AdMediationManager.Instance;
        // Restarts the clock, zeroes the heap count and loads this mode's table. It precedes the
        // shape controller's setup and the speed display, which both work from the balance
        // manager.
        PlayRound.Begin(ads, ADPlacement.START_ENDLESS, _playtimer, _balanceManager, BalanceConfig(_dataManager.GameData));
        _isOutOfSpace = false;
        _scoreCounter.Setup();
        _uIController.PauseScreen.PauseTextHandler(false);
        _uIController.EndlessGameScreen.ViewScreen();
        _uIController.GeneralScreen.ViewScreen();
        // Sets up the grid before the shape controller, so the round does not begin on sand left
        // from before.
        _gridController.Setup();
        _shapeController.Setup(ShapeLevelNumber, _balanceManager);
        _uIController.ShapeScreen.ViewScreen();
        _uIController.RendererGridCanvas.ViewScreen();
        _uIController.debugger?.EnableDebugLine(true);
        var keyed = _gameController.Runtime.Storage.Keyed;
        // Written on the first game alone; later rounds find the key and leave the storage
        // untouched.
        if (!keyed.Exists(StringConstants.PlayedOnceSaveKey))
        {
            keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        }
        _gridRenderer.Setup();
        // A landed shape asks for the next one, and this keeps the game going without a fixed
        // queue.
        _shapeController.ShapeSpitted += SpawnShape;
        _shapeController.ShapeSpitted += UpdateDebuggerEmpty;
        _shapeController.ShapeSpitted += UpdateSpeedValue;
        _shapeController.ShapeSpitted += _uIController.AdWarmUpScreen.ActivateAdScreen;
        _shapeController.ShapeStucked += ShapeStucked;
        _heapSandDetector.SandCollected += _scoreCounter.CalculateScore;
        _heapSandDetector.SandCollected += UpdateDebugger;
        // Without an ad manager there is nothing to subscribe to, and Unsubscribe makes the same
        // check.
        if (ads is not null)
        {
            ads.OnInterShow += UpdateSpeedValueNoVFX;
            ads.OnInterCancel += UpdateSpeedValueNoVFX;
        }
        _uIController.AdWarmUpScreen.OnOpen += UpdateSpeedValueNoVFX;
        // The tutorial screens come up at each start until the key exists. This state reads the
        // key but does not write it.
        if (!keyed.Exists(StringConstants.TutorialPassedSaveKey))
        {
            _uIController.HeapTutorialScreen.ViewScreen();
            _uIController.TutorialScreen.ViewScreen();
        }
        _uIController.RendererGridCanvas.UpdateSpeedValue(_balanceManager.GetCurrentSpeedShow);
        UpdateDebuggerEmpty();
        UpdateSpeedValue();
        // No shape has landed yet to ask for the next one, so the first spawn is requested by
        // hand.
        _step.NeedSpawnShape = true;
    }

    /// <summary>
    /// Hides the screens, empties the well and removes what Setup added. The controllers outlive
    /// the round, so a handler left behind would run twice in the next one: the score of a heap,
    /// for example, would be calculated two times.
    /// </summary>
    private void Unsubscribe()
    {
        _uIController.EndlessGameScreen.HideScreen();
        PlayRound.HidePlayScreens(_uIController, _gridController);
        _uIController.debugger?.EnableDebugLine(false);
        _shapeController.ShapeSpitted -= SpawnShape;
        _shapeController.ShapeSpitted -= UpdateDebuggerEmpty;
        _shapeController.ShapeSpitted -= UpdateSpeedValue;
        _shapeController.ShapeSpitted -= _uIController.AdWarmUpScreen.ActivateAdScreen;
        _shapeController.ShapeStucked -= ShapeStucked;
        _heapSandDetector.SandCollected -= _scoreCounter.CalculateScore;
        _heapSandDetector.SandCollected -= UpdateDebugger;
        if (AdMediationManager.Instance is { } ads)
        {
            ads.OnInterShow -= UpdateSpeedValueNoVFX;
            ads.OnInterCancel -= UpdateSpeedValueNoVFX;
        }
        _uIController.AdWarmUpScreen.OnOpen -= UpdateSpeedValueNoVFX;
        _balanceManager.Unsubscribe();
        _uIController.TutorialScreen.HideScreen();
    }
}
