using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// An image element: a sprite tinted by <see cref="UiGraphic.Color"/>, or a solid (optionally rounded)
/// rectangle when it has no sprite. <see cref="FillAmount"/> below 1 shows only part of it.
/// </summary>
public class UiImage : UiGraphic
{
    /// <summary>Dots a full radial ring is drawn with.</summary>
    public const int RadialDots = 72;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// A modal layer's backdrop: drawn over the whole window, whatever part of it the canvas fills (bars and
    /// the sides of a portrait frame included), and, as a raycast target, holding back a press anywhere in the
    /// window from everything drawn below it. Its own rectangle and rotation are not used.
    /// </summary>
    public bool CoversWindow { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override void Emit(DrawList list, in UiDrawContext context)
    {
        var color = Tinted(Color, context);
        if (color.a <= 0f || _fillAmount <= 0f)
        {
            return;
        }
        var rect = Owner.Rect;
        var min = rect.LocalMin;
        var size = rect.Size;
        if (PreserveAspect && Sprite is not null && size.x > 0 && size.y > 0)
        {
            var aspect = (float)Sprite.Width / Sprite.Height;
            var fitted = size.x / size.y > aspect ? new Vec2(size.y * aspect, size.y) : new Vec2(size.x, size.x / aspect);
            min = new Vec2(min.x + (size.x - fitted.x) / 2f, min.y + (size.y - fitted.y) / 2f);
            size = fitted;
        }
        if (FillMethod == FillMethod.Radial)
        {
            EmitRadial(list, context, min, size, color);
            return;
        }
        var fill = _fillAmount;
        var vertical = FillMethod == FillMethod.Vertical;
        var command = new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Rect : DrawKind.Image,
            Color = color,
            CornerRadius = ToCanvasLength(context, CornerRadius),
            OutlineWidth = ToCanvasLength(context, OutlineWidth),
            OutlineColor = Tinted(OutlineColor, context),
            Image = Sprite?.Texture,
            U0 = 0f,
            V0 = 0f,
            U1 = vertical ? 1f : fill,
            V1 = vertical ? fill : 1f,
        };
        Place(context, min, vertical ? new Vec2(size.x, size.y * fill) : new Vec2(size.x * fill, size.y), ref command);
        list.Add(command);
    }

    /// <summary>The window-wide rectangle of a <see cref="CoversWindow"/> backdrop, given the window in canvas units.</summary>
    internal void EmitOverWindow(DrawList list, in UiDrawContext context, Vec2 windowCenter, Vec2 windowSize)
    {
        var color = Tinted(Color, context);
        if (color.a <= 0f)
        {
            return;
        }
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Center = windowCenter, Size = windowSize, Color = color, CoversWindow = true });
    }

    /// <summary>
    /// A radial fill is drawn as a ring of overlapping dots, clockwise from the top, enough for a countdown
    /// ring; a full one is the whole ring, so the look does not jump when the countdown starts.
    /// </summary>
    private void EmitRadial(DrawList list, in UiDrawContext context, Vec2 min, Vec2 size, Color color)
    {
        var center = new Vec2(min.x + size.x / 2f, min.y + size.y / 2f);
        var thickness = MathF.Max(2f, MathF.Min(size.x, size.y) / 2f * 0.18f);
        var ringRadius = MathF.Min(size.x, size.y) / 2f - thickness / 2f;
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialDots * _fillAmount));
        var dots = _fillAmount >= 1f ? steps : steps + 1;
        for (var i = 0; i < dots; i++)
        {
            var angle = MathF.PI / 2f - (float)i / steps * _fillAmount * 2f * MathF.PI;
            var dot = new Vec2(center.x + MathF.Cos(angle) * ringRadius, center.y + MathF.Sin(angle) * ringRadius);
            var command = new DrawCommand { Kind = DrawKind.Circle, Color = color };
            Place(context, new Vec2(dot.x - thickness / 2f, dot.y - thickness / 2f), new Vec2(thickness, thickness), ref command);
            list.Add(command);
        }
    }
}
