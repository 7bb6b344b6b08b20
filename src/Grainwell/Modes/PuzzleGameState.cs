/*
 * Plays one level from the puzzle session and decides how it ends. Setup paints the level's well,
 * hands its shapes to the shape controller and starts a PuzzleRun, which the event handlers keep
 * up to date as shapes spawn and land and heaps clear. FixedTick runs the shared step and then
 * judges the run, while a stuck shape ends it straight from its event. Both ways meet in Finish,
 * which records the outcome in the session for the result state to read.
 */
using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Balancing;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Platform.Imaging;
using Grainwell.Puzzle;

namespace Grainwell.Modes;

/// <summary>
/// One puzzle level: the well starts as the level's picture, the shapes come from its fixed queue, and the
/// play step is the same as in endless play. The level is won the moment its goal is met; it is lost when a
/// shape sticks at the top, or when every shape is down, the sand has come to rest and the goal is not met.
/// </summary>
public sealed class PuzzleGameState : ShapeDropState
{
    private const int SpeedShowValue = 1;

    private readonly PuzzleSession _session;
    private PuzzleRun? _run;
    /// <summary>
    /// Set while a heap is being collected but acted on only after the step has returned, so a win
    /// does not change state in the middle of the clearing.
    /// </summary>
    private bool _goalMet;
    private bool _finished;

    public PuzzleGameState(PlayContext context)
        : base(context)
    {
        _session = context.Puzzles;
    }

    /// <summary>
    /// Throws until the first Setup. Leaving a level does not clear the run, so the last one stays
    /// readable until another level replaces it.
    /// </summary>
    public PuzzleRun Run => _run ?? throw new InvalidOperationException("No puzzle level is being played.");

    protected override string LogName => "Puzzle";

    public override void FixedTick()
    {
        if (_finished)
        {
            return;
        }
        var run = Run;
        // Sand normally stands still when no shape is in play; once the queue is spent it must
        // keep running, or the well would not come to rest and the check below could not be
        // trusted.
        _step.SettleWithoutShape = run.QueueSpent;
        _step.Run(_gameController.Time.FixedDeltaTime);
        // The win is tested first, so a last shape whose heap meets the goal wins even though the
        // queue is spent. Otherwise the level is lost only when nothing can still change it: no
        // shape in play, none requested, no heap waiting to clear and no sand moving.
        if (_goalMet)
        {
            Finish(PuzzleOutcome.Won);
        }
        else if (run.QueueSpent && _shapeController.CurrentShape is null && !_step.NeedSpawnShape
                 && !_heapSandDetector.isHeapDetected && !_gridController.IsMoved)
        {
            Finish(PuzzleOutcome.OutOfShapes);
        }
    }

    protected override void Setup()
    {
        var level = _session.Level;
        PlayRound.Begin(AdMediationManager.Instance, ADPlacement.START_PUZZLE, _playtimer, _balanceManager, Balance(level));
        _run = new PuzzleRun(level);
        _goalMet = false;
        _finished = false;
        _session.LastOutcome = PuzzleOutcome.None;
        _uIController.PauseScreen.PauseTextHandler(true);
        _uIController.GeneralScreen.ViewScreen();

        _gridController.Setup();
        var shapes = _dataManager.GameData.AllShapeConfig;
        var tiles = new Dictionary<CellColor, Image>();
        foreach (var tile in shapes._cellConfigs)
        {
            // The first tile listed for a colour is kept; a later entry with the same colour is
            // ignored instead of throwing, as Add would.
            tiles.TryAdd(tile.CellColor, tile.CellTexture);
        }
        // Painted after the grid's Setup, which empties the well and would wipe the picture if it
        // came second.
        level.Well.Paint(_gridController.CellsData, tiles);
        _shapeController.SetFixedShapes(level.Shapes.Select(shape =>
        {
            var config = shape.CreateConfig();
            config.Initialization(_gridController.CellsData, tiles, _gameController.Runtime.Log, name => _shapeController.PlaySound(name));
            return config;
        }));
        _shapeController.Setup(level.Number, _balanceManager);
        _uIController.ShapeScreen.ViewScreen();
        _uIController.RendererGridCanvas.ViewScreen();
        _uIController.RendererGridCanvas.UpdateLevelNumber(level.Number);
        _uIController.MiniTaskScreen.ViewScreen();
        _uIController.MiniTaskScreen.SetLevelText(level.Title);
        _gridRenderer.Setup();

        var controller = _shapeController;
        var detector = _heapSandDetector;
        _wiring.On(h => controller.ShapeSpawned += h, h => controller.ShapeSpawned -= h, OnShapeSpawned);
        _wiring.On(h => controller.ShapeSpitted += h, h => controller.ShapeSpitted -= h, OnShapeSpitted);
        _wiring.On(h => controller.ShapeStucked += h, h => controller.ShapeStucked -= h, OnShapeStucked);
        _wiring.On<HeapData>(h => detector.SandCollected += h, h => detector.SandCollected -= h, OnSandCollected);
        UpdateTask();
        _step.NeedSpawnShape = true;
    }

