/*
 * Wires the start screen's buttons on entry, and from then on acts only when one is pressed, since
 * both tick methods are empty. A press either opens the puzzle list or asks the game controller
 * for another state; a level picked in the list is stored in the puzzle session first, where the
 * puzzle state reads it. Setup and Reset mirror each other, so a listener added in one must be
 * removed in the other. The editor and the records menu are wired and unwired in the same pair.
 */
using Grainwell.Audio;
using Grainwell.Core;
using Grainwell.Heaps;
using Grainwell.Persistence;
using Grainwell.Render;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>The menu: shows the start screen and turns its mode buttons into state requests; the puzzle button opens the level list.</summary>
public sealed class MenuState : IState
{
    private readonly PlayContext _context;
    private readonly GameController _gameController;
    private readonly GridRenderer _gridRenderer;
    private readonly UIController _uIController;
    private readonly DataManager _dataManager;
    private readonly MiniTaskManager _miniTaskManager;
    private readonly BankInteractor _bankInteractor;
    private readonly ScoreCounter _scoreCounter;
    private readonly EditorFlow _editor;
    private readonly RecordsMenu _recordsMenu;

    public MenuState(PlayContext context)
    {
        _context = context;
        _gameController = context.Game;
        _gridRenderer = context.Renderer;
        _uIController = context.Ui;
        _dataManager = context.Data;
        _bankInteractor = context.Bank;
        _miniTaskManager = context.MiniTasks;
        _scoreCounter = context.Score;
        _editor = new EditorFlow(context);
        _recordsMenu = new RecordsMenu(context);
    }

    public void OnEnter()
    {
        _context.Trace("Enter Menu state");
        PlayMusic(0);
        Setup();
    }

    /// <summary>
    /// Run once per visit, with Reset before the next: a second call on its own would add
    /// TryStartPuzzle to LevelChosen again, and one choice would then run it twice.
    /// </summary>
    public void Setup()
    {
        _gridRenderer.Setup();
        var start = _uIController.StartScreen;
        // The puzzle button carries the next puzzle level to play.
        start.SetLevelNumber(_context.Puzzles.Progress.NextLevel, _miniTaskManager.GetCurrentLevelIndex() + 1);
        start.SetHighscore(_scoreCounter.BestScore);
        _uIController.RendererGridCanvas.UpdateLevelNumber(_gameController.LevelNumber);
        start.ViewScreen();
        start.TaskGameButton.OnClick.AddListener(TryStartLevel);
        start.EndlessGameButton.OnClick.AddListener(TryStartEndless);
        start.PuzzleGameButton.Button.OnClick.AddListener(OpenPuzzleList);
        _uIController.PuzzleListScreen.LevelChosen += TryStartPuzzle;
        _editor.Wire();
        _recordsMenu.Attach();
    }

    public void OpenPuzzleList() => _uIController.PuzzleListScreen.Show(_context.Puzzles.Progress);

    /// <summary>
    /// The level is selected before the state is requested because the puzzle state reads the
    /// session's level while setting itself up; in the other order it could build the level chosen
    /// earlier.
    /// </summary>
    public void TryStartPuzzle(int level)
    {
        _context.Puzzles.Select(level);
        _gameController.SetState(GameController.GameState.TaskGame);
    }

    /// <summary>
    /// The button named for the task game starts ExpertMode; GameState.TaskGame is the puzzle
    /// state, reached through TryStartPuzzle.
    /// </summary>
    public void TryStartLevel() => _gameController.SetState(GameController.GameState.ExpertMode);

    public void TryStartEndless() => _gameController.SetState(GameController.GameState.EndlessGame);

    public void Tick()
    {
    }

    public void FixedTick()
    {
    }

    public void OnExit()
    {
        _context.Trace("Exit Menu state");
        PlayMusic(1);
        Reset();
    }

    public void Reset()
    {
        var start = _uIController.StartScreen;
        start.TaskGameButton.OnClick.RemoveListener(TryStartLevel);
        start.EndlessGameButton.OnClick.RemoveListener(TryStartEndless);
        start.PuzzleGameButton.Button.OnClick.RemoveListener(OpenPuzzleList);
        _uIController.PuzzleListScreen.LevelChosen -= TryStartPuzzle;
        _editor.Unwire();
        // Choosing a level leaves the menu with the list still open on top, so the list is hidden
        // here along with the start screen.
        _uIController.PuzzleListScreen.HideScreen();
        _recordsMenu.Detach();
        start.HideScreen();
    }

    private static void PlayMusic(int index) => AudioManager.Instance?.PlayMusic(index);

    public DataManager DataManager => _dataManager;
    public BankInteractor Bank => _bankInteractor;
}
