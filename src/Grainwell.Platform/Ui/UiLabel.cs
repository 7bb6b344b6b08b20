using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>A text label with the game's rich-text tags; the host lays the runs out inside the rectangle.</summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = "";
    private List<TextRun> _runs = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value != _text)
            {
                _text = value;
                _runs = RichText.Parse(value);
            }
        }
    }

    public IReadOnlyList<TextRun> Runs => _runs;
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A soft drop shadow keeps light text readable over sand.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    public override void Emit(DrawList list, in UiDrawContext context)
    {
        var alpha = Color.a * context.Alpha;
        if (alpha <= 0f || _runs.Count == 0)
        {
            return;
        }
        var command = new DrawCommand
        {
            Kind = DrawKind.Text,
            Color = Color with { a = alpha },
            OutlineColor = ShadowColor with { a = ShadowColor.a * context.Alpha },
            Label = this,
            FontSize = FontSize * context.LocalToCanvas.ScaleY,
        };
        Place(context, Owner.Rect.LocalMin, Owner.Rect.Size, ref command);
        list.Add(command);
    }
}
