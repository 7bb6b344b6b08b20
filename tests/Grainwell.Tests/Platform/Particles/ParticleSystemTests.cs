/*
 * Exercises ParticleSystem emission, lifetime, pooling, drawing and allocation, and the
 * OneShotEffect that replays a burst on it. Most tests get a scene and a system from Emitter, set
 * rates or call Burst, advance the scene's host by frames or seconds, then read Count or the
 * circles returned by Draw. Emission by rate needs Play first, while Burst works without it.
 * Expected counts are worked out from rate, time, distance and the fixed lifetime, so changing one
 * of these numbers usually means changing another.
 */
using Grainwell.Platform.Particles;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Platform.Ui;

namespace Grainwell.Tests.Platform.Particles;

public class ParticleSystemTests
{
    private static (UiScene Ui, ParticleSystem System) Emitter(Vec2 at)
    {
        var ui = new UiScene();
        var system = ui.Node("Emitter", at, new Vec2(10f, 10f)).AddComponent<ParticleSystem>();
        // Equal limits take the randomness out of the lifetime, so a test can tell exactly when
        // particles are due to die.
        system.LifetimeMin = system.LifetimeMax = 1f;
        return (ui, system);
    }

    [Theory]
    [InlineData(30f, 1f, 30)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void RateOverTimeEmitsThatManyPerSecond(float rate, float seconds, int expected)
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        // A life of 10 s outlasts the longest run of 1 s, so Count equals the number emitted.
        system.LifetimeMin = system.LifetimeMax = 10f;
        system.RateOverTime = rate;
        system.Play();
        ui.Host.Seconds(seconds);
        // One particle of slack allows for the last fraction not having added up to a whole
        // particle: 30 per second for 0.5 s may give 14 or 15.
        Assert.InRange(system.Count, expected - 1, expected);
    }

