using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>Small factories for the screens' building blocks, so every screen looks alike.</summary>
public static class UiBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y pointing up; Vec2.Zero, which the
    /// layouts pass for canvas positions, is the lower left corner.
    /// </summary>
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 Middle = new(0.5f, 0.5f);
    public static readonly Vec2 Bottom = new(0.5f, 0f);

    public static SceneObject Node(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.Rect.Place(anchor, position, size);
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.Rect.Stretch();
        return obj;
    }

    public static UiImage Panel(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Color color, float radius = 36f)
    {
        var image = Node(parent, name, anchor, position, size).AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static UiImage Fill(SceneObject parent, string name, Color color, bool blocksPresses = false)
    {
        var image = Stretched(parent, name).AddComponent<UiImage>();
        image.Color = color;
        // Set in both cases, so a fill lets presses through unless the caller asks for it to block
        // them.
        image.RaycastTarget = blocksPresses;
        return image;
    }

    /// <summary>
    /// The backdrop of a modal screen: it dims (or hides) the whole window, beside the canvas too, and holds
    /// every press back from what is drawn below it.
    /// </summary>
    public static UiImage ModalBackdrop(SceneObject parent, string name, Color color)
    {
        var image = Fill(parent, name, color, blocksPresses: true);
        image.CoversWindow = true;
        return image;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size,
        float fontSize = 48f, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Node(parent, name, anchor, position, size).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        // A colour cannot be a constant default argument, so null stands for the palette's ink.
        label.Color = color ?? Palette.Ink;
        label.Align = align;
        return label;
    }

    public static UiButton Button(SceneObject parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size,
        Color? color = null, float fontSize = 46f, Color? textColor = null)
    {
        var obj = Node(parent, name, anchor, position, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = color ?? Palette.Primary;
        // Half the height gives fully rounded ends on low buttons, capped at 48 on tall ones: a
        // height of 60 gives 30, a height of 150 gives 48.
        image.CornerRadius = MathF.Min(size.y / 2f, 48f);
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        // Caption finds this child by the name Text, so renaming it here makes Caption throw.
        var caption = obj.Scene.CreateObject("Text", obj);
        caption.Rect.Stretch();
        var label = caption.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = textColor ?? Palette.PrimaryText;
        return button;
    }

    /// <summary>Gives a node its landscape place, kept by the canvas's <see cref="ShapePlaces"/> (a canvas without one stays portrait).</summary>
    public static void Landscape(SceneObject node, RectPlace place) => PlacesOf(node)?.Add(node.Rect, place);

    /// <summary>A node only the landscape layout shows (the portrait one has no room for it).</summary>
    public static void LandscapeOnly(SceneObject node) => PlacesOf(node)?.AddLandscapeOnly(node);

    /// <summary>
    /// Lays a card that fits the landscape canvas's height out in landscape as it is in portrait, at full size,
    /// moved by <paramref name="offset"/>: every node placed from the canvas corner moves, the fills stretch as they are.
    /// </summary>
    public static void LandscapeMoved(SceneObject root, Vec2 offset)
    {
        foreach (var child in root.Children)
        {
            var rect = child.Rect;
            if (rect.AnchorMin == Vec2.Zero && rect.AnchorMax == Vec2.Zero)
            {
                Landscape(child, RectPlace.Of(rect) with { Position = rect.AnchoredPosition + offset });
            }
            else if (rect.AnchorMax == Vec2.One && child.GetComponent<UiImage>() is null)
            {
                LandscapeMoved(child, offset);
            }
        }
    }

    /// <summary>
    /// Lays a screen out in landscape as it is in portrait, inside a portrait frame scaled to the canvas's
    /// height in the middle; its full-screen fills (dims, backdrops) widen to cover the whole canvas.
    /// </summary>
    public static void PortraitFrame(SceneObject root)
    {
        // Without a ShapePlaces there is no landscape layout to prepare, so the screen is left as
        // built.
        var places = PlacesOf(root);
        if (places is null)
        {
            return;
        }
        var portrait = UiSystem.PortraitReferenceSize;
        var landscape = UiSystem.LandscapeReferenceSize;
        var scale = LandscapeFrame.Scale;
        places.Add(root.Rect, RectPlace.At(Middle, Vec2.Zero, portrait, scale));
        // The extra width is in the frame's own units, before scaling, hence the division. With a
        // scale of 0.5, a landscape width of 1920 and a portrait width of 1080, it is 3840 - 1080
        // = 2760, and the fill is drawn (1080 + 2760) * 0.5 = 1920 wide.
        WidenFills(places, root, new Vec2(landscape.x / scale - portrait.x, 0f));
    }

    private static void WidenFills(ShapePlaces places, SceneObject obj, Vec2 widen)
    {
        foreach (var child in obj.Children)
        {
            var rect = child.Rect;
            // Only a child that covers its parent exactly can be a full-screen fill; any other is
            // skipped together with everything below it.
            if (rect.AnchorMin != Vec2.Zero || rect.AnchorMax != Vec2.One || rect.SizeDelta != Vec2.Zero)
            {
                continue;
            }
            if (child.GetComponent<UiImage>() is not null)
            {
                // Only the size changes, and the walk stops here, since a stretched child of the
                // fill widens along with it.
                places.Add(rect, RectPlace.Of(rect) with { SizeDelta = widen });
            }
            else
            {
                // A stretched child without an image is just a container: it keeps the frame's
                // size, so fills inside it need the same extra width.
                WidenFills(places, child, widen);
            }
        }
    }

    private static ShapePlaces? PlacesOf(SceneObject node)
    {
        // Climbs to the topmost object, so a ShapePlaces on any object in between is not found.
        var root = node;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return root.GetComponent<ShapePlaces>();
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static UiLabel Caption(UiButton button) =>
        button.Owner.FindChild("Text")?.GetComponent<UiLabel>() ?? throw new InvalidOperationException($"'{button.Owner.Name}' has no caption.");
}
