/*
 * Immutable triple of floats with componentwise arithmetic and value equality; XY drops z to give
 * a Vec2.
 */
namespace Grainwell.Platform.Primitives;

public readonly record struct Vec3(float x, float y, float z)
{
    public static readonly Vec3 Zero = new(0f, 0f, 0f);
    public static readonly Vec3 One = new(1f, 1f, 1f);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator *(Vec3 a, float k) => new(a.x * k, a.y * k, a.z * k);

    /// <summary>
    /// Moves each component by the same fraction t, unclamped, so a negative t lands before a and
    /// one above 1 beyond b.
    /// </summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public Vec2 XY => new(x, y);

    public override string ToString() => $"({x:0.###}, {y:0.###}, {z:0.###})";
}
