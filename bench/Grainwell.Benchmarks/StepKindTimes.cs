using System.Diagnostics;
using System.Globalization;
using Grainwell.Bot;
using Grainwell.Modes;
using Grainwell.Scenes;

namespace Grainwell.Benchmarks;

/// <summary>
/// Every kind of fixed step, timed in the game's own wells: the built-in bot plays endless games back to back
/// (as a player would, with the picture and the effects on and no sound device), and each step of play is
/// timed from inside the play step with the bytes it allocated on this thread. Per size, the median, 99th
/// percentile and maximum of each kind, and the bytes the steps of each kind allocated after the warm-up
/// (the first <see cref="WarmUpSteps"/> steps of play), with each kind's median over the falling step's.
/// </summary>
internal static class StepKindTimes
{
    private const int WarmUpSteps = 3000;

    /// <summary>The kinds the targets speak of, in the order they are printed.</summary>
    private static readonly StepKind[] Printed =
        [StepKind.Falling, StepKind.Spawn, StepKind.Landing, StepKind.Blink, StepKind.Crumble, StepKind.HeapFound, StepKind.Clearing];

    public static void Run(double secondsPerSize)
    {
        Console.WriteLine($"Every kind of step in the bot's endless games, picture on, {secondsPerSize:F0} s of play per size after {WarmUpSteps} steps of warm-up; a step is one fixed step of 0.02 s");
        Console.WriteLine("| Size | Kind | Steps | Median | p99 | Max | Median / falling | Bytes allocated (steps that allocated) |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|");
        var closing = new List<string>();
        foreach (var size in WellSize.Measured)
        {
            closing.Add(Measure(size, secondsPerSize));
        }
        Console.WriteLine();
        foreach (var line in closing)
        {
            Console.WriteLine(line);
        }
    }

    private static string Measure(WellSize size, double seconds)
    {
        var times = Printed.ToDictionary(k => k, _ => new List<double>());
        var bytes = Printed.ToDictionary(k => k, _ => 0L);
        var allocating = Printed.ToDictionary(k => k, _ => 0);
        var session = new PlaySession(1, new GameSceneOptions { WellWidth = size.Width, WellHeight = size.Height, Sound = false });
        var bot = new SandBot(playAgain: true);
        var playSteps = 0L;
        PlayStep? watched = null;
        void Observe(StepKind kind, long ticks, long allocated)
        {
            playSteps++;
            if (playSteps <= WarmUpSteps || !times.TryGetValue(kind, out var list))
            {
                return;
            }
            list.Add(ticks * 1e6 / Stopwatch.Frequency);
            bytes[kind] += allocated;
            allocating[kind] += allocated > 0 ? 1 : 0;
        }
        var wall = Stopwatch.StartNew();
        var measuring = TimeSpan.Zero;
        while (measuring.TotalSeconds < seconds)
        {
            if (session.State is ShapeDropState drop && drop.Step != watched)
            {
                watched = drop.Step;
                watched.Observed = Observe;
            }
            session.Frame(bot);
            if (playSteps <= WarmUpSteps)
            {
                wall.Restart();
            }
            measuring = wall.Elapsed;
        }
        var falling = Percentile(times[StepKind.Falling], 0.5);
        foreach (var kind in Printed)
        {
            var list = times[kind];
            if (list.Count == 0)
            {
                Console.WriteLine($"| {size} | {kind} | 0 | | | | | |");
                continue;
            }
            var median = Percentile(list, 0.5);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {size} | {kind} | {list.Count} | {median:F1} us | {Percentile(list, 0.99):F1} us | {list.Max():F1} us | {median / falling:F2} | {bytes[kind]} B ({allocating[kind]}) |"));
        }
        return $"step kinds {size}: " + string.Join(", ", Printed.Where(k => times[k].Count > 0).Select(k => string.Create(CultureInfo.InvariantCulture,
            $"{k} {Percentile(times[k], 0.5):F1}/{Percentile(times[k], 0.99):F1} us {bytes[k]} B")));
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Round(p * (sorted.Count - 1))];
    }
}
