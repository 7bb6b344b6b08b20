using Grainwell.Platform.Primitives;
using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>A visible element of the UI tree; it adds its draw commands when the tree is drawn.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses on it stop at it (and so do not reach elements below or the game).</summary>
    public bool RaycastTarget { get; set; }

    public abstract void Emit(DrawList list, in UiDrawContext context);

    /// <summary>Centre, size and rotation of a local rectangle in canvas space.</summary>
    protected static void Place(in UiDrawContext context, Vec2 localMin, Vec2 size, ref DrawCommand command)
    {
        var m = context.LocalToCanvas;
        command.Center = m.Apply(new Vec2(localMin.x + size.x / 2f, localMin.y + size.y / 2f));
        command.Size = new Vec2(size.x * m.ScaleX, size.y * m.ScaleY);
        command.RotationDegrees = m.RotationDegrees;
    }
}
