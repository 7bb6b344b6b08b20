/*
 * Runs a game by the expert balance table, with setup, fixed step, events and ending inherited
 * from PlayState.
 */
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

/// <summary>Expert play: the same game by the expert balance table.</summary>
public sealed class ExpertModeState(GameController gameController, GridController gridController, GridRenderer gridRenderer,
    ShapeController shapeController, UIController uIController, PlayerInputController playerInput,
    HeapSandDetector heapSandDetector, ScoreCounter scoreCounter, DataManager dataManager, PlayTimer playTimer,
    BalanceManager balanceManager, bool isDebug)
    : PlayState(gameController, gridController, gridRenderer, shapeController, uIController, playerInput, heapSandDetector,
        scoreCounter, dataManager, playTimer, balanceManager, isDebug)
{
    /// <summary>
    /// PlayState asks for this table each time the state is entered, before the shapes are set up,
    /// and passes it to the balance manager.
    /// </summary>
    protected override GameBalanceConfig BalanceConfig(GameData gameData) => gameData.ExpertGameBalanceConfig;
}
