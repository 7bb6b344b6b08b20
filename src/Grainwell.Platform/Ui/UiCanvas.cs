using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// The root of a UI tree, laid out in one portrait reference resolution. The host letterboxes that
/// rectangle into the window; higher <see cref="SortOrder"/> canvases draw above lower ones.
/// </summary>
public sealed class UiCanvas : Component
{
    public const float DefaultReferenceWidth = 1080f;
    public const float DefaultReferenceHeight = 1920f;

    public int SortOrder { get; set; }

    public Vec2 ReferenceSize => Owner.Rect.SizeDelta;

    /// <summary>
    /// Whether the canvas takes the shape of the window (its screens know their landscape places). Otherwise
    /// it stays a portrait canvas of its own size, scaled to fit and centred when the window is landscape.
    /// </summary>
    public bool FollowsShape
    {
        get => _followsShape;
        set
        {
            _followsShape = value;
            Place(Owner.Scene.Runtime.Ui.ReferenceSize);
        }
    }

    private bool _followsShape;

    /// <summary>Sets the root rectangle for the UI system's current reference size.</summary>
    internal void Place(Vec2 reference)
    {
        var rect = Owner.Rect;
        if (_followsShape)
        {
            rect.SizeDelta = reference;
            rect.AnchoredPosition = Vec2.Zero;
            rect.LocalScale = Vec3.One;
            return;
        }
        var own = rect.SizeDelta;
        if (reference == UiSystem.PortraitReferenceSize)
        {
            rect.AnchoredPosition = Vec2.Zero;
            rect.LocalScale = Vec3.One;
            return;
        }
        var scale = MathF.Min(reference.x / own.x, reference.y / own.y);
        rect.AnchoredPosition = new Vec2((reference.x - own.x * scale) / 2f, (reference.y - own.y * scale) / 2f);
        rect.LocalScale = new Vec3(scale, scale, 1f);
    }

    /// <summary>Creates a root object laid out as a canvas of the reference size.</summary>
    public static UiCanvas CreateRoot(Scene scene, string name, int sortOrder = 0,
        float width = DefaultReferenceWidth, float height = DefaultReferenceHeight)
    {
        var obj = scene.CreateObject(name);
        obj.Rect.SizeDelta = new Vec2(width, height);
        // Laid out at once: during a scene build the creation callback waits, but the builder may measure now.
        PinToOrigin(obj.Rect);
        var canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        canvas.Place(scene.Runtime.Ui.ReferenceSize);
        return canvas;
    }

    protected override void OnCreate()
    {
        var rect = Owner.Rect;
        if (rect.SizeDelta == new Vec2(100f, 100f))
        {
            rect.SizeDelta = new Vec2(DefaultReferenceWidth, DefaultReferenceHeight);
        }
        PinToOrigin(rect);
        // Pinning undoes the place of a canvas made while its root was building or hidden; it is drawn this frame.
        Place(Owner.Scene.Runtime.Ui.ReferenceSize);
    }

    private static void PinToOrigin(RectTransform rect)
    {
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.AnchoredPosition = Vec2.Zero;
    }
}
