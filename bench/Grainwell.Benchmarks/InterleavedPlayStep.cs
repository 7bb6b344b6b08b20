using System.Diagnostics;

namespace Grainwell.Benchmarks;

/// <summary>
/// The whole play step against the integer array pass once more, both in one process and on the same board
/// one right after the other, call by call. BenchmarkDotNet runs the two rows in processes of their own, at
/// different moments, so on a shared machine a busy neighbour during one row and not the other moves their
/// ratio; here both calls of a round meet the same conditions. Medians over many rounds are printed with
/// their ratio and the spread of the per-round ratios.
/// </summary>
internal static class InterleavedPlayStep
{
    private const int Rounds = 600;
    private const int WarmUpRounds = 100;

    public static void Run()
    {
        Console.WriteLine($"Whole play step against the integer array pass, interleaved on the same boards, {Rounds} rounds");
        Console.WriteLine("| Size | Integer array pass, median | Whole play step, median | Ratio of medians | Round ratios, 10th-90th percentile |");
        Console.WriteLine("|---|---:|---:|---:|---|");
        foreach (var size in WellSize.Measured)
        {
            var game = new PlayStepBenchmarks { Size = size };
            game.SetUpGame();
            var baseline = new PlayStepBenchmarks { Size = size };
            baseline.SetUpIntegerArray();
            var steps = new List<double>();
            var passes = new List<double>();
            var ratios = new List<double>();
            var watch = new Stopwatch();
            for (var round = 0; round < WarmUpRounds + Rounds; round++)
            {
                // Both instances walk the same pool of boards in the same order.
                game.LoadGame();
                watch.Restart();
                game.WholePlayStep();
                var step = watch.Elapsed.TotalMicroseconds;
                baseline.LoadIntegerArray();
                watch.Restart();
                baseline.IntegerArrayPass();
                var pass = watch.Elapsed.TotalMicroseconds;
                if (round >= WarmUpRounds)
                {
                    steps.Add(step);
                    passes.Add(pass);
                    ratios.Add(step / pass);
                }
            }
            var stepMedian = Percentile(steps, 0.5);
            var passMedian = Percentile(passes, 0.5);
            Console.WriteLine(
                $"| {size} | {passMedian:F1} us | {stepMedian:F1} us | {stepMedian / passMedian:F2} | {Percentile(ratios, 0.1):F2}-{Percentile(ratios, 0.9):F2} |");
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Round(p * (sorted.Count - 1))];
    }
}
