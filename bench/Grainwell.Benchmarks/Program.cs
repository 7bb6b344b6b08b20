using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

namespace Grainwell.Benchmarks;

/// <summary>
/// Runs the suite, each benchmark in a process of its own. Without options the default job runs, for as
/// long as the statistics ask; "--quick" runs a few short iterations and prints the whole table in under a
/// minute. Other arguments go to BenchmarkDotNet; with no filter given, everything runs. "--interleaved" runs
/// only <see cref="InterleavedPlayStep"/>, outside BenchmarkDotNet ("--through-cells" with it loads the grids
/// through their cells' objects, as it did before). "--step-kinds [S]" times every kind of step in the
/// bot's games, S seconds of play per size (<see cref="StepKindTimes"/>).
/// </summary>
public static class Program
{
    private const string QuickOption = "--quick";
    private const string InterleavedOption = "--interleaved";
    private const string RepeatOption = "--repeat-step";
    private const string ThroughCellsOption = "--through-cells";
    private const string InputDelayOption = "--input-delay";
    private const string StepKindsOption = "--step-kinds";
    private const double StepKindSeconds = 10;

    public static int Main(string[] args)
    {
        if (args.Contains(InterleavedOption))
        {
            InterleavedPlayStep.Run(args.Contains(ThroughCellsOption));
            Console.WriteLine();
            StepKindTimes.Run(StepKindSeconds);
            return 0;
        }
        if (Array.IndexOf(args, StepKindsOption) is var kinds and >= 0)
        {
            var seconds = kinds + 1 < args.Length && double.TryParse(args[kinds + 1], System.Globalization.CultureInfo.InvariantCulture, out var given) ? given : StepKindSeconds;
            StepKindTimes.Run(seconds);
            return 0;
        }
        if (args.Contains(InputDelayOption))
        {
            return InputDelay.Run();
        }
        if (Array.IndexOf(args, RepeatOption) is var repeat and >= 0)
        {
            return RepeatSteps(args.Skip(repeat + 1).ToArray());
        }
        var quick = args.Contains(QuickOption);
        var switcherArgs = args.Where(a => a != QuickOption).ToList();
        if (!switcherArgs.Any(a => a is "--filter" or "-f" or "--list" or "--help" or "-h" or "--version" or "--info"))
        {
            switcherArgs.AddRange(["--filter", "*"]);
        }
        var config = quick ? QuickConfig() : DefaultConfig.Instance;
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(switcherArgs.ToArray(), config).ToList();
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }

    /// <summary>
    /// Few iterations; hot methods optimised at once instead of after the runtime's usual delay, so the short
    /// warm-up already measures optimised code; and no forced collection before each iteration, which with
    /// pools of a million cells costs far more than the iteration itself (the measured calls allocate nothing).
    /// </summary>
    private static IConfig QuickConfig() =>
        ManualConfig.Create(DefaultConfig.Instance).AddJob(Job.Default
            .WithEnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")
            .WithEvaluateOverhead(false)
            .WithGcForce(false)
            .WithWarmupCount(3)
            .WithIterationCount(8)
            .WithIterationTime(TimeInterval.FromMilliseconds(15))
            .WithId("Quick"));

    /// <summary>
    /// "--repeat-step WxH seconds [parts]": the interleaved suite's play step, board after board, for that
    /// long and nothing else, for a sampling profiler to look at (for instance perf with
    /// DOTNET_PerfMapEnabled=1). With "parts", the step's parts are timed each on its own instead, so one
    /// part of two builds can be compared without the others' noise.
    /// </summary>
    private static int RepeatSteps(string[] rest)
    {
        var size = rest.Length > 0 && rest[0].Split('x') is [var w, var h] ? new WellSize(int.Parse(w), int.Parse(h)) : new WellSize(90, 180);
        var seconds = rest.Length > 1 ? double.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        var inParts = rest.Length > 2 && rest[2] == "parts";
        var game = new PlayStepBenchmarks { Size = size };
        game.SetUpGame();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var partsWatch = new System.Diagnostics.Stopwatch();
        var names = inParts ? new[] { "shape", "sand pass", "heap search", "render" } : ["step"];
        var times = names.Select(_ => new List<double>()).ToArray();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            game.LoadGame();
            if (inParts)
            {
                var (shape, sand, heaps, render) = game.TimedParts(partsWatch);
                times[0].Add(shape);
                times[1].Add(sand);
                times[2].Add(heaps);
                times[3].Add(render);
                continue;
            }
            var before = watch.Elapsed;
            game.WholePlayStep();
            times[0].Add((watch.Elapsed - before).TotalMicroseconds);
        }
        // The lower tenth is what a part costs when nothing else on the machine gets in its way.
        Console.WriteLine($"{times[0].Count} steps on {size} wells: " + string.Join("; ", names.Select((name, k) =>
        {
            var sorted = times[k].Order().ToList();
            return $"{name} median {sorted[sorted.Count / 2]:F1} us, 10th percentile {sorted[sorted.Count / 10]:F1} us, mean {sorted.Average():F1} us";
        })));
        return 0;
    }
}
