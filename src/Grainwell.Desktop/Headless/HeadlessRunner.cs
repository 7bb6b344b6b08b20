using System.Diagnostics;
using System.Globalization;
using Grainwell.Bot;
using Grainwell.Content;
using Grainwell.Desktop.CommandLine;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Headless;

/// <summary>
/// Plays whole games without a window and without raylib: each game in a runtime of its own, seeded
/// S, S + 1, ..., with fixed steps run back to back. Prints one line per game as it ends and a closing line
/// that compares the simulated time with the wall time it took; nothing is kept per game, so any count runs.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(HostOptions options, TextWriter output, TextWriter errors)
    {
        var seed = options.Seed ?? unchecked((int)DateTime.UtcNow.Ticks);
        var scene = SceneOptions(options);
        // Nobody looks while games run back to back, so the collector need not work beside them: every game
        // builds a scene of its own, and collecting those alongside cost more than collecting them in turn.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;
        try
        {
            if (options.MonkeySteps is { } steps)
            {
                return Monkey(seed, scene, steps, output);
            }
            return PlayGames(seed, options.Games ?? 1, options.Expert, options.Threads ?? Environment.ProcessorCount, scene, output);
        }
        catch (ContentException e)
        {
            errors.WriteLine($"Grainwell.Desktop: the game cannot start: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// The game scene as the options ask for it. Without a window nobody listens or looks, so no sounds are
    /// made and the sand is never drawn.
    /// </summary>
    public static GameSceneOptions SceneOptions(HostOptions options) => options.Well is { } well
        ? new GameSceneOptions { WellWidth = well.Width, WellHeight = well.Height, Sound = false, Effects = false, Picture = false }
        : new GameSceneOptions { Sound = false, Effects = false, Picture = false };

    private static int PlayGames(int firstSeed, int games, bool expert, int threads, GameSceneOptions scene, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var workers = Math.Min(threads, games);
        // Games finish out of order but print in order: a worker takes a new game only while it is less than
        // this many games ahead of the next line, so the finished games waiting for their turn stay few and
        // the run's memory does not grow with the number of games.
        var window = (long)Math.Min(workers, Environment.ProcessorCount * 4) * 2;
        var waiting = new Dictionary<long, GameOutcome>();
        long printed = 0;
        long nextGame = 0;
        long steps = 0;
        var failed = false;
        var gate = new object();
        // Every game owns its runtime, and the runtime's scene and singletons are per thread, so games run
        // side by side; each worker takes the next game when it is free, and the lines still come out in
        // game order.
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            while (true)
            {
                long game;
                lock (gate)
                {
                    while (!failed && nextGame < games && nextGame - printed >= window)
                    {
                        Monitor.Wait(gate);
                    }
                    if (failed || nextGame >= games)
                    {
                        return;
                    }
                    game = nextGame++;
                }
                GameOutcome outcome;
                long gameSteps;
                try
                {
                    var session = new PlaySession(unchecked(firstSeed + (int)game), scene);
                    outcome = session.PlayGame(new SandBot(expert));
                    gameSteps = session.Steps;
                }
                catch
                {
                    // The game's line can never come, so the workers waiting for it must not wait on.
                    lock (gate)
                    {
                        failed = true;
                        Monitor.PulseAll(gate);
                    }
                    throw;
                }
                lock (gate)
                {
                    steps += gameSteps;
                    waiting.Add(game, outcome);
                    while (waiting.Remove(printed, out var next))
                    {
                        printed++;
                        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"game {printed}: seed {next.Seed}, score {next.Score}, heaps {next.Heaps}, {next.PlaySeconds:F1} s of play, {next.Steps} steps"));
                    }
                    Monitor.PulseAll(gate);
                }
            }
        });
        var wall = clock.Elapsed.TotalSeconds;
        output.WriteLine(Summary(games, steps * (double)PlaySession.FrameSeconds, wall));
        return 0;
    }

    private static int Monkey(int seed, GameSceneOptions scene, long steps, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var report = MonkeyRun.Run(seed, scene, steps);
        var wall = clock.Elapsed.TotalSeconds;
        const double megabyte = 1024 * 1024;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: seed {seed}, {report.Steps} steps, {report.Gestures} gestures, {report.Games} games, {report.Heaps} heaps"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: {report.WarmBytes / megabyte:F2} MB after the first tenth, {report.EndBytes / megabyte:F2} MB at the end, {report.PeakBytes / megabyte:F2} MB at most: {(report.MemoryFlat ? "flat" : "GROWING")}"));
        output.WriteLine(Summary(report.Games, report.Steps * (double)PlaySession.FrameSeconds, wall));
        return report.MemoryFlat ? 0 : 1;
    }

    /// <summary>The closing line: "N games, X simulated s in Y wall s: Z× real time".</summary>
    public static string Summary(int games, double simulatedSeconds, double wallSeconds) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{games} games, {simulatedSeconds:F1} simulated s in {wallSeconds:F2} wall s: {simulatedSeconds / Math.Max(wallSeconds, 1e-9):F0}× real time");
}
