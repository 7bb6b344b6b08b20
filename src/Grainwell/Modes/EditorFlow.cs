using Grainwell.Persistence;
using Grainwell.Puzzle;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>
/// The menu's part of the editor: "Create" and "My levels" on the puzzle list, an own level played like a
/// shipped one, and Test, which plays the draft and comes back to the editor when the player leaves the level.
/// </summary>
public sealed class EditorFlow
{
    private readonly PlayContext _context;
    private OwnLevels? _ownLevels;
    private bool _testing;

    public EditorFlow(PlayContext context)
    {
        _context = context;
    }

    /// <summary>Read when first needed, so a run that never opens them never touches the file.</summary>
    public OwnLevels OwnLevels => _ownLevels ??= new OwnLevels(_context.Game.Runtime.Storage);

    public void Wire()
    {
        var ui = _context.Ui;
        ui.PuzzleListScreen.CreateChosen += OpenEditor;
        ui.PuzzleListScreen.OwnLevelsChosen += OpenOwnLevels;
        ui.OwnLevelsScreen.LevelChosen += PlayOwn;
        ui.OwnLevelsScreen.EditChosen += Edit;
        ui.LevelEditorScreen.TestRequested += Test;
        if (_testing)
        {
            // Back from testing the draft: straight into the editor again.
            _testing = false;
            OpenEditor();
        }
    }

    public void Unwire()
    {
        var ui = _context.Ui;
        ui.PuzzleListScreen.CreateChosen -= OpenEditor;
        ui.PuzzleListScreen.OwnLevelsChosen -= OpenOwnLevels;
        ui.OwnLevelsScreen.LevelChosen -= PlayOwn;
        ui.OwnLevelsScreen.EditChosen -= Edit;
        ui.LevelEditorScreen.TestRequested -= Test;
        ui.OwnLevelsScreen.HideScreen();
        ui.LevelEditorScreen.HideScreen();
    }

    private void OpenEditor() => _context.Ui.LevelEditorScreen.Open(_context.Game._puzzleChecker, OwnLevels);

    private void Edit(PuzzleLevel level)
    {
        _context.Ui.OwnLevelsScreen.HideScreen();
        _context.Ui.LevelEditorScreen.Open(_context.Game._puzzleChecker, OwnLevels, level);
    }

    private void OpenOwnLevels() => _context.Ui.OwnLevelsScreen.Show(OwnLevels);

    private void PlayOwn(PuzzleLevel level)
    {
        _context.Puzzles.SelectOwn(level);
        _context.Game.SetState(GameController.GameState.TaskGame);
    }

    private void Test(PuzzleLevel level)
    {
        _testing = true;
        PlayOwn(level);
    }
}
