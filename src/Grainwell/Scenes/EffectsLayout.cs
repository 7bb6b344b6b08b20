using Grainwell.Platform.Core;
using Grainwell.Platform.Particles;
using Grainwell.Platform.Primitives;
using Grainwell.Render;

namespace Grainwell.Scenes;

/// <summary>
/// What moves over the well without being sand: the trails behind the falling shape, the dust of a landing, and
/// the well's shake for a vibration. They sit in the well's parent space, where cells map to positions.
/// </summary>
public static class EffectsLayout
{
    // A vertical I form reports five top points; one more keeps a spare for forms to come.
    private const int TrailCount = 6;

    private static readonly Color TrailTint = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Dust = new(0.96f, 0.9f, 0.78f, 0.9f);

    /// <param name="frame">The nodes drawn around the well (its back, its border), which shake with it in step.</param>
    public static void Build(SceneObject root, SceneObject well, GridRenderer renderer, params SceneObject[] frame)
    {
        // The sand alone shaking would slide it off its dark back for the length of a knock.
        well.AddComponent<WellShake>();
        foreach (var node in frame)
        {
            node.AddComponent<WellShake>();
        }

        var trails = new BlockTrailParticle[TrailCount];
        for (var i = 0; i < TrailCount; i++)
        {
            var node = UiBuilder.Node(root, "Trail" + i, Vec2.Zero, Vec2.Zero, new Vec2(4f, 4f));
            var plain = node.AddComponent<ParticleSystem>(p => Trail(p, TrailTint, 12f, 0.16f));
            var colored = node.AddComponent<ParticleSystem>(p => Trail(p, Color.White, 16f, 0.2f));
            trails[i] = node.AddComponent<BlockTrailParticle>(t => t.Configure(plain, colored, null, new Vec2(4f, 10f)));
        }
        var handler = root.AddComponent<BlockTrailHandler>();
        handler.SetTrails(trails);
        renderer._blockTrailHandler = handler;

        var landing = Burst(root, "LandingDust", 44);
        var bomb = Burst(root, "BombDust", 80);
        var feedback = root.AddComponent<FeedbackManager>();
        feedback.Configure(root.AddComponent<FeedbackPlayer>(), landing, bomb);
    }

    private static void Trail(ParticleSystem system, Color color, float size, float perUnit)
    {
        system.Capacity = 96;
        system.RateOverDistance = perUnit;
        system.LifetimeMin = 0.3f;
        system.LifetimeMax = 0.5f;
        system.SpeedMin = 10f;
        system.SpeedMax = 50f;
        system.DirectionDegrees = 90f;
        system.SpreadDegrees = 70f;
        system.StartSize = size;
        system.EndSize = 2f;
        system.StartColor = color;
    }

    private static OneShotEffect Burst(SceneObject root, string name, int count)
    {
        var node = UiBuilder.Node(root, name, Vec2.Zero, Vec2.Zero, new Vec2(4f, 4f));
        node.AddComponent<ParticleSystem>(p =>
        {
            p.Capacity = count;
            p.LifetimeMin = 0.3f;
            p.LifetimeMax = 0.6f;
            p.SpeedMin = 180f;
            p.SpeedMax = 560f;
            p.DirectionDegrees = 90f;
            p.SpreadDegrees = 170f;
            p.Gravity = new Vec2(0f, -1400f);
            p.StartSize = 20f;
            p.EndSize = 4f;
            p.StartColor = Dust;
        });
        return node.AddComponent<OneShotEffect>(e => e.BurstCount = count);
    }
}
