using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

namespace Grainwell.Benchmarks;

/// <summary>
/// Runs the suite, each benchmark in a process of its own. Without options the default job runs, for as
/// long as the statistics ask; "--quick" runs a few short iterations and prints the whole table in under a
/// minute. Other arguments go to BenchmarkDotNet; with no filter given, everything runs. "--interleaved" runs
/// only <see cref="InterleavedPlayStep"/>, outside BenchmarkDotNet.
/// </summary>
public static class Program
{
    private const string QuickOption = "--quick";
    private const string InterleavedOption = "--interleaved";

    public static int Main(string[] args)
    {
        if (args.Contains(InterleavedOption))
        {
            InterleavedPlayStep.Run();
            return 0;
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
}
