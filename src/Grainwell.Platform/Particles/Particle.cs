using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Particles;

/// <summary>One live particle, in canvas space so that it stays where it was born while its emitter moves on.</summary>
internal struct Particle
{
    public Vec2 Position;
    public Vec2 Velocity;
    public float Age;
    public float Lifetime;
    public Color BirthColor;
}
