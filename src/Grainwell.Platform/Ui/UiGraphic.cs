using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>A visible element of the UI tree; it adds its draw commands when the tree is drawn.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>How a control that does not take presses now is drawn: darker and see-through.</summary>
    internal static readonly Color DisabledTint = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>How a held button is drawn.</summary>
    internal static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f, 1f);

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses on it stop at it (and so do not reach elements below or the game).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// A multiplier a control puts on its graphic (pressed, disabled), kept apart from <see cref="Color"/>
    /// so that the authored colour survives every state change.
    /// </summary>
    public Color StateTint { get; internal set; } = Color.White;

    public abstract void Emit(DrawList list, in UiDrawContext context);

    /// <summary>A colour as drawn: times the state tint, its alpha times the groups' alpha.</summary>
    protected Color Tinted(Color color, in UiDrawContext context) => new(
        color.r * StateTint.r,
        color.g * StateTint.g,
        color.b * StateTint.b,
        color.a * StateTint.a * context.Alpha);

    /// <summary>Centre, size and rotation of a local rectangle in canvas space.</summary>
    protected static void Place(in UiDrawContext context, Vec2 localMin, Vec2 size, ref DrawCommand command)
    {
        var m = context.LocalToCanvas;
        command.Center = m.Apply(new Vec2(localMin.x + size.x / 2f, localMin.y + size.y / 2f));
        command.Size = new Vec2(size.x * m.ScaleX, size.y * m.ScaleY);
        command.RotationDegrees = m.RotationDegrees;
    }

    /// <summary>A length of local space (a corner radius, an outline) in canvas units.</summary>
    protected static float ToCanvasLength(in UiDrawContext context, float length) =>
        length * MathF.Min(context.LocalToCanvas.ScaleX, context.LocalToCanvas.ScaleY);
}
