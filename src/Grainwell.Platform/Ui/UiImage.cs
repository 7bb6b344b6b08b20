using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// An image element: a sprite tinted by <see cref="UiGraphic.Color"/>, or a solid (optionally rounded)
/// rectangle when it has no sprite. <see cref="FillAmount"/> below 1 shows only part of it.
/// </summary>
public class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public bool PreserveAspect { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public override void Emit(DrawList list, in UiDrawContext context)
    {
        var color = Color with { a = Color.a * context.Alpha };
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
        if (FillMethod == FillMethod.Radial && _fillAmount < 1f)
        {
            EmitRadial(list, context, min, size, color);
            return;
        }
        var fill = _fillAmount;
        var fillSize = FillMethod == FillMethod.Vertical ? new Vec2(size.x, size.y * fill) : new Vec2(size.x * fill, size.y);
        var command = new DrawCommand
        {
            Kind = Sprite is null ? DrawKind.Rect : DrawKind.Image,
            Color = color,
            CornerRadius = CornerRadius,
            OutlineWidth = OutlineWidth,
            OutlineColor = OutlineColor with { a = OutlineColor.a * context.Alpha },
            Image = Sprite?.Texture,
            U0 = 0f,
            V0 = 0f,
            U1 = FillMethod == FillMethod.Vertical ? 1f : fill,
            V1 = FillMethod == FillMethod.Vertical ? fill : 1f,
        };
        Place(context, min, fillSize, ref command);
        list.Add(command);
    }

    /// <summary>A radial fill is drawn as a fan of small dots along the arc, enough for a countdown ring.</summary>
    private void EmitRadial(DrawList list, in UiDrawContext context, Vec2 min, Vec2 size, Color color)
    {
        var center = new Vec2(min.x + size.x / 2f, min.y + size.y / 2f);
        var radius = MathF.Min(size.x, size.y) / 2f;
        var thickness = MathF.Max(2f, radius * 0.18f);
        var segments = Math.Max(1, (int)(72 * _fillAmount));
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.PI / 2f - i / 72f * 2f * MathF.PI;
            var p = new Vec2(center.x + MathF.Cos(angle) * (radius - thickness / 2f), center.y + MathF.Sin(angle) * (radius - thickness / 2f));
            var command = new DrawCommand { Kind = DrawKind.Circle, Color = color };
            Place(context, new Vec2(p.x - thickness / 2f, p.y - thickness / 2f), new Vec2(thickness, thickness), ref command);
            list.Add(command);
        }
    }
}
