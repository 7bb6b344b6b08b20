/*
 * Shows how the puzzle level ended and sends the player on. The outcome and the level come from
 * the puzzle session, where the puzzle state left them, and the next level to play goes back
 * through it as well. Button listeners live from OnEnter to OnExit, so a later visit does not find
 * old ones still attached.
 */
using Grainwell.Core;
using Grainwell.Puzzle;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>After a puzzle level: "Level complete" leads on to the next level, "Try again" back into the same one.</summary>
public sealed class PuzzleResultState : IState
{
    private readonly PlayContext _context;
    private readonly GameController _gameController;
    private readonly UIController _uIController;
    private readonly PuzzleSession _session;

    public PuzzleResultState(PlayContext context)
    {
        _context = context;
        _gameController = context.Game;
        _uIController = context.Ui;
        _session = context.Puzzles;
    }

    public void OnEnter()
    {
        _context.Trace("Enter Puzzle Result state");
        var screen = _uIController.PuzzleResultScreen;
        screen.Show(_session.LastOutcome, _session.Level, _session.HasNextLevel);
        screen.ContinueButton.OnClick.AddListener(Continue);
        screen.HomeButton.OnClick.AddListener(Home);
    }

    public void OnExit()
    {
        _context.Trace("Exit Puzzle Result state");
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

    /// <summary>
    /// Winning level 7 with a level 8 to follow selects 8 before the puzzle state is requested.
    /// After a loss, or a win on the last level, the selection is left alone and the same level
    /// starts again.
    /// </summary>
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
