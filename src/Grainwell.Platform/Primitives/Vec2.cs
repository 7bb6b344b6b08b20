/*
 * Immutable pair of floats, used for pointer positions and particle motion, with componentwise
 * arithmetic and value equality.
 */
namespace Grainwell.Platform.Primitives;

public readonly record struct Vec2(float x, float y)
{
    public static readonly Vec2 Zero = new(0f, 0f);
    public static readonly Vec2 One = new(1f, 1f);

    public float Length => MathF.Sqrt(x * x + y * y);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.x * k, a.y * k);
    public static Vec2 operator *(float k, Vec2 a) => new(a.x * k, a.y * k);
    /// <summary>
    /// A zero divisor yields infinity or NaN, not an exception.
    /// </summary>
    public static Vec2 operator /(Vec2 a, float k) => new(a.x / k, a.y / k);

    /// <summary>
    /// Unclamped: t = 1.5 between 0 and 2 gives 3, beyond b.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;

    public override string ToString() => $"({x:0.###}, {y:0.###})";
}
