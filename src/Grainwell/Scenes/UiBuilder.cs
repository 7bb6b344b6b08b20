using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>Small factories for the screens' building blocks, so every screen looks alike.</summary>
public static class UiBuilder
{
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
        image.RaycastTarget = blocksPresses;
        return image;
    }

    public static UiLabel Label(SceneObject parent, string name, string text, Vec2 anchor, Vec2 position, Vec2 size,
        float fontSize = 48f, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Node(parent, name, anchor, position, size).AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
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
        image.CornerRadius = MathF.Min(size.y / 2f, 48f);
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var caption = obj.Scene.CreateObject("Text", obj);
        caption.Rect.Stretch();
        var label = caption.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = textColor ?? Palette.PrimaryText;
        return button;
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static UiLabel Caption(UiButton button) =>
        button.Owner.FindChild("Text")?.GetComponent<UiLabel>() ?? throw new InvalidOperationException($"'{button.Owner.Name}' has no caption.");
}
