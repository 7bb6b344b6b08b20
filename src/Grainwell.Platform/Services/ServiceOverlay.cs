using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Services;

/// <summary>
/// Builds the full-window overlays the local services show (the advertisement card, the rating dialog) out of
/// the ordinary UI widgets, on a canvas of their own above every game canvas, so the host draws them like any screen.
/// </summary>
public static class ServiceOverlay
{
    /// <summary>Above every canvas the game makes.</summary>
    public const int SortOrder = 1000;

    public static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.94f);

    /// <summary>An advertisement hides the game whole, as one does on a phone.</summary>
    public static readonly Color AdBackdrop = new(0.05f, 0.05f, 0.08f, 1f);
    public static readonly Color Card = new(0.97f, 0.96f, 0.93f, 1f);
    public static readonly Color Accent = new(0.18f, 0.42f, 0.86f, 1f);
    public static readonly Color Ink = new(0.12f, 0.12f, 0.16f, 1f);
    public static readonly Color Light = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// A canvas in the active scene over a backdrop that covers the whole window, in either shape and beside a
    /// letterboxed canvas too, and holds every press back from what lies below.
    /// </summary>
    public static SceneObject Open(Scene scene, string name) => Open(scene, name, Backdrop);

    public static SceneObject Open(Scene scene, string name, Color backdrop)
    {
        var root = UiCanvas.CreateRoot(scene, name, SortOrder).Owner;
        var dim = scene.CreateObject("Backdrop", root);
        dim.Rect.Stretch();
        var image = dim.AddComponent<UiImage>();
        image.Color = backdrop;
        image.RaycastTarget = true;
        image.CoversWindow = true;
        return root;
    }

    public static UiImage Panel(SceneObject parent, string name, Vec2 center, Vec2 size, Color color, float radius = 40f)
    {
        var image = Placed(parent, name, center, size).AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = true;
        return image;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, Vec2 center, Vec2 size, float fontSize, Color color)
    {
        return AddText(Placed(parent, name, center, size), text, fontSize, color);
    }

    public static UiButton Button(SceneObject parent, string name, string text, Vec2 center, Vec2 size, Color color, Color textColor, float fontSize = 48f)
    {
        var image = Panel(parent, name, center, size, color, MathF.Min(size.y / 2f, 44f));
        var button = image.Owner.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var caption = parent.Scene.CreateObject("Text", image.Owner);
        caption.Rect.Stretch();
        AddText(caption, text, fontSize, textColor);
        return button;
    }

    /// <summary>The "Close" button of a card, pressed by Escape and by Enter alike.</summary>
    public static UiButton CloseButton(SceneObject parent, Vec2 center, float width)
    {
        var close = Button(parent, "Close", "Close", center, new Vec2(width, 120f), Accent, Light, 52f);
        close.IsCancel = true;
        close.IsDefault = true;
        return close;
    }

    private static SceneObject Placed(SceneObject parent, string name, Vec2 center, Vec2 size)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.Rect.Place(Vec2.Zero, center, size);
        return obj;
    }

    private static UiLabel AddText(SceneObject obj, string text, float fontSize, Color color)
    {
        var label = obj.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}
