using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>Where a rectangle sits in its parent: everything of a <see cref="RectTransform"/> but its rotation.</summary>
public readonly record struct RectPlace(Vec2 AnchorMin, Vec2 AnchorMax, Vec2 Pivot, Vec2 Position, Vec2 SizeDelta, float Scale = 1f)
{
    /// <summary>A fixed-size rectangle centred on <paramref name="position"/> from the parent's <paramref name="anchor"/>.</summary>
    public static RectPlace At(Vec2 anchor, Vec2 position, Vec2 size, float scale = 1f) =>
        new(anchor, anchor, new Vec2(0.5f, 0.5f), position, size, scale);

    public static RectPlace Of(RectTransform rect) =>
        new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, rect.LocalScale.x);

    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = SizeDelta;
        rect.LocalScale = new Vec3(Scale, Scale, 1f);
    }
}
