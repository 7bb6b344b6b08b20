using System.Text;
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// A one-line text box. A press on it gives it the keyboard focus; while focused it takes the characters
/// typed each frame, Backspace deletes the last one, and Enter or a press elsewhere ends the edit. It draws
/// its box itself and its text and placeholder through two child labels ("Text", "Placeholder") it makes
/// when it is created; the caret is a blinking bar after the text. Typed text is shown as written, tags and all.
/// </summary>
public sealed class UiInputField : UiGraphic, IPointerTarget, IFocusable
{
    /// <summary>Seconds the caret stays shown, then hidden.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private const string Caret = "|";

    private readonly StringBuilder _edit = new();
    private string _text = "";
    private string _placeholder = "";
    private int _characterLimit;
    private float _fontSize = 48f;
    private float _padding = 24f;
    private Color _textColor = new(0.12f, 0.12f, 0.15f, 1f);
    private Color _placeholderColor = new(0.5f, 0.5f, 0.55f, 1f);
    private double _caretSince;
    private bool _focused;
    private bool _caretShown;
    private string? _shownText;

    /// <summary>Fired with the new text whenever it changes, by typing or by <see cref="Text"/>.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Fired with the text when an edit ends: Enter, a press elsewhere, or the field going away.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Shown, greyed, while the field is empty and not being edited.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Refresh();
        }
    }

    /// <summary>Most characters the text may hold; 0 means no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, notify: true);
        }
    }

    public bool Interactable { get; set; } = true;

    public bool IsFocused => _focused;

    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            Refresh();
        }
    }

    /// <summary>Space between the box's left and right edges and the text.</summary>
    public float Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            Refresh();
        }
    }

    public Color TextColor
    {
        get => _textColor;
        set
        {
            _textColor = value;
            Refresh();
        }
    }

    public Color PlaceholderColor
    {
        get => _placeholderColor;
        set
        {
            _placeholderColor = value;
            Refresh();
        }
    }

    public float CornerRadius { get; set; } = 16f;
    public float OutlineWidth { get; set; } = 4f;
    public Color OutlineColor { get; set; } = new(0.6f, 0.6f, 0.65f, 1f);
    public Color FocusedOutlineColor { get; set; } = new(0.3f, 0.62f, 0.95f, 1f);

    /// <summary>The label that shows the text and the caret; null until the field is created.</summary>
    public UiLabel? TextLabel { get; private set; }

    /// <summary>The label that shows the placeholder; null until the field is created.</summary>
    public UiLabel? PlaceholderLabel { get; private set; }

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>Sets the text (cut to the limit) without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard focus, as a press on it would.</summary>
    public void Activate()
    {
        if (AcceptsPointer)
        {
            Runtime.Ui.Focus(this);
        }
    }

    /// <summary>Ends the edit and gives up the focus.</summary>
    public void Deactivate()
    {
        if (ReferenceEquals(Runtime.Ui.Focused, this))
        {
            Runtime.Ui.Focus(null);
        }
    }

    void IFocusable.SetFocused(bool focused)
    {
        if (focused == _focused)
        {
            return;
        }
        _focused = focused;
        _caretSince = Time.UnscaledTime;
        Refresh();
        if (!focused)
        {
            OnEndEdit.Invoke(_text);
        }
    }

    public void PointerDown(Vec2 canvasPoint)
    {
    }

    public void PointerDrag(Vec2 canvasPoint)
    {
    }

    public void PointerUp(Vec2 canvasPoint, bool inside)
    {
    }

    protected override void OnCreate()
    {
        TextLabel = CreateLabel("Text");
        PlaceholderLabel = CreateLabel("Placeholder");
        TextLabel.RichTextEnabled = false;
        Refresh();
    }

    protected override void OnDisabled() => Deactivate();

    protected override void OnFrame()
    {
        if (!_focused)
        {
            return;
        }
        var keyboard = Runtime.Input.Keyboard;
        if (keyboard.TextThisFrame.Length > 0 || keyboard.WentDownThisFrame(Key.Backspace))
        {
            Edit(keyboard.TextThisFrame, keyboard.WentDownThisFrame(Key.Backspace));
        }
        if (keyboard.WentDownThisFrame(Key.Enter))
        {
            Deactivate();
            return;
        }
        Refresh();
    }

    public override void Emit(DrawList list, in UiDrawContext context)
    {
        var color = Tinted(Color, context);
        if (color.a <= 0f)
        {
            return;
        }
        var tint = AcceptsPointer ? Color.White : DisabledTint;
        var outline = (_focused ? FocusedOutlineColor : OutlineColor) * tint;
        var command = new DrawCommand
        {
            Kind = DrawKind.Rect,
            Color = tint * color,
            CornerRadius = ToCanvasLength(context, CornerRadius),
            OutlineWidth = ToCanvasLength(context, OutlineWidth),
            OutlineColor = Tinted(outline, context),
        };
        Place(context, Owner.Rect.LocalMin, Owner.Rect.Size, ref command);
        list.Add(command);
    }

    private void Edit(string typed, bool backspace)
    {
        _edit.Clear();
        _edit.Append(_text);
        Span<char> chars = stackalloc char[2];
        foreach (var rune in typed.EnumerateRunes())
        {
            // Line breaks and other control characters come with their own keys; a one-line field ignores them.
            if (Rune.IsControl(rune))
            {
                continue;
            }
            if (_characterLimit > 0 && _edit.Length + rune.Utf16SequenceLength > _characterLimit)
            {
                break;
            }
            _edit.Append(chars[..rune.EncodeToUtf16(chars)]);
        }
        if (backspace && _edit.Length > 0)
        {
            var cut = _edit.Length >= 2 && char.IsLowSurrogate(_edit[^1]) && char.IsHighSurrogate(_edit[^2]) ? 2 : 1;
            _edit.Length -= cut;
        }
        // Typing shows the caret at once instead of mid-blink.
        _caretSince = Time.UnscaledTime;
        SetText(_edit.ToString(), notify: true);
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var keep = _characterLimit;
            if (char.IsHighSurrogate(value[keep - 1]))
            {
                keep--;
            }
            value = value[..keep];
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private UiLabel CreateLabel(string name)
    {
        var obj = Owner.Scene.CreateObject(name, Owner);
        var label = obj.AddComponent<UiLabel>();
        label.Align = TextAlign.Left;
        return label;
    }

    private void Refresh()
    {
        if (TextLabel is null || PlaceholderLabel is null)
        {
            return;
        }
        var caretShown = _focused && (Time.UnscaledTime - _caretSince) % (2f * CaretBlinkSeconds) < CaretBlinkSeconds;
        // Rebuilt only when the text or the blink changes, so a focused field does not allocate every frame.
        if (caretShown != _caretShown || !ReferenceEquals(_shownText, _text))
        {
            _caretShown = caretShown;
            _shownText = _text;
            TextLabel.Text = caretShown ? _text + Caret : _text;
        }
        PlaceholderLabel.Text = _placeholder;
        PlaceholderLabel.Enabled = _text.Length == 0 && !_focused;
        Style(TextLabel, _textColor);
        Style(PlaceholderLabel, _placeholderColor);
    }

    private void Style(UiLabel label, Color color)
    {
        label.Color = color;
        label.FontSize = _fontSize;
        label.Owner.Rect.Stretch(left: _padding, right: _padding);
    }
}
