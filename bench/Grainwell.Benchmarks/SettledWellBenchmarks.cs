using BenchmarkDotNet.Attributes;
using Grainwell.Grid;
using Grainwell.Render;

namespace Grainwell.Benchmarks;

/// <summary>
/// Wells whose sand has come to rest: heaps built at the steepest slope the sand rule lets stand (no
/// blockers, so the integer array holds exactly the same boards), checked at rest before measuring. Nothing
/// here changes a well, so no copying is needed: every call takes the next of
/// <see cref="WellSize.BoardsInRotation"/> prepared wells. The grid and its renderer are measured in their
/// steady state, after a pass and a render that changed nothing. The every-row-armed pass first marks every
/// row as possibly moving, as after the whole well changed, so it examines every grain.
/// </summary>
[MemoryDiagnoser]
public class SettledWellBenchmarks
{
    private const int FirstSeed = 2_000;
    private const int RendersToSteadyState = 16;

    private IntegerArrayWell[] _sands = [];
    private GridController[] _grids = [];
    private GridRenderer[] _renderers = [];
    private int _next;

    [ParamsSource(nameof(Sizes))]
    public WellSize Size { get; set; }

    public static IEnumerable<WellSize> Sizes => WellSize.Measured;

    [GlobalSetup(Target = nameof(IntegerArrayPass))]
    public void SetUpIntegerArray()
    {
        _sands = SettledBoards().Select(settled =>
        {
            var sand = new IntegerArrayWell(Size);
            settled.LoadInto(sand);
            sand.Pass();
            if (sand.IsMoved)
            {
                throw new InvalidOperationException("A settled board moved under the integer array pass.");
            }
            return sand;
        }).ToArray();
    }

    [GlobalSetup(Targets = new[] { nameof(GridFixedTick), nameof(GridFixedTickEveryRowArmed) })]
    public void SetUpGrid() => SetUpWells(withRenderers: false);

    [GlobalSetup(Target = nameof(GridApplyCurrentColors))]
    public void SetUpRenderer() => SetUpWells(withRenderers: true);

    [Benchmark(Baseline = true, Description = "Integer array pass")]
    public void IntegerArrayPass() => _sands[Next(_sands.Length)].Pass();

    [Benchmark(Description = "Grid FixedTick")]
    public void GridFixedTick() => _grids[Next(_grids.Length)].FixedTick();

    [Benchmark(Description = "Grid FixedTick, every row armed")]
    public void GridFixedTickEveryRowArmed()
    {
        var grid = _grids[Next(_grids.Length)];
        Array.Fill(grid.Board.RowMayMove, true);
        grid.FixedTick();
    }

    [Benchmark(Description = "Grid ApplyCurrentColors")]
    public void GridApplyCurrentColors() => _renderers[Next(_renderers.Length)].ApplyCurrentColors();

    private void SetUpWells(bool withRenderers)
    {
        var boards = SettledBoards().ToArray();
        var wells = new WellPool(Size, boards.Length, withRenderers);
        for (var i = 0; i < boards.Length; i++)
        {
            var grid = wells.Grids[i];
            boards[i].LoadInto(grid);
            grid.FixedTick();
            grid.FixedTick();
            if (grid.IsMoved)
            {
                throw new InvalidOperationException("A settled board moved under the grid's pass.");
            }
            if (withRenderers)
            {
                BringToSteadyState(wells.Renderers[i], grid.Board);
            }
        }
        _grids = wells.Grids;
        _renderers = wells.Renderers;
    }

    private IEnumerable<WellBoard> SettledBoards() =>
        Enumerable.Range(0, Size.BoardsInRotation).Select(i => WellBoard.Settled(Size, FirstSeed + i));

    private int Next(int count)
    {
        var i = _next;
        _next = i + 1 == count ? 0 : i + 1;
        return i;
    }

    /// <summary>
    /// Renders until a render leaves nothing flagged for the next and takes no outline away, so the measured
    /// calls all do the same, steady work.
    /// </summary>
    private static void BringToSteadyState(GridRenderer renderer, CellBoard board)
    {
        for (var render = 0; render < RendersToSteadyState; render++)
        {
            var before = (byte[])board.Flags.Clone();
            renderer.ApplyCurrentColors();
            if (before.AsSpan().SequenceEqual(board.Flags) && !board.Flags.Any(f => (f & CellBoard.NewContent) != 0))
            {
                return;
            }
        }
        throw new InvalidOperationException($"The renderer still changed outlines after {RendersToSteadyState} renders.");
    }
}
