namespace Grainwell.Modes;

/// <summary>
/// Watches (or drives) the fixed steps of a shape-dropping game: told when a game opens, before and after each of
/// its steps, and when it is left. A recorder writes the game down; a replay feeds it its input.
/// </summary>
public interface IPlayStepTap
{
    /// <summary>The game is opening: nothing of it has been drawn or laid out yet.</summary>
    void GameStarting(GameController.GameState mode);

    /// <summary>Before the step's input is read.</summary>
    void BeforeStep();

    /// <summary>After the step's work, whichever kind of step it was.</summary>
    void AfterStep();

    /// <summary>The game's state is being left (to its result, or to the menu from the pause screen).</summary>
    void GameLeft();
}
