using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>A 2-D affine transform: p' = (a·x + c·y + tx, b·x + d·y + ty).</summary>
public readonly record struct Affine2D(float a, float b, float c, float d, float tx, float ty)
{
    public static readonly Affine2D Identity = new(1f, 0f, 0f, 1f, 0f, 0f);

    public static Affine2D Compose(Vec2 translation, float rotationDegrees, Vec2 scale)
    {
        var rad = rotationDegrees * MathF.PI / 180f;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        return new Affine2D(cos * scale.x, sin * scale.x, -sin * scale.y, cos * scale.y, translation.x, translation.y);
    }

    /// <summary>This transform applied after <paramref name="inner"/>.</summary>
    public Affine2D Then(Affine2D inner) => new(
        a * inner.a + c * inner.b,
        b * inner.a + d * inner.b,
        a * inner.c + c * inner.d,
        b * inner.c + d * inner.d,
        a * inner.tx + c * inner.ty + tx,
        b * inner.tx + d * inner.ty + ty);

    public Vec2 Apply(Vec2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    public bool TryInvert(out Affine2D inverse)
    {
        var det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = Identity;
            return false;
        }
        var id = 1f / det;
        inverse = new Affine2D(d * id, -b * id, -c * id, a * id, (c * ty - d * tx) * id, (b * tx - a * ty) * id);
        return true;
    }

    /// <summary>Length of a unit x vector after the transform: the uniform scale when there is no shear.</summary>
    public float ScaleX => MathF.Sqrt(a * a + b * b);
    public float ScaleY => MathF.Sqrt(c * c + d * d);
    public float RotationDegrees => MathF.Atan2(b, a) * 180f / MathF.PI;
}
