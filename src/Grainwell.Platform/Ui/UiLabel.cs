using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>A text label with the game's rich-text tags; the host lays the runs out inside the rectangle.</summary>
public sealed class UiLabel : UiGraphic
{
    private string _text = "";
    private bool _richText = true;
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
                Reparse();
            }
        }
    }

    /// <summary>Whether tags are read as markup; off, the text is shown exactly as written (typed text).</summary>
    public bool RichTextEnabled
    {
        get => _richText;
        set
        {
            if (value != _richText)
            {
                _richText = value;
                Reparse();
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
        var color = Tinted(Color, context);
        if (color.a <= 0f || _runs.Count == 0)
        {
            return;
        }
        var command = new DrawCommand
        {
            Kind = DrawKind.Text,
            Color = color,
            OutlineColor = Tinted(ShadowColor, context),
            Label = this,
            FontSize = FontSize * context.LocalToCanvas.ScaleY,
        };
        Place(context, Owner.Rect.LocalMin, Owner.Rect.Size, ref command);
        list.Add(command);
    }

    private void Reparse()
    {
        if (_richText)
        {
            _runs = RichText.Parse(_text);
        }
        else
        {
            _runs = _text.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(_text, null) };
        }
    }
}
