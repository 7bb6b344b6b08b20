using System.Diagnostics;
using Grainwell.Grid;

namespace Grainwell.Benchmarks;

/// <summary>
/// Every ratio of the engine's targets, measured fairly: all sides in one process, round by round, on the
/// very same cells. A round takes the next play board; a game loads it, spawns a shape and runs two
/// ordinary steps, and the wells before each of those steps and after them are kept. Then, in an order that
/// turns with every round, each side is made ready and timed at once: the whole play step of a second game
/// that has just loaded the same board and run the same two steps; and the plain integer pass, the tight
/// pass (<see cref="VectorSandWell"/>) and its twin without vectors, and a lone grid's own sand pass, each given the kept wells one after another with a pass on each,
/// so that they too meet the measured well third time round. So every side runs the same pass of the same
/// board, on the very same cells, on data it has just written and run over. After each round the four sand
/// passes must agree cell for cell and the two games must hold the same well. The first game's step is
/// also timed part by part. Medians over the rounds; the closing lines are the figures the targets are
/// read from.
/// </summary>
internal static class InterleavedPlayStep
{
    private const int Rounds = 600;
    private const int WarmUpRounds = 100;
    private static readonly TimeSpan WarmUpAtLeast = TimeSpan.FromSeconds(1.5);

    private enum Side
    {
        Step,
        Plain,
        Tight,
        TightPlain,
        Grid,
        Parts,
    }

