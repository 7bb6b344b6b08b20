using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Persistence;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Modes;

/// <summary>
/// What every mode that drops shapes into the well shares: the collaborators it plays with, taken from the play
/// context, its <see cref="PlayStep"/>, the subscriptions it makes for a game and takes off after it, and the
/// order of entering and leaving: the entry line, the mode's own setup, the level start's report; the exit line,
/// the mode's own teardown.
/// </summary>
public abstract class ShapeDropState : IState
{
    protected readonly PlayContext _context;
    protected readonly GameController _gameController;
    protected readonly GridController _gridController;
    protected readonly GridRenderer _gridRenderer;
    protected readonly ShapeController _shapeController;
    protected readonly UIController _uIController;
    protected readonly HeapSandDetector _heapSandDetector;
    protected readonly DataManager _dataManager;
    protected readonly BalanceManager _balanceManager;
    protected readonly PlayTimer _playtimer;
    protected readonly PlayStep _step;
    protected readonly EventWiring _wiring = new();

    protected ShapeDropState(PlayContext context)
    {
        _context = context;
        _gameController = context.Game;
        _gridController = context.Grid;
        _gridRenderer = context.Renderer;
        _shapeController = context.Shapes;
        _uIController = context.Ui;
        _heapSandDetector = context.Detector;
        _dataManager = context.Data;
        _balanceManager = context.Balance;
        _playtimer = context.Timer;
        _step = new PlayStep(context);
    }

    /// <summary>The mode's fixed step; a probe may watch it through <see cref="PlayStep.Observed"/>.</summary>
    public PlayStep Step => _step;

    /// <summary>The state's name in its entry and exit lines ("Enter {name} state").</summary>
    protected abstract string LogName { get; }

    public void OnEnter()
    {
        _context.Trace($"Enter {LogName} state");
        _step.Tap = _gameController.StepTap;
        _step.Tap?.GameStarting(_gameController.State);
        Setup();
        AnalyticsManager.Instance?.LevelStarted();
    }

    public void OnExit()
    {
        _context.Trace($"Exit {LogName} state");
        _step.Tap?.GameLeft();
        _step.Tap = null;
        Unsubscribe();
    }

    public void Tick()
    {
    }

    public abstract void FixedTick();

    /// <summary>Lays the game out and makes its subscriptions, through <see cref="_wiring"/>.</summary>
    protected abstract void Setup();

    /// <summary>Clears the game away; <see cref="_wiring"/>'s subscriptions are taken off here.</summary>
    protected abstract void Unsubscribe();
}
