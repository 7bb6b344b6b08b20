using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Puzzle;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>
/// The top-level component of the game scene. Before the first frame it caps the frame rate, creates the
/// plain collaborators and the state machine, and enters initialisation; afterwards it forwards every frame
/// and fixed step to the machine unless the game is paused. States ask for a change with <see cref="SetState"/>;
/// the machine switches at its next tick.
/// </summary>
public sealed class GameController : Component, IReportedGame
{
    public enum GameState
    {
        None = 0,
        Init = 1,
        Menu = 2,
        TaskGame = 3,
        EndlessGame = 4,
        ResultTask = 5,
        ExpertMode = 6,
        ResultEndless = 7,
        Lose = 8,
        Retry = 9,
        DailyWell = 10,
    }

    public GridController? _gridController;
    public ShapeController? _shapeController;
    public GridRenderer? _gridRenderer;
    public UIController? _uIController;
    public PlayerInputController? _playerInputController;
    public HeapSandDetector? _heapSandDetector;
    public DataManager? _dataManager;
    public ScoreCounter? _scoreCounter;
    public bool _isDebug;
    public BankInteractor? _bankInteractor;

    /// <summary>A puzzle level to open straight after start-up instead of the menu; 0 for the menu.</summary>
    public int _startPuzzleLevel;
    public PuzzleLevel? _startOwnPuzzle;
    public IPuzzleChecker? _puzzleChecker;
    private MiniTaskManager? _miniTaskManager;
    private BalanceManager? _balanceManager;
    private HeapSeriesManager? _heapSeriesManager;
    private GridTextureBorderColor? _gridTextureBorderColor;
    private StateMachine? _stateMachine;
    private PlayTimer? _playTimer;
    private PuzzleSession? _puzzleSession;
    private GameRecorder? _records;
    private bool _isPause;

    public GameState State { get; private set; } = GameState.None;
    public GameState PreviousState { get; private set; } = GameState.None;

    /// <summary>The mode of the game requested last, which a retry starts again.</summary>
    public GameState LastPlayedMode { get; private set; } = GameState.EndlessGame;

    public bool IsPause
    {
        get => _isPause;
        set => _isPause = value;
    }

    public int LevelNumber => Need(_dataManager).LevelsData.Count;
    public MiniTaskManager MiniTaskManager => Need(_miniTaskManager);
    public BalanceManager GetBalanceManager => Need(_balanceManager);
    public HeapSeriesManager HeapSeriesManager => Need(_heapSeriesManager);
    public PlayTimer PlayTimer => Need(_playTimer);
    public StateMachine StateMachine => Need(_stateMachine);
    public PuzzleSession PuzzleSession => Need(_puzzleSession);

    /// <summary>The record book every finished game is written into.</summary>
    public GameRecorder Records => Need(_records);

    /// <summary>Which daily well the next daily game plays.</summary>
    public DailySession DailySession { get; } = new();

    ReportedMode IReportedGame.ReportedMode => State switch
    {
        GameState.EndlessGame => ReportedMode.EndlessGame,
        GameState.ResultEndless => ReportedMode.EndlessResult,
        GameState.TaskGame => ReportedMode.PuzzleGame,
        GameState.ResultTask => ReportedMode.PuzzleResult,
        GameState.DailyWell => ReportedMode.DailyGame,
        _ => ReportedMode.None,
    };

    int IReportedGame.EndlessLevelNumber => MiniTaskManager.GetCurrentLevelIndex() + 1;

    // An own level is no shipped level's number: it is reported as level 0.
    int IReportedGame.PuzzleLevelNumber => PuzzleSession.OwnLevel is null ? PuzzleSession.LevelNumber : 0;

    int IReportedGame.CurrentSpeedShow => GetBalanceManager.GetCurrentSpeedShow;

    /// <summary>Told of every game and its steps from the next game on: the replay recorder, or a replay being played.</summary>
    public IPlayStepTap? StepTap { get; set; }

    /// <summary>Where finished games' replays are filed, when the scene records them.</summary>
    public IReplayShelf? Replays { get; set; }

    /// <summary>Hooks other parts of the scene attach to the series' success sound (name, pitch).</summary>
    public Action<string, float> PlaySound { get; set; } = static (_, _) => { };

    public void SetState(GameState state)
    {
        PreviousState = State;
        State = state;
        if (state is GameState.EndlessGame or GameState.ExpertMode or GameState.TaskGame)
        {
            LastPlayedMode = state;
        }
    }

    /// <summary>
    /// Starts the mode played last again: from play at the cost of a life, as leaving by Home costs; from a
    /// result screen for nothing more than Play again costs.
    /// </summary>
    public void Retry()
    {
        switch (_stateMachine?.CurrentState)
        {
            case ShapeDropState:
                AnalyticsManager.Instance?.LevelFinish("leave");
                _bankInteractor?.SpendLives(1);
                _isPause = false;
                SetState(GameState.Retry);
                break;
            case EndlessResultState result:
                result.SetState(LastPlayedMode);
                break;
            case PuzzleResultState:
                SetState(GameState.TaskGame);
                break;
        }
    }

    public void LeaveLevel()
    {
        AnalyticsManager.Instance?.LevelFinish("leave");
        _isPause = false;
        SetState(GameState.Menu);
    }

