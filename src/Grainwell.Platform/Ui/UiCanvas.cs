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
    }

    private static void PinToOrigin(RectTransform rect)
    {
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.AnchoredPosition = Vec2.Zero;
    }
}
