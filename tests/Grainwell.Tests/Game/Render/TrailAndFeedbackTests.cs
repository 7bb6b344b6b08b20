/*
 * Tests the falling shape's trails and the landing feedback on a bare UI scene, without a game.
 * The trail tests build their trails with Trails, start them through SetShapesCount and move them
 * with Fall, counting live particles with Emitted. The others fire a landing or a shake directly
 * and follow the dust, the vibration count and the well's position over a few frames.
 */
using Grainwell.Platform.Particles;
using Grainwell.Platform.Primitives;
using Grainwell.Render;
using Grainwell.Tests.Platform.Ui;

namespace Grainwell.Tests.Game.Render;

public class TrailAndFeedbackTests
{
    /// <summary>
    /// Builds trails side by side, 100 units apart, with a plain and a coloured particle system
    /// each. They emit by distance moved, so a trail that stands still gives nothing.
    /// </summary>
    private static (UiScene Ui, BlockTrailHandler Handler, BlockTrailParticle[] Trails) Trails(int count)
    {
        var ui = new UiScene();
        var handler = ui.Node("Trails", new Vec2(540f, 960f), new Vec2(10f, 10f)).AddComponent<BlockTrailHandler>();
        var trails = new BlockTrailParticle[count];
        for (var i = 0; i < count; i++)
        {
            var node = ui.Node("Trail" + i, new Vec2(300f + 100f * i, 1500f), new Vec2(4f, 4f));
            var plain = node.AddComponent<ParticleSystem>();
            var colored = node.AddComponent<ParticleSystem>();
            plain.RateOverDistance = colored.RateOverDistance = 0.2f;
            // Equal limits give each particle a fixed life of five seconds, so a count that drops
            // to zero within a few frames means the particles were cleared, not that they ran out.
            plain.LifetimeMin = plain.LifetimeMax = colored.LifetimeMin = colored.LifetimeMax = 5f;
            trails[i] = node.AddComponent<BlockTrailParticle>(t => t.Configure(plain, colored, null, new Vec2(2f, 4f)));
        }
        handler.SetTrails(trails);
        ui.Host.Frames(1);
        return (ui, handler, trails);
    }

    /// <summary>
    /// Counts the live particles of both streams, not the number ever emitted.
    /// </summary>
    private static int Emitted(BlockTrailParticle trail) =>
        trail.Owner.GetComponents<ParticleSystem>().Sum(s => s.Count);