    [Theory]
    [InlineData(1f, 0.1f, 30)]
    [InlineData(0f, 0.1f, 0)]
    [InlineData(1f, 0f, 0)]
    public void RateOverDistanceFollowsTheWayTravelledAndItsMultiplier(float multiplier, float perUnit, int expected)
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        system.RateOverDistance = perUnit;
        system.RateOverDistanceMultiplier = multiplier;
        system.Play();
        // This frame runs at the starting position, so that the first move is measured from x 500.
        // Three moves of 100 units at 0.1 per unit then give 30 particles.
        ui.Host.Frames(1);
        for (var i = 1; i <= 3; i++)
        {
            system.Owner.Rect.AnchoredPosition = new Vec2(500f + 100f * i, 500f);
            ui.Host.Frames(1);
        }
        Assert.Equal(expected, system.Count);
    }

    [Fact]
    public void ADistanceTrailIsLaidAlongTheWayNotInAClump()
    {
        var (ui, system) = Emitter(new Vec2(100f, 500f));
        system.RateOverDistance = 0.05f;
        system.Play();
        ui.Host.Frames(1);
        system.Owner.Rect.AnchoredPosition = new Vec2(300f, 500f);
        ui.Host.Frames(1);
        // The move of 200 units at 0.05 per unit gives 10 particles, about 20 units apart. If they
        // were all born at the emitter's new position, the lowest x would be near 300 and miss the
        // first range.
        var xs = ui.Draw().Where(c => c.Kind == DrawKind.Circle).Select(c => c.Center.x).OrderBy(x => x).ToArray();
        Assert.Equal(10, xs.Length);
        Assert.InRange(xs[0], 100f, 130f);
        Assert.InRange(xs[^1], 290f, 300f);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifeAndFadeOnTheWay()
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        system.Burst(5);
        ui.Host.Seconds(0.5f);
        var halfway = ui.Draw().Where(c => c.Kind == DrawKind.Circle).ToArray();
        Assert.Equal(5, halfway.Length);
        // Halfway through a life of 1 s the alpha should be near 0.5.
        Assert.All(halfway, c => Assert.InRange(c.Color.a, 0.4f, 0.6f));
        // Together with the first half second this makes 1.05 s, just past the end of life.
        ui.Host.Seconds(0.55f);
        Assert.Equal(0, system.Count);
        Assert.DoesNotContain(ui.Draw(), c => c.Kind == DrawKind.Circle);
    }

    [Fact]
    public void AFullPoolWaitsForSlotsAndReusesThem()
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        system.Capacity = 8;
        system.LifetimeMin = system.LifetimeMax = 0.25f;
        // At 120 per second and a life of 0.25 s, about 30 particles would be alive without the
        // limit, so the pool of 8 stays under pressure throughout.
        system.RateOverTime = 120f;
        system.Play();
        for (var i = 0; i < 60; i++)
        {
            ui.Host.Frames(1);
            Assert.InRange(system.Count, 0, 8);
        }
        // Particles die several times over during the loop, so a full pool at the end is possible
        // only if freed slots are used again.
        Assert.Equal(8, system.Count);
    }

    [Fact]
    public void ParticlesThatLeaveTheCanvasAreDroppedAndAStoppedEmptySystemIdles()
    {
        var (ui, system) = Emitter(new Vec2(1070f, 500f));
        system.SpeedMin = system.SpeedMax = 600f;
        system.DirectionDegrees = 0f;
        system.SpreadDegrees = 0f;
        system.Burst(4);
        ui.Host.Frames(2);
        // Two frames are far too short for the lifetime of 1 s to end, so the particles must have
        // gone because they left the canvas.
        Assert.Equal(0, system.Count);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void StopEndsEmissionButLetsParticlesLiveOnAndClearRemovesThem()
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        system.RateOverTime = 60f;
        system.Play();
        ui.Host.Seconds(0.25f);
        system.Stop();
        var alive = system.Count;
        ui.Host.Seconds(0.25f);
        // 60 per second for 0.25 s gives about 15 particles. The oldest is only about 0.5 s old at
        // the second count, so none may have died of age by then.
        Assert.True(alive > 10);
        Assert.Equal(alive, system.Count);
        system.Clear();
        Assert.Equal(0, system.Count);
    }

    [Fact]
    public void ColourIsTakenAtBirthAndSizeFollowsLife()
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        system.StartSize = 10f;
        system.EndSize = 2f;
        // A white end colour leaves red and blue unchanged over life, which is why the exact
        // comparisons below hold halfway through.
        system.ColorOverLifeEnd = Color.White;
        system.StartColor = new Color(1f, 0f, 0f, 1f);
        system.Burst(1);
        // Changing the start colour between bursts must not repaint the particle that is already
        // alive.
        system.StartColor = new Color(0f, 0f, 1f, 1f);
        system.Burst(1);
        ui.Host.Seconds(0.5f);
        var dots = ui.Draw().Where(c => c.Kind == DrawKind.Circle).ToArray();
        Assert.Equal(2, dots.Length);
        Assert.Contains(dots, c => c.Color.r == 1f && c.Color.b == 0f);
        Assert.Contains(dots, c => c.Color.b == 1f && c.Color.r == 0f);
        // Halfway from 10 to 2 is 6.
        Assert.All(dots, c => Assert.InRange(c.Size.x, 5.5f, 6.5f));
    }

    [Fact]
    public void EmittingAndDrawingAllocateNothingPerFrame()
    {
        var (ui, system) = Emitter(new Vec2(500f, 500f));
        system.RateOverTime = 200f;
        system.RateOverDistance = 0.2f;
        system.Play();
        var list = new DrawList();
        // The first round is a warm-up, so that one-time allocations such as growing the draw list
        // are over before the measured round, which repeats the same steps.
        for (var i = 0; i < 120; i++)
        {
            Step(i);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            Step(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Step(int i)
        {
            // The emitter moves 4 units a step and jumps back 196 units after every 50 steps, so
            // the distance rate also has to cope with a sudden large batch. Simulate and Emit are
            // called directly to keep the scene host's own work out of the measurement.
            system.Owner.Rect.AnchoredPosition = new Vec2(400f + i % 50 * 4f, 500f);
            system.Simulate(1f / 60f);
            list.Clear();
            system.Emit(list, new UiDrawContext(Affine2D.Identity, 1f));
        }
    }

    [Fact]
    public void AOneShotEffectReplaysItsBurstAfresh()
    {
        var ui = new UiScene();
        var node = ui.Node("Impact", new Vec2(300f, 300f), new Vec2(10f, 10f));
        var system = node.AddComponent<ParticleSystem>();
        var effect = node.AddComponent<OneShotEffect>();
        effect.BurstCount = 12;
        effect.Play();
        ui.Host.Frames(1);
        effect.Play();
        // The second Play starts over: 12 particles, not the 24 that two added bursts would give.
        Assert.Equal(12, system.Count);
        Assert.False(system.IsEmitting);
    }
}