    public void PauseHandler(bool isPause) => _isPause = isPause;

    public void SetFPSLimit()
    {
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
    }

    protected override void OnStart()
    {
        SetFPSLimit();
        _miniTaskManager = new MiniTaskManager(Need(_dataManager));
        _balanceManager = new BalanceManager(Need(_heapSandDetector), Need(_gridController), Need(_shapeController), Need(_playerInputController));
        _heapSeriesManager = new HeapSeriesManager(Need(_heapSandDetector), Time, PlaySound);
        _playTimer = new PlayTimer();
        _gridTextureBorderColor = new GridTextureBorderColor(Need(_uIController).RendererGridCanvas, Need(_shapeController));
        Need(_shapeController).ShapeCollided += PlayCollision;
        SetStateMachine();
    }

    protected override void OnFrame()
    {
        if (!_isPause)
        {
            _stateMachine?.Tick();
        }
    }

    protected override void OnFixedStep()
    {
        if (!_isPause)
        {
            _stateMachine?.FixedTick();
        }
    }

    protected override void OnEnabled()
    {
        var ui = Need(_uIController);
        ui.GeneralScreen.PauseButton.OnClick.AddListener(PauseOn);
        ui.PauseScreen.ContiniueButton.OnClick.AddListener(PauseOff);
        ui.PauseScreen.HomeButton.OnClick.AddListener(LeaveLevel);
    }

    protected override void OnDisabled()
    {
        var ui = Need(_uIController);
        ui.GeneralScreen.PauseButton.OnClick.RemoveListener(PauseOn);
        ui.PauseScreen.ContiniueButton.OnClick.RemoveListener(PauseOff);
        ui.PauseScreen.HomeButton.OnClick.RemoveListener(LeaveLevel);
    }

    public void SetStateMachine()
    {
        _stateMachine = new StateMachine();
        var data = Need(_dataManager);
        _puzzleSession = new PuzzleSession(data.GameData.PuzzleLevels,
            new PuzzleProgress(Runtime.Storage.Keyed, data.GameData.PuzzleLevels.Count, Runtime.Log));
        _records = new GameRecorder(new RecordBook(Runtime.Storage), Need(_heapSandDetector), Need(_heapSeriesManager),
            Need(_scoreCounter), Runtime.Clock);
        var context = new PlayContext
        {
            Game = this,
            Grid = Need(_gridController),
            Renderer = Need(_gridRenderer),
            Shapes = Need(_shapeController),
            Input = Need(_playerInputController),
            Detector = Need(_heapSandDetector),
            Ui = Need(_uIController),
            Data = data,
            Score = Need(_scoreCounter),
            Bank = Need(_bankInteractor),
            Timer = Need(_playTimer),
            Balance = Need(_balanceManager),
            MiniTasks = Need(_miniTaskManager),
            Puzzles = _puzzleSession,
            Records = _records,
            Daily = DailySession,
            IsDebug = _isDebug,
        };

        var initialization = new InitializationState(context);
        var menu = new MenuState(context);
        var endlessResult = new EndlessResultState(context);
        var puzzleResult = new PuzzleResultState(context);
        var restart = new RestartState(context);
        // Every mode a game is played in: the request that starts it, its state, and the result its game ends on.
        // A new mode is one state of its own and one line here.
        (GameState Request, IState Play, GameState ResultRequest, IState Result)[] modes =
        [
            (GameState.EndlessGame, new EndlessGameState(context), GameState.ResultEndless, endlessResult),
            (GameState.ExpertMode, new ExpertModeState(context), GameState.ResultEndless, endlessResult),
            (GameState.TaskGame, new PuzzleGameState(context), GameState.ResultTask, puzzleResult),
            (GameState.DailyWell, new DailyWellState(context), GameState.ResultEndless, endlessResult),
        ];

        // Every transition goes to the state whose request was made, so the order they are tested in changes nothing.
        _stateMachine.AddTransition(initialization, menu, () => State == GameState.Menu);
        foreach (var (request, play, resultRequest, result) in modes)
        {
            // Start-up goes straight into a mode when the host asks for one (a puzzle level on the command line).
            _stateMachine.AddTransition(initialization, play, () => State == request);
            _stateMachine.AddTransition(menu, play, () => State == request);
            _stateMachine.AddTransition(play, result, () => State == resultRequest);
            _stateMachine.AddTransition(play, menu, () => State == GameState.Menu);
            _stateMachine.AddTransition(result, play, () => State == request);
            _stateMachine.AddTransition(play, restart, () => State == GameState.Retry);
            _stateMachine.AddTransition(restart, play, () => State == request);
        }
        foreach (var result in modes.Select(m => m.Result).Distinct())
        {
            _stateMachine.AddTransition(result, menu, () => State == GameState.Menu);
        }

        _stateMachine.SetState(initialization);
    }

    // The landing puff plays where the scene has a feedback player; the shapes do not know it.
    private static void PlayCollision(Vec3 position)
    {
        if (FeedbackManager.HasInstance)
        {
            FeedbackManager.Instance.PlayCollision(position, false);
        }
    }

    private void PauseOn() => _isPause = true;

    private void PauseOff() => _isPause = false;

    private static T Need<T>(T? value) where T : class =>
        value ?? throw new InvalidOperationException($"The game controller is missing its {typeof(T).Name}.");
}
