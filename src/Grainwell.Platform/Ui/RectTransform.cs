using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// The layout rectangle of a scene object, relative to its parent's rectangle: anchors (fractions of the
/// parent), pivot (fraction of itself), the pivot's offset from the anchor point, the size beyond the
/// anchors' span, scale and rotation. Canvas space has its origin at the lower-left corner and y up.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchoredPosition { get; set; }
    public Vec2 SizeDelta { get; set; } = new(100f, 100f);
    public Vec3 LocalScale { get; set; } = Vec3.One;

    /// <summary>Rotation about the pivot, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    private RectTransform? ParentRect => Owner.Parent?.Rect;

    /// <summary>The actual size: the anchors' span in the parent plus <see cref="SizeDelta"/>.</summary>
    public Vec2 Size
    {
        get
        {
            if (ParentRect is null)
            {
                return SizeDelta;
            }
            var parent = ParentRect.Size;
            return new Vec2(
                (AnchorMax.x - AnchorMin.x) * parent.x + SizeDelta.x,
                (AnchorMax.y - AnchorMin.y) * parent.y + SizeDelta.y);
        }
    }

    public float Width => Size.x;
    public float Height => Size.y;

    /// <summary>The lower-left corner's offset from the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vec2 OffsetMin
    {
        get => new(AnchoredPosition.x - SizeDelta.x * Pivot.x, AnchoredPosition.y - SizeDelta.y * Pivot.y);
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vec2 OffsetMax
    {
        get => new(AnchoredPosition.x + SizeDelta.x * (1f - Pivot.x), AnchoredPosition.y + SizeDelta.y * (1f - Pivot.y));
        set => SetOffsets(OffsetMin, value);
    }

    /// <summary>The rectangle's lower-left corner in its own space (the pivot is the origin).</summary>
    public Vec2 LocalMin
    {
        get
        {
            var size = Size;
            return new Vec2(-Pivot.x * size.x, -Pivot.y * size.y);
        }
    }

    /// <summary>Stretches the rectangle over the parent's, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = new Vec2(0.5f, 0.5f);
        SizeDelta = new Vec2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vec2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>Places a fixed-size rectangle at an anchor point of the parent.</summary>
    public void Place(Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vec2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The transform from this rectangle's own space into canvas space.</summary>
    public Affine2D LocalToCanvas
    {
        get
        {
            var parent = ParentRect;
            if (parent is null)
            {
                return Affine2D.Compose(AnchoredPosition, LocalRotation, new Vec2(LocalScale.x, LocalScale.y));
            }
            return parent.LocalToCanvas.Then(LocalToParent(parent));
        }
    }

    /// <summary>The transform from this rectangle's space into its parent's (or canvas space for a root).</summary>
    public Affine2D LocalToParentTransform =>
        ParentRect is { } parent
            ? LocalToParent(parent)
            : Affine2D.Compose(AnchoredPosition, LocalRotation, new Vec2(LocalScale.x, LocalScale.y));

    public Vec2 CanvasCenter
    {
        get
        {
            var size = Size;
            var min = LocalMin;
            return LocalToCanvas.Apply(new Vec2(min.x + size.x / 2f, min.y + size.y / 2f));
        }
    }

    /// <summary>Converts a canvas point into this rectangle's space (relative to its pivot).</summary>
    public bool CanvasToLocal(Vec2 canvasPoint, out Vec2 local)
    {
        if (LocalToCanvas.TryInvert(out var inverse))
        {
            local = inverse.Apply(canvasPoint);
            return true;
        }
        local = Vec2.Zero;
        return false;
    }

    public bool ContainsCanvasPoint(Vec2 canvasPoint) => CanvasToLocal(canvasPoint, out var local) && ContainsLocalPoint(local);

    /// <summary>Whether a point of this rectangle's own space lies inside it, edges included.</summary>
    public bool ContainsLocalPoint(Vec2 local)
    {
        var min = LocalMin;
        var size = Size;
        return local.x >= min.x && local.y >= min.y && local.x <= min.x + size.x && local.y <= min.y + size.y;
    }

    private void SetOffsets(Vec2 offsetMin, Vec2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        SizeDelta = size;
        AnchoredPosition = new Vec2(offsetMin.x + size.x * Pivot.x, offsetMin.y + size.y * Pivot.y);
    }

    private Affine2D LocalToParent(RectTransform parent)
    {
        var ps = parent.Size;
        var pmin = parent.LocalMin;
        var anchorMin = new Vec2(pmin.x + AnchorMin.x * ps.x, pmin.y + AnchorMin.y * ps.y);
        var anchorMax = new Vec2(pmin.x + AnchorMax.x * ps.x, pmin.y + AnchorMax.y * ps.y);
        var reference = new Vec2(
            anchorMin.x + (anchorMax.x - anchorMin.x) * Pivot.x,
            anchorMin.y + (anchorMax.y - anchorMin.y) * Pivot.y);
        return Affine2D.Compose(reference + AnchoredPosition, LocalRotation, new Vec2(LocalScale.x, LocalScale.y));
    }
}