    protected override void Unsubscribe()
    {
        PlayRound.HidePlayScreens(_uIController, _gridController);
        _wiring.RemoveAll();
        // The shape controller is shared between modes, so the level's queue is taken away here
        // and the next mode does not go on drawing from it.
        _shapeController.SetFixedShapes(null);
        _balanceManager.Unsubscribe();
    }

    /// <summary>A level falls at its own steady speed: one balance level, no bonus for the room left.</summary>
    private static GameBalanceConfig Balance(PuzzleLevel level) => new()
    {
        BaseSpeed = level.Speed,
        BalanceLevels = new Dictionary<int, Balance>
        {
            [0] = new([CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow], 0, 0, SpeedShowValue),
        },
    };

    private void OnShapeSpawned()
    {
        Run.OnSpawned();
        if (_shapeController.GetNextShapeConfig is null)
        {
            _uIController.ShapeScreen.HideScreen();
        }
    }

    /// <summary>
    /// The landing is counted before QueueSpent is read, so the last shape asks for no successor,
    /// and before UpdateTask, so the number of shapes left is current.
    /// </summary>
    private void OnShapeSpitted()
    {
        var run = Run;
        run.OnLanded();
        if (!run.QueueSpent)
        {
            _step.NeedSpawnShape = true;
        }
        UpdateTask();
    }

    private void OnShapeStucked() => Finish(PuzzleOutcome.OutOfSpace);

    private void OnSandCollected(HeapData heap)
    {
        var run = Run;
        // The heap's points enter the run first because the goal is judged on the run. The result
        // is or-ed in: once met, the goal stays met even if a later heap in the same step would
        // test false.
        run.OnHeap(heap.GetCountPoints());
        _goalMet |= run.Level.Goal.IsMet(run, _gridController.CellsData);
        UpdateTask();
    }

    private void UpdateTask()
    {
        var run = Run;
        _uIController.MiniTaskScreen.SetMoves(run.ShapesLeft);
        var task = _uIController.MiniTaskScreen;
        task.SetTarget(run.Level.Goal.Describe(run, _gridController.CellsData, task.ShownColor));
        task.SetGoalColor(run.Level.Goal.Kind == PuzzleGoalKind.ClearColor ? run.Level.Goal.Color : null);
    }

    /// <summary>
    /// The first outcome stands. If a shape sticks during a step in which the goal is also met, the
    /// later call with Won returns at once and the level stays lost.
    /// </summary>
    private void Finish(PuzzleOutcome outcome)
    {
        if (_finished)
        {
            return;
        }
        _finished = true;
        _session.LastOutcome = outcome;
        AnalyticsManager.Instance?.LevelFinish(outcome == PuzzleOutcome.Won ? "win" : "lose");
        // Only built-in levels count as progress; with an own level in the session, a win is
        // reported but nothing is marked solved.
        if (outcome == PuzzleOutcome.Won && _session.OwnLevel is null)
        {
            _session.Progress.MarkSolved(_session.LevelNumber);
        }
        _gameController.SetState(GameController.GameState.ResultTask);
    }
}
