/*
 * Brings the game's subsystems up once and then requests the first real state. On entry it runs
 * all the set-up calls in one pass, passing the grid's cell data to the renderer, converter,
 * shapes and heap detector, and the loaded score data to the counter. It then records a request
 * for the menu or a puzzle on the game controller. The state machine's transitions test that
 * request and leave this state, so the per-frame methods have nothing to do.
 */
using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Persistence;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>Entered first: initialises every subsystem in a fixed order, then asks for the menu.</summary>
public sealed class InitializationState : IState
{
    private readonly PlayContext _context;
    private readonly GridController _gridController;
    private readonly GridRenderer _gridRenderer;
    private readonly ShapeController _shapeController;
    private readonly GameController _gameController;
    private readonly PlayerInputController _playerInput;
    private readonly HeapSandDetector _heapSandDetector;
    private readonly UIController _uIController;
    private readonly DataManager _dataManager;
    private readonly ScoreCounter _scoreCounter;
    /// <summary>
    /// Null until Initialization has run, because it is built from the grid's cells and the
    /// renderer's draw image.
    /// </summary>
    private CellsToImageFrameConverter? _cellsToImageFrameConverter;
    private readonly BankInteractor _bankInteractor;

    public InitializationState(PlayContext context)
    {
        _context = context;
        _gameController = context.Game;
        _gridController = context.Grid;
        _gridRenderer = context.Renderer;
        _shapeController = context.Shapes;
        _playerInput = context.Input;
        _heapSandDetector = context.Detector;
        _uIController = context.Ui;
        _dataManager = context.Data;
        _scoreCounter = context.Score;
        _bankInteractor = context.Bank;
    }

    public CellsToImageFrameConverter? Converter => _cellsToImageFrameConverter;

    public void OnEnter()
    {
        _context.Trace("Enter Initialization state");
        Initialization();
        SetState();
    }

    /// <summary>
    /// The order matters: the grid comes first because its CellsData feeds the next calls, and the
    /// renderer is initialised before its draw image and trail handler are read.
    /// </summary>
    public void Initialization()
    {
        _gridController.Initialization();
        _gridRenderer.Initialize(_gridController.CellsData);
        _cellsToImageFrameConverter = new CellsToImageFrameConverter(_gridController.CellsData, _gridRenderer.GetDrawImage);
        // GameData is read here ahead of DataManager's own Initialization, so it must not come to
        // depend on that call.
        _shapeController.Initialization(_gridController.CellsData, _uIController.ShapeScreen, _playerInput,
            _dataManager.GameData.AllShapeConfig, _heapSandDetector, _cellsToImageFrameConverter, _gridRenderer.GetBlockTrailHandler);
        _heapSandDetector.Initialization(_gridController.CellsData);
        _dataManager.Initialization();
        _scoreCounter.Initialization(_dataManager.ScoreData);
        _bankInteractor.Initialization(_dataManager);
        _uIController.Initialization(_bankInteractor);
        _uIController.EndlessGameScreen.Initialization(_scoreCounter);
        _uIController.EndlessResultScreen.Initialization(_scoreCounter);
        _uIController.RendererGridCanvas.HideScreen();
        _uIController.TutorialScreen.Initialization(_playerInput, _shapeController);
        if (AdMediationManager.Instance is { } ads)
        {
            ads.CheckAviableInterstetal(_gameController.LevelNumber);
            // No transition leads back to this state, so these handlers are added once; a second
            // call to Initialization would add them again and run each twice per event.
            ads.OnWarmInter += _uIController.AdWarmUpScreen.ViewScreen;
            ads.OnWarmInter += _uIController.RendererGridCanvas.StartAdTimer;
        }
        if (AnalyticsManager.Instance is { } analytics)
        {
            analytics.Initialization(_gameController, _dataManager);
            analytics.CheckHardQuit();
        }
    }

    /// <summary>The menu, or the puzzle level the host asked to start with.</summary>
    public void SetState()
    {
        var start = _gameController._startPuzzleLevel;
        // An own level wins over a number: with both an own level and 5 set, the own level is
        // played.
        if (_gameController._startOwnPuzzle is { } own)
        {
            _context.Puzzles.SelectOwn(own);
            _gameController.SetState(GameController.GameState.TaskGame);
            return;
        }
        // Zero or a negative number falls through to the menu.
        if (start > 0)
        {
            // Select before requesting the state, so the session already holds the level when the
            // puzzle state is entered.
            _context.Puzzles.Select(start);
            _gameController.SetState(GameController.GameState.TaskGame);
            return;
        }
        _gameController.SetState(GameController.GameState.Menu);
    }

    public void Tick()
    {
    }

    public void FixedTick()
    {
    }

    public void OnExit()
    {
        _context.Trace("Exit Initialization state");
    }
}