    /// <summary>
    /// Moves every trail down 20 units a frame, the stopped ones too, so an empty trail is one that
    /// was not started rather than one that did not move.
    /// </summary>
    private static void Fall(UiScene ui, BlockTrailParticle[] trails, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            foreach (var trail in trails)
            {
                var at = trail.Owner.Rect.AnchoredPosition;
                trail.SetParticlePosition(new Vec3(at.x, at.y - 20f, 0f));
            }
            ui.Host.Frames(1);
        }
    }

    [Fact]
    public void TrailsBeyondTheNumberOfPointsStayStoppedAndTheOthersStreamWhileFalling()
    {
        var (ui, handler, trails) = Trails(3);
        // One point starts the first trail only. The other two are moved just as far below and
        // must stay empty.
        handler.SetShapesCount(new[] { new Int2(1, 1) });
        Fall(ui, trails, 10);
        Assert.True(Emitted(trails[0]) > 0);
        Assert.Equal(0, Emitted(trails[1]));
        Assert.Equal(0, Emitted(trails[2]));
    }

    [Fact]
    public void ARestartAtANewPlaceLeavesNoStreakFromTheOldOne()
    {
        var (ui, handler, trails) = Trails(1);
        handler.SetShapesCount(new[] { new Int2(1, 1) });
        Fall(ui, trails, 5);
        // The second start must also clear the dots of the first fall, which are still well within
        // their life.
        handler.SetShapesCount(new[] { new Int2(1, 1) });
        // A jump from (300, 1400) to (900, 300) is about 1250 units, and at 0.2 particles a unit
        // it would leave some 250 dots if it counted as movement.
        trails[0].SetParticlePosition(new Vec3(900f, 300f, 0f));
        ui.Host.Frames(3);
        Assert.Equal(0, Emitted(trails[0]));
        Fall(ui, trails, 5);
        var dots = trails[0].Owner.GetComponents<ParticleSystem>().Sum(s => s.Count);
        Assert.True(dots > 0);
        // The old place is at x = 300 and the new one at x = 900, so any circle left of 800
        // belongs to the old trail or to a streak between the two.
        Assert.DoesNotContain(ui.Draw(), c => c.Kind == Grainwell.Platform.Ui.DrawKind.Circle && c.Center.x < 800f);
    }

    [Fact]
    public void StopAllEndsEveryTrailAndSetColorTintsOnlyTheColouredStream()
    {
        var (ui, handler, trails) = Trails(2);
        handler.SetShapesCount(new[] { new Int2(1, 1), new Int2(2, 1) });
        handler.SetColor(new Color(0f, 1f, 0f, 1f));
        Fall(ui, trails, 5);
        // Components come in the order they were added: the plain stream first, which keeps its
        // white, and the coloured one second.
        var systems = trails[0].Owner.GetComponents<ParticleSystem>().ToArray();
        Assert.Equal(Color.White, systems[0].StartColor);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), systems[1].StartColor);
        handler.StopAll();
        // The trails go on moving after the stop, which shows that movement does not start them
        // again.
        Fall(ui, trails, 3);
        Assert.All(trails, t => Assert.Equal(0, Emitted(t)));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ALandingPlaysTheDustWhereItLandsAndShakesOnlyWithVibrationOn(bool vibration, int vibrations)
    {
        var ui = new UiScene();
        var well = ui.Node("Well", new Vec2(540f, 960f), new Vec2(800f, 1600f));
        var shake = well.AddComponent<WellShake>();
        var feedback = ui.Node("Feedback", new Vec2(0f, 0f), new Vec2(1f, 1f)).AddComponent<FeedbackManager>();
        var dust = ui.Node("Dust", Vec2.Zero, new Vec2(4f, 4f));
        dust.AddComponent<ParticleSystem>();
        var landing = dust.AddComponent<OneShotEffect>();
        var bombNode = ui.Node("Bomb", Vec2.Zero, new Vec2(4f, 4f));
        bombNode.AddComponent<ParticleSystem>();
        var player = feedback.Owner.AddComponent<FeedbackPlayer>();
        feedback.Configure(player, landing, bombNode.AddComponent<OneShotEffect>());
        ui.Host.Runtime.Audio.Haptics.Enabled = vibration;
        // Lets the new components start before the shared Instance is used.
        ui.Host.Frames(1);

        FeedbackManager.Instance.PlayCollision(new Vec3(400f, 700f, 0f), false);

        Assert.Equal(new Vec2(400f, 700f), dust.Rect.AnchoredPosition);
        // The dust bursts in both cases. The vibration setting decides only the vibration and the
        // shake.
        Assert.Equal(landing.BurstCount, landing.System.Count);
        Assert.Equal(vibrations, ui.Host.Runtime.Audio.Haptics.VibrationCount);
        Assert.Equal(vibration, shake.IsShaking);
        ui.Host.Frames(2);
        Assert.Equal(vibration, well.Rect.AnchoredPosition != new Vec2(540f, 960f));
        ui.Host.Seconds(0.5f);
        // The place must match exactly, since any remainder would shift the well a little further
        // with each landing.
        Assert.Equal(new Vec2(540f, 960f), well.Rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AWellPlacedAnewDuringAShakeEndsItsShakeAtTheNewPlace(int framesBeforeTheMove)
    {
        var ui = new UiScene();
        var well = ui.Node("Well", new Vec2(540f, 960f), new Vec2(800f, 1600f));
        var shake = well.AddComponent<WellShake>();
        ui.Host.Frames(1);

        shake.Shake();
        ui.Host.Frames(framesBeforeTheMove);
        // What the layout does when the window turns wide.
        well.Rect.AnchoredPosition = new Vec2(960f, 540f);
        // The shake must go on around the new place. A resting place remembered from before the
        // move would pull the well back towards x = 540.
        ui.Host.Frames(2);
        Assert.True(shake.IsShaking);
        // The shake is sideways only, so y must hold the new height exactly even while the well is
        // shaking.
        Assert.Equal(540f, well.Rect.AnchoredPosition.y);
        Assert.InRange(well.Rect.AnchoredPosition.x, 960f - shake.Amplitude, 960f + shake.Amplitude);
        ui.Host.Seconds(0.5f);

        Assert.False(shake.IsShaking);
        Assert.Equal(new Vec2(960f, 540f), well.Rect.AnchoredPosition);
    }

    [Fact]
    public void TheFirstFeedbackManagerStaysTheOneUsed()
    {
        var ui = new UiScene();
        var first = ui.Node("A", Vec2.Zero, Vec2.One).AddComponent<FeedbackManager>();
        ui.Host.Frames(1);
        ui.Node("B", Vec2.Zero, Vec2.One).AddComponent<FeedbackManager>();
        // Gives the second manager a frame to start, so that it has had its chance to replace the
        // first.
        ui.Host.Frames(1);
        Assert.Same(first, FeedbackManager.Instance);
    }
}
