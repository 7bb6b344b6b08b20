using Grainwell.Platform.Primitives;
using Grainwell.Platform.Core;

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
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.AnchoredPosition = Vec2.Zero;
    }
}
