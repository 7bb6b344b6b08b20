using Grainwell.Scenes;

namespace Grainwell.Bot;

/// <summary>
/// Lets <see cref="InputMonkey"/> play one session for a number of fixed steps, games back to back, and
/// samples the managed heap ten times along the way.
/// </summary>
public static class MonkeyRun
{
    private const int Samples = 10;

    public static MonkeyReport Run(int seed, GameSceneOptions options, long steps)
    {
        var session = new PlaySession(seed, options);
        var monkey = new InputMonkey(seed);
        var games = 0;
        var heaps = 0;
        session.Detector.SandCollected += _ => heaps++;
        var wasOnResult = false;
        long warm = 0;
        long peak = 0;
        for (var sample = 1; sample <= Samples; sample++)
        {
            var until = steps * sample / Samples;
            while (session.Steps < until)
            {
                session.Frame(monkey);
                if (session.OnResult && !wasOnResult)
                {
                    games++;
                }
                wasOnResult = session.OnResult;
            }
            var bytes = GC.GetTotalMemory(forceFullCollection: true);
            if (sample == 1)
            {
                warm = bytes;
            }
            peak = Math.Max(peak, bytes);
        }
        var end = GC.GetTotalMemory(forceFullCollection: true);
        return new MonkeyReport(session.Steps, games, heaps, monkey.Gestures, warm, end, Math.Max(peak, end));
    }
}
