using Grainwell.Bot;
using Grainwell.Modes;
using Grainwell.Scenes;

namespace Grainwell.Tests.Game.Modes;

/// <summary>
/// Once warm, no kind of play step allocates: the bot plays endless games in the whole scene, with the picture
/// and the effects on, and every step is weighed from inside the play step.
/// </summary>
public class StepKindAllocationTests
{
    private const int WarmUpSteps = 4000;
    private const int MeasuredSteps = 12000;

    // Every kind a game goes through but its last step, which reports the game and switches to the result.
    private static readonly StepKind[] Kinds =
        [StepKind.Falling, StepKind.Spawn, StepKind.Landing, StepKind.Blink, StepKind.Crumble, StepKind.HeapFound, StepKind.Clearing];

    [Fact]
    public void NoKindOfStepAllocatesOnceWarm()
    {
        var session = new PlaySession(1, new GameSceneOptions { WellWidth = 90, WellHeight = 180, Sound = false });
        var bot = new SandBot(playAgain: true);
        var seen = Kinds.ToDictionary(k => k, _ => 0);
        var allocating = Kinds.ToDictionary(k => k, _ => 0);
        var bytes = Kinds.ToDictionary(k => k, _ => 0L);
        var steps = 0;
        var newBests = 0;
        var best = session.Score.BestScore;
        PlayStep? watched = null;
        void Observe(StepKind kind, long ticks, long allocated)
        {
            steps++;
            // A heap that sets a new best score writes the save document at once, as every change of it is
            // written; that write is the save's and is left out here.
            var setBest = session.Score.BestScore != best;
            best = session.Score.BestScore;
            if (steps <= WarmUpSteps || !seen.ContainsKey(kind))
            {
                return;
            }
            if (setBest)
            {
                newBests++;
                return;
            }
            seen[kind]++;
            bytes[kind] += allocated;
            allocating[kind] += allocated > 0 ? 1 : 0;
        }
        while (steps < WarmUpSteps + MeasuredSteps)
        {
            if (session.State is ShapeDropState drop && drop.Step != watched)
            {
                watched = drop.Step;
                watched.Observed = Observe;
            }
            session.Frame(bot);
        }
        var report = string.Join("; ", Kinds.Select(k => $"{k}: {seen[k]} steps, {allocating[k]} allocated {bytes[k]} B")) + $"; {newBests} new bests left out";
        Assert.All(Kinds, k => Assert.True(seen[k] >= 3, $"Too few steps of some kind were seen: {report}"));
        // The runtime may compile a method anew in the middle of a step and allocate while it does, the more so
        // on a loaded machine; an allocation of the step's own code shows in every step of its kind that takes
        // that way (a turn comes once in some 25 falling steps, a spawn or a heap in every one of its kind).
        Assert.All(Kinds, k => Assert.True(allocating[k] <= Math.Max(2, seen[k] / 200), $"Steps allocate: {report}"));
    }
}
