using BenchmarkDotNet.Attributes;
using Grainwell.Grid;
using Grainwell.Render;

namespace Grainwell.Benchmarks;

/// <summary>
/// Wells in free fall: a third of the cells loose grains, nearly all of them falling. Each benchmark has one
/// well, as the game has, and every call runs on the next board of the shared pool (see
/// <see cref="BusyBoards"/>): the iteration setup copies that board in, outside the measured call, so no
/// two consecutive calls see the same well and the branch predictor cannot learn one. The renderer's
/// board is also given its first full render and then ordinary steps (a pass, a render) up to the pass
/// before the measured render. After each call the setup checks that the pass did move grains.
/// <para>
/// A call is one pass or one render, so the warm-up runs a whole round of the pool, enough calls for the
/// runtime to have optimised the hot methods, and the measurement runs two whole rounds: every benchmark
/// then measures each board of the pool equally often, the integer array and the grid alike.
/// </para>
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[WarmupCount(BusyBoards.Count)]
[IterationCount(2 * BusyBoards.Count)]
public class BusyWellBenchmarks
{
    private const int OrdinaryStepsBeforeRender = 2;
    private const int PassesComparedWithBaseline = 8;

    private BusyBoards _boards = null!;
    private IntegerArrayWell _sand = null!;
    private GridController _grid = null!;
    private GridRenderer _renderer = null!;
    private int _nextBoard;
    private bool _measured;

    [ParamsSource(nameof(Sizes))]
    public WellSize Size { get; set; }

    public static IEnumerable<WellSize> Sizes => WellSize.Measured;

    [GlobalSetup(Target = nameof(IntegerArrayPass))]
    public void SetUpIntegerArray()
    {
        Start();
        CheckTheBaselineRunsTheGridsRule();
        _sand = new IntegerArrayWell(Size);
    }

    [GlobalSetup(Target = nameof(GridFixedTick))]
    public void SetUpGrid()
    {
        Start();
        _grid = new WellPool(Size, 1).Grids[0];
    }

    [GlobalSetup(Target = nameof(GridApplyCurrentColors))]
    public void SetUpRenderer()
    {
        Start();
        var pool = new WellPool(Size, 1, withRenderers: true);
        _grid = pool.Grids[0];
        _renderer = pool.Renderers[0];
    }

    [IterationSetup(Target = nameof(IntegerArrayPass))]
    public void LoadIntegerArray()
    {
        CheckMoved(_sand.IsMoved);
        NextBoard().LoadInto(_sand);
    }

    [IterationSetup(Target = nameof(GridFixedTick))]
    public void LoadGrid()
    {
        CheckMoved(_grid.IsMoved);
        NextBoard().LoadInto(_grid);
    }

    [IterationSetup(Target = nameof(GridApplyCurrentColors))]
    public void LoadRenderer()
    {
        NextBoard().LoadInto(_grid);
        _renderer.ApplyCurrentColors();
        for (var step = 0; step < OrdinaryStepsBeforeRender; step++)
        {
            _grid.FixedTick();
            _renderer.ApplyCurrentColors();
        }
        _grid.FixedTick();
        if (!_grid.IsMoved)
        {
            throw new InvalidOperationException($"Busy {Size} board {LastBoard} ({_boards.Depths[LastBoard]} passes deep) is at rest before its render.");
        }
    }

    [Benchmark(Baseline = true, Description = "Integer array pass")]
    public void IntegerArrayPass()
    {
        _measured = true;
        _sand.Pass();
    }

    [Benchmark(Description = "Grid FixedTick")]
    public void GridFixedTick()
    {
        _measured = true;
        _grid.FixedTick();
    }

    [Benchmark(Description = "Grid ApplyCurrentColors")]
    public void GridApplyCurrentColors() => _renderer.ApplyCurrentColors();

    private void Start()
    {
        _boards = BusyBoards.For(Size);
        _nextBoard = 0;
        _measured = false;
    }

    private int LastBoard => (_nextBoard + _boards.Boards.Length - 1) % _boards.Boards.Length;

    private WellBoard NextBoard()
    {
        var board = _boards.Boards[_nextBoard];
        _nextBoard = (_nextBoard + 1) % _boards.Boards.Length;
        return board;
    }

    /// <summary>A busy well's pass always moves grains; one that moved none would measure a well at rest.</summary>
    private void CheckMoved(bool moved)
    {
        if (_measured && !moved)
        {
            throw new InvalidOperationException($"Busy {Size} board {LastBoard} ({_boards.Depths[LastBoard]} passes deep) came to rest.");
        }
        _measured = false;
    }

    /// <summary>The baseline is only a baseline if it moves the very grains the grid moves.</summary>
    private void CheckTheBaselineRunsTheGridsRule()
    {
        var board = _boards.Boards[0];
        var grid = new WellPool(Size, 1).Grids[0];
        var sand = new IntegerArrayWell(Size);
        board.LoadInto(grid);
        board.LoadInto(sand);
        for (var pass = 0; pass < PassesComparedWithBaseline; pass++)
        {
            grid.FixedTick();
            sand.Pass();
            if (!WellBoard.Same(grid, sand) || grid.IsMoved != sand.IsMoved)
            {
                throw new InvalidOperationException($"The integer array and the grid differ after pass {pass + 1} on a {Size} well.");
            }
        }
    }
}
