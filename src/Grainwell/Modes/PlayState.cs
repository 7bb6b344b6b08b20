/*
 * Runs a game that ends only by running out of room, and keeps the score, speed display and debug
 * line in step with it through events. Setup resets the clock, balance, score and well, subscribes
 * the handlers and asks for the first shape. After that the game feeds itself: a ShapeSpitted
 * event requests the next shape, and the play step places it. ShapeStucked breaks the loop and
 * leads through EndGame to the result state. Unsubscribe takes the handlers off again, because the
 * shape controller and the detector are shared with the other modes.
 */
using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Content;
using Grainwell.Core;
using Grainwell.Heaps;

namespace Grainwell.Modes;

/// <summary>
/// One endless or expert game; its fixed step is the shared <see cref="PlayStep"/>. The two modes differ only
/// in the balance table they hand the balance manager.
/// </summary>
public abstract class PlayState : ShapeDropState
{
    /// <summary>
    /// Passed to the shape controller where a puzzle passes its own level number; here it stays the
    /// same for the whole game.
    /// </summary>
    private const int ShapeLevelNumber = 25;

    private readonly ScoreCounter _scoreCounter;
    /// <summary>
    /// Set by the first stuck shape and cleared in Setup, so one game reports its end once even if
    /// the event is raised again.
    /// </summary>
    private bool _isOutOfSpace;

    protected PlayState(PlayContext context)
        : base(context)
    {
        _scoreCounter = context.Score;
    }

    /// <summary>The table this mode plays by.</summary>
    protected abstract GameBalanceConfig BalanceConfig(GameData gameData);

    protected override string LogName => "Endless Game";

    public override void FixedTick() => _step.Run(_gameController.Time.FixedDeltaTime);

    /// <summary>
    /// Only raises a flag: the step places the shape at the start of its next normal run, and while
    /// a heap is waiting to be cleared the request waits too.
    /// </summary>
    public void SpawnShape() => _step.NeedSpawnShape = true;

    public void ShapeStucked()
    {
        if (_isOutOfSpace)
        {
            return;
        }
        _isOutOfSpace = true;
        _gameController.IsPause = true;
        EndGame();
    }

    /// <summary>
    /// Pause is lifted before the change of state, so the result screen does not inherit the pause
    /// that ShapeStucked has just set. The result reported is "lose" because this mode has no
    /// winning end.
    /// </summary>
    public void EndGame()
    {
        AnalyticsManager.Instance?.LevelFinish("lose");
        _gameController.IsPause = false;
        _gameController.SetState(GameController.GameState.ResultEndless);
    }

    public void UpdateSpeedValue() => _uIController.RendererGridCanvas.UpdateSpeedNumber(_balanceManager.GetCurrentSpeedShow);

    /// <summary>
    /// The heap is not read; the parameter is there so that the method fits SandCollected.
    /// UpdateDebuggerEmpty does the same work for events that carry no heap.
    /// </summary>
    public void UpdateDebugger(HeapData? heapData) =>
        _uIController.debugger?.UpdateDebugLine(_balanceManager.CurrentHeapsCleared, _balanceManager.GetGameSpeed(),
            _balanceManager.GetDoubleColoredChance());

    public void UpdateDebuggerEmpty() => UpdateDebugger(null);

    public void UpdateSpeedValueNoVFX() => _uIController.RendererGridCanvas.SetSpeedNoVFX(_balanceManager.GetCurrentSpeedShow);

    protected override void Setup()
    {
        var ads = AdMediationManager.Instance;
        // Comes before the rest because it zeroes the cleared heaps and loads the mode's table,
        // which the shape controller and the speed display below then draw on.
        PlayRound.Begin(ads, ADPlacement.START_ENDLESS, _playtimer, _balanceManager, BalanceConfig(_dataManager.GameData));
        _isOutOfSpace = false;
        _scoreCounter.Setup();
        _uIController.PauseScreen.PauseTextHandler(false);
        _uIController.EndlessGameScreen.ViewScreen();
        _uIController.GeneralScreen.ViewScreen();
        _gridController.Setup();
        _shapeController.Setup(ShapeLevelNumber, _balanceManager);
        _uIController.ShapeScreen.ViewScreen();
        _uIController.RendererGridCanvas.ViewScreen();
        _uIController.debugger?.EnableDebugLine(true);
        var keyed = _gameController.Runtime.Storage.Keyed;
        if (!keyed.Exists(StringConstants.PlayedOnceSaveKey))
        {
            keyed.Save(StringConstants.PlayedOnceSaveKey, true);
        }
        _gridRenderer.Setup();
        var shapes = _shapeController;
        var detector = _heapSandDetector;
        var adWarmUp = _uIController.AdWarmUpScreen;
        // Each call passes a way to add the handler and a way to remove it, so RemoveAll can undo
        // the whole set. The lambdas capture locals, which means removal reaches the same object
        // that was subscribed to.
        _wiring.On(h => shapes.ShapeSpitted += h, h => shapes.ShapeSpitted -= h, SpawnShape);
        _wiring.On(h => shapes.ShapeSpitted += h, h => shapes.ShapeSpitted -= h, UpdateDebuggerEmpty);
        _wiring.On(h => shapes.ShapeSpitted += h, h => shapes.ShapeSpitted -= h, UpdateSpeedValue);
        _wiring.On(h => shapes.ShapeSpitted += h, h => shapes.ShapeSpitted -= h, adWarmUp.ActivateAdScreen);
        _wiring.On(h => shapes.ShapeStucked += h, h => shapes.ShapeStucked -= h, ShapeStucked);
        _wiring.On<HeapData>(h => detector.SandCollected += h, h => detector.SandCollected -= h, _scoreCounter.CalculateScore);
        _wiring.On<HeapData>(h => detector.SandCollected += h, h => detector.SandCollected -= h, UpdateDebugger);
        if (ads is not null)
        {
            _wiring.On(h => ads.OnInterShow += h, h => ads.OnInterShow -= h, UpdateSpeedValueNoVFX);
            _wiring.On(h => ads.OnInterCancel += h, h => ads.OnInterCancel -= h, UpdateSpeedValueNoVFX);
        }
        _wiring.On(h => adWarmUp.OnOpen += h, h => adWarmUp.OnOpen -= h, UpdateSpeedValueNoVFX);
        // Both tutorial screens appear at the start of every game until the passed key exists in
        // storage; this method only reads that key.
        if (!keyed.Exists(StringConstants.TutorialPassedSaveKey))
        {
            _uIController.HeapTutorialScreen.ViewScreen();
            _uIController.TutorialScreen.ViewScreen();
        }
        _uIController.RendererGridCanvas.UpdateSpeedValue(_balanceManager.GetCurrentSpeedShow);
        UpdateDebuggerEmpty();
        UpdateSpeedValue();
        // Nothing has landed yet to raise ShapeSpitted, so the first shape has to be requested by
        // hand or the game would not start.
        _step.NeedSpawnShape = true;
    }

    protected override void Unsubscribe()
    {
        _uIController.EndlessGameScreen.HideScreen();
        PlayRound.HidePlayScreens(_uIController, _gridController);
        _uIController.debugger?.EnableDebugLine(false);
        _wiring.RemoveAll();
        _balanceManager.Unsubscribe();
        _uIController.TutorialScreen.HideScreen();
    }
}