    /// <param name="throughCells">
    /// Load the grids' boards through every cell's own object, as the suite did before, rather than with the
    /// same writes straight into the board; kept to compare with the figures of that time.
    /// </param>
    public static void Run(bool throughCells = false)
    {
        Console.WriteLine($"Interleaved on the same cells, {Rounds} rounds after at least {WarmUpRounds} of warm-up; medians, and the 10th-90th percentile of the round ratios; a step is one fixed step, 50 a second");
        if (throughCells)
        {
            Console.WriteLine("The grids' boards are loaded through every cell's own object.");
        }
        Console.WriteLine("| Size | Whole play step | Grid sand pass | Plain pass | Tight pass | Tight pass without vectors | step/tight | grid/tight | step/plain | grid/plain | plain/tight | Allocated by the steps |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---|---|---:|---:|---:|---:|");
        var closing = new List<string>();
        var partLines = new List<string>();
        foreach (var size in WellSize.Measured)
        {
            var result = Measure(size, throughCells);
            Console.WriteLine(
                $"| {size} | {result.Step:F1} us | {result.Grid:F1} us | {result.Plain:F1} us | {result.Tight:F1} us | {result.TightPlain:F1} us " +
                $"| {result.Step / result.Tight:F2} ({result.StepTightSpread}) | {result.Grid / result.Tight:F2} ({result.GridTightSpread}) " +
                $"| {result.Step / result.Plain:F2} | {result.Grid / result.Plain:F2} | {result.Plain / result.Tight:F2} | {result.Allocated} B in {result.AllocatingRounds} of {Rounds} |");
            partLines.Add(
                $"| {size} | {result.Shape:F1} us | {result.Sand:F1} us | {result.Heaps:F1} us | {result.Render:F1} us " +
                $"| {result.Shape + result.Sand + result.Heaps + result.Render:F1} us | {result.Plain:F1} us |");
            closing.Add(
                $"interleaved {size}: step {result.Step:F1} us, plain {result.Plain:F1} us, tight {result.Tight:F1} us, " +
                $"step/tight {result.Step / result.Tight:F2}, grid/tight {result.Grid / result.Tight:F2}, step/plain {result.Step / result.Plain:F2}");
        }
        Console.WriteLine();
        Console.WriteLine("The step of a second game on the same boards, part by part (medians of each part)");
        Console.WriteLine("| Size | Shape | Sand pass | Heap search | Render (outline passes and push) | Sum | Plain pass |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var line in partLines)
        {
            Console.WriteLine(line);
        }
        Console.WriteLine();
        foreach (var line in closing)
        {
            Console.WriteLine(line);
        }
    }

    private static Result Measure(WellSize size, bool throughCells)
    {
        var game = new PlayStepBenchmarks { Size = size, LoadsThroughCells = throughCells };
        game.SetUpGame();
        // A second game on the same boards in the same order, whose step is timed part by part.
        var inParts = new PlayStepBenchmarks { Size = size, LoadsThroughCells = throughCells };
        inParts.SetUpGame();
        var parts = new List<(double Shape, double Sand, double Heaps, double Render)>();
        var grid = new WellPool(size, 1).Grids[0];
        // Two spare grids that hold the loaders to leave the same cells, on the first round's wells.
        var loaders = new WellPool(size, 2).Grids;
        var plain = new IntegerArrayWell(size);
        var tight = new VectorSandWell(size);
        var tightPlain = new VectorSandWell(size) { UsesVectors = false };
        var times = new Dictionary<Side, List<double>>();
        foreach (var side in Enum.GetValues<Side>())
        {
            times[side] = [];
        }
        var stepTight = new List<double>();
        var gridTight = new List<double>();
        var allocated = 0L;
        var allocatingRounds = 0;
        var watch = new Stopwatch();
        var partsWatch = new Stopwatch();
        var warmUp = Stopwatch.StartNew();
        var sides = Enum.GetValues<Side>();
        var measuredRounds = 0;
        for (var round = 0; measuredRounds < Rounds; round++)
        {
            var warming = round < WarmUpRounds || warmUp.Elapsed < WarmUpAtLeast;
            // The second game goes first: its well before each ordinary step, and after them, is what every
            // other side is given, and its step is then timed part by part at once.
            var seen = new List<WellBoard>();
            inParts.LoadGame(well => seen.Add(WellBoard.Of(well)));
            seen.Add(WellBoard.Of(inParts.Grid));
            if (round == 0)
            {
                foreach (var well in seen)
                {
                    well.CheckLoadersAgree(loaders[0], loaders[1]);
                }
            }
            var partTimes = inParts.TimedParts(partsWatch);
            // Then each side in turn is made ready and timed at once, so each runs on data it has just
            // written and run over: the game loads the board and runs its two ordinary steps, and the sand
            // passes follow the same wells pass for pass, meeting the measured board third time round.
            var took = new double[sides.Length];
            for (var k = 0; k < sides.Length - 1; k++)
            {
                var side = sides[(round + k) % (sides.Length - 1)];
                switch (side)
                {
                    case Side.Step:
                        game.LoadGame();
                        break;
                    case Side.Plain:
                        Follow(seen, plain.Pass, plain, null, null, throughCells);
                        break;
                    case Side.Tight:
                        Follow(seen, tight.Pass, null, tight, null, throughCells);
                        break;
                    case Side.TightPlain:
                        Follow(seen, tightPlain.Pass, null, tightPlain, null, throughCells);
                        break;
                    default:
                        Follow(seen, grid.FixedTick, null, null, grid, throughCells);
                        break;
                }
                var before = side == Side.Step ? GC.GetAllocatedBytesForCurrentThread() : 0;
                watch.Restart();
                switch (side)
                {
                    case Side.Step:
                        game.WholePlayStep();
                        break;
                    case Side.Plain:
                        plain.Pass();
                        break;
                    case Side.Tight:
                        tight.Pass();
                        break;
                    case Side.TightPlain:
                        tightPlain.Pass();
                        break;
                    default:
                        grid.FixedTick();
                        break;
                }
                took[(int)side] = watch.Elapsed.TotalMicroseconds;
                if (side == Side.Step && !warming)
                {
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    allocated += bytes;
                    allocatingRounds += bytes > 0 ? 1 : 0;
                }
            }
            if (!WellBoard.Of(game.Grid).SameAs(WellBoard.Of(inParts.Grid)))
            {
                throw new InvalidOperationException($"The two games left different wells in round {round} on a {size} well.");
            }
            if (!tight.Same(plain) || tight.IsMoved != plain.IsMoved || !tightPlain.Same(plain) || tightPlain.IsMoved != plain.IsMoved || !WellBoard.Same(grid, plain) || grid.IsMoved != plain.IsMoved)
            {
                throw new InvalidOperationException($"The sand passes disagree after round {round} on a {size} well.");
            }
            if (warming)
            {
                continue;
            }
            measuredRounds++;
            foreach (var side in sides)
            {
                times[side].Add(took[(int)side]);
            }
            parts.Add(partTimes);
            stepTight.Add(took[(int)Side.Step] / took[(int)Side.Tight]);
            gridTight.Add(took[(int)Side.Grid] / took[(int)Side.Tight]);
        }
        return new Result(
            Median(times[Side.Step]), Median(times[Side.Plain]), Median(times[Side.Tight]), Median(times[Side.TightPlain]), Median(times[Side.Grid]),
            Spread(stepTight), Spread(gridTight), allocated, allocatingRounds,
            Median(parts.Select(p => p.Shape).ToList()), Median(parts.Select(p => p.Sand).ToList()),
            Median(parts.Select(p => p.Heaps).ToList()), Median(parts.Select(p => p.Render).ToList()));
    }

    /// <summary>Gives one sand pass the wells the game's ordinary steps started from, each followed by a pass, then the measured well.</summary>
    private static void Follow(List<WellBoard> seen, Action pass, IntegerArrayWell? plain, VectorSandWell? tight, Grid.GridController? grid, bool throughCells)
    {
        for (var k = 0; k < seen.Count; k++)
        {
            if (plain is not null)
            {
                seen[k].LoadInto(plain);
            }
            if (tight is not null)
            {
                seen[k].LoadInto(tight);
            }
            if (grid is not null && throughCells)
            {
                seen[k].LoadThroughCells(grid);
            }
            else if (grid is not null)
            {
                seen[k].LoadInto(grid);
            }
            if (k < seen.Count - 1)
            {
                pass();
            }
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static string Spread(List<double> ratios) => $"{Percentile(ratios, 0.1):F2}-{Percentile(ratios, 0.9):F2}";

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Round(p * (sorted.Count - 1))];
    }

    private readonly record struct Result(
        double Step, double Plain, double Tight, double TightPlain, double Grid, string StepTightSpread, string GridTightSpread, long Allocated, int AllocatingRounds,
        double Shape, double Sand, double Heaps, double Render);
}
