using BenchmarkDotNet.Attributes;
using Grainwell.Core;
using Grainwell.Heaps;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Scenes;
using Grainwell.Shapes;

namespace Grainwell.Benchmarks;

/// <summary>
/// One whole fixed step of endless play in the real game scene: gesture input, the falling shape, the sand
/// pass, the heap search, the render, the play timer. Every call runs on the next busy board of the shared
/// pool with its top rows emptied for a freshly spawned shape; the setup loads the board, spawns the shape
/// and runs two ordinary steps (so the measured render is an ordinary one, not the first full one), all
/// outside the measurement. The baseline is the integer-array pass on the very same boards. As with the
/// busy wells, warm-up is one round of the pool and measurement two, so both rows see the same boards.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(BusyBoards.Count)]
[IterationCount(2 * BusyBoards.Count)]
public class PlayStepBenchmarks
{
    // The tallest shape is four squares of Shape.SquareSize rows; it spawns against the top of the well.
    private const int SpawnRows = 4 * Shape.SquareSize + 4;
    private const int OrdinaryStepsBefore = 2;
    private const int WarmUpRounds = 200;

    private WellBoard[] _boards = [];
    private int _nextBoard;
    private IntegerArrayWell _sand = null!;
    private Runtime _runtime = null!;
    private PlayState _play = null!;
    private ShapeController _shapes = null!;
    private HeapSandDetector _detector = null!;
    private Grid.GridController _grid = null!;
    private Render.GridRenderer _renderer = null!;

    [ParamsSource(nameof(Sizes))]
    public WellSize Size { get; set; }

    /// <summary>Whether the game's boards are loaded through every cell's own object (<see cref="WellBoard.LoadThroughCells"/>).</summary>
    internal bool LoadsThroughCells { get; init; }

    public static IEnumerable<WellSize> Sizes => WellSize.Measured;

    [GlobalSetup(Target = nameof(IntegerArrayPass))]
    public void SetUpIntegerArray()
    {
        _boards = PlayBoards(Size);
        _sand = new IntegerArrayWell(Size);
        for (var round = 0; round < WarmUpRounds; round++)
        {
            LoadIntegerArray();
            IntegerArrayPass();
        }
        _nextBoard = 0;
    }

    [GlobalSetup(Target = nameof(WholePlayStep))]
    public void SetUpGame()
    {
        _boards = PlayBoards(Size);
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        SceneLoader.LoadGame(_runtime, new GameSceneOptions { WellWidth = Size.Width, WellHeight = Size.Height });
        var controller = Find<GameController>();
        _runtime.RunFrame(0.02f);
        _runtime.RunFrame(0.02f);
        controller.SetState(GameController.GameState.EndlessGame);
        _runtime.RunFrame(0.02f);
        _play = controller.StateMachine.CurrentState as PlayState
            ?? throw new InvalidOperationException($"Endless play did not start; the state is {controller.StateMachine.CurrentState}.");
        _shapes = Find<ShapeController>();
        _detector = Find<HeapSandDetector>();
        _grid = Find<Grid.GridController>();
        _renderer = Find<Render.GridRenderer>();
        // A play step runs a few dozen methods, and the runtime compiles each fully only after enough calls;
        // the benchmark's own warm-up is one round of the pool, which at the small size is over before that
        // compilation is. Rounds of ordinary steps here leave the measured calls running the final code.
        for (var round = 0; round < WarmUpRounds; round++)
        {
            LoadGame();
            WholePlayStep();
        }
        _nextBoard = 0;
    }

    [IterationSetup(Target = nameof(IntegerArrayPass))]
    public void LoadIntegerArray() => NextBoard().LoadInto(_sand);

    [IterationSetup(Target = nameof(WholePlayStep))]
    public void LoadGame() => LoadGame(null);

    /// <summary>
    /// Loads the next board, spawns a shape and runs the ordinary steps before the measured one;
    /// <paramref name="beforeEachStep"/> sees the well before each of those steps.
    /// </summary>
    internal void LoadGame(Action<Grid.GridController>? beforeEachStep)
    {
        if (_detector.isHeapDetected)
        {
            throw new InvalidOperationException($"A {Size} play board held a heap: the step measured a heap's blink, not play.");
        }
        if (LoadsThroughCells)
        {
            NextBoard().LoadThroughCells(_grid);
        }
        else
        {
            NextBoard().LoadInto(_grid);
        }
        _shapes.SpawnShape();
        for (var step = 0; step < OrdinaryStepsBefore; step++)
        {
            beforeEachStep?.Invoke(_grid);
            _play.FixedTick();
        }
        if (_shapes.IsSplitted || _detector.isHeapDetected)
        {
            throw new InvalidOperationException($"A {Size} play board did not leave a falling shape and no heap before the measured step.");
        }
    }

    /// <summary>
    /// The measured step once more, part by part, each timed on its own, in the order the play state runs
    /// a normal step: the shape, the sand pass, the heap search, the render. The gesture input and the play
    /// timer, which take next to nothing, are left out.
    /// </summary>
    internal (double Shape, double Sand, double Heaps, double Render) TimedParts(System.Diagnostics.Stopwatch watch)
    {
        watch.Restart();
        _shapes.FixedTick();
        var shape = watch.Elapsed.TotalMicroseconds;
        watch.Restart();
        if (!_shapes.IsSplitted)
        {
            _grid.FixedTick();
        }
        var sand = watch.Elapsed.TotalMicroseconds;
        watch.Restart();
        _detector.FixedTick();
        var heaps = watch.Elapsed.TotalMicroseconds;
        watch.Restart();
        _renderer.ApplyCurrentColors();
        var render = watch.Elapsed.TotalMicroseconds;
        return (shape, sand, heaps, render);
    }

    /// <summary>The game's own well.</summary>
    internal Grid.GridController Grid => _grid;

    [Benchmark(Baseline = true, Description = "Integer array pass")]
    public void IntegerArrayPass() => _sand.Pass();

    [Benchmark(Description = "Whole play step")]
    public void WholePlayStep() => _play.FixedTick();

    private T Find<T>() where T : class =>
        _runtime.Scene.FindComponent<T>() ?? throw new InvalidOperationException($"The game scene has no {typeof(T).Name}.");

    private WellBoard NextBoard()
    {
        var board = _boards[_nextBoard];
        _nextBoard = (_nextBoard + 1) % _boards.Length;
        return board;
    }

    /// <summary>The shared busy boards with the rows a new shape needs left empty.</summary>
    private static WellBoard[] PlayBoards(WellSize size) =>
        BusyBoards.For(size).Boards.Select(board =>
        {
            var copy = board.Advanced(0);
            Array.Clear(copy.Kinds, 0, SpawnRows * size.Width);
            Array.Clear(copy.Classes, 0, SpawnRows * size.Width);
            return copy;
        }).ToArray();
}
