using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// A horizontal slider: a rounded track (drawn in <see cref="UiGraphic.Color"/>), a fill from the left end
/// to the handle and a round handle as tall as the rectangle. A press anywhere on it moves the handle
/// there and dragging keeps moving it, also outside the rectangle, until release. The handle's centre
/// travels between half a handle in from either end, so the handle never hangs outside the rectangle.
/// </summary>
public sealed class UiSlider : UiGraphic, IPointerTarget
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UiSlider()
    {
        Color = new Color(0.78f, 0.78f, 0.8f, 1f);
    }

    /// <summary>Fired with the new value whenever <see cref="Value"/> changes, except through <see cref="SetValueWithoutNotify"/>.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>Rounds every value to a whole number (a step count, a level).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The value, kept between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value lies from <see cref="MinValue"/> (0) to <see cref="MaxValue"/> (1).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether a press that began on the slider is still held.</summary>
    public bool IsDragging { get; private set; }

    public Color FillColor { get; set; } = new(0.3f, 0.62f, 0.95f, 1f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>The track's thickness as a fraction of the rectangle's height.</summary>
    public float TrackThickness { get; set; } = 0.4f;

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>Sets the value (clamped, rounded) without telling the listeners: for showing a stored setting.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public void PointerDown(Vec2 canvasPoint)
    {
        IsDragging = true;
        MoveTo(canvasPoint);
    }

    public void PointerDrag(Vec2 canvasPoint)
    {
        if (IsDragging)
        {
            MoveTo(canvasPoint);
        }
    }

    public void PointerUp(Vec2 canvasPoint, bool inside) => IsDragging = false;

    protected override void OnDisabled() => IsDragging = false;

    public override void Emit(DrawList list, in UiDrawContext context)
    {
        var tint = AcceptsPointer ? Color.White : DisabledTint;
        var rect = Owner.Rect;
        var min = rect.LocalMin;
        var size = rect.Size;
        var track = MathF.Max(1f, size.y * Math.Clamp(TrackThickness, 0f, 1f));
        var centerY = min.y + size.y / 2f;
        var handleX = HandleCenterX(min.x, size);
        var trackMin = new Vec2(min.x, centerY - track / 2f);
        Add(list, context, DrawKind.Rect, trackMin, new Vec2(size.x, track), Color * tint, track / 2f);
        Add(list, context, DrawKind.Rect, trackMin, new Vec2(handleX - min.x, track), FillColor * tint, track / 2f);
        Add(list, context, DrawKind.Circle, new Vec2(handleX - size.y / 2f, min.y), new Vec2(size.y, size.y), HandleColor * tint, size.y / 2f);
    }

    private void Add(DrawList list, in UiDrawContext context, DrawKind kind, Vec2 localMin, Vec2 size, Color color, float radius)
    {
        var tinted = Tinted(color, context);
        if (tinted.a <= 0f || size.x <= 0f || size.y <= 0f)
        {
            return;
        }
        var command = new DrawCommand { Kind = kind, Color = tinted, CornerRadius = ToCanvasLength(context, radius) };
        Place(context, localMin, size, ref command);
        list.Add(command);
    }

    private float HandleCenterX(float minX, Vec2 size)
    {
        var inset = MathF.Min(size.y, size.x) / 2f;
        return minX + inset + (size.x - 2f * inset) * Math.Clamp(NormalizedValue, 0f, 1f);
    }

    private void MoveTo(Vec2 canvasPoint)
    {
        var rect = Owner.Rect;
        if (!rect.CanvasToLocal(canvasPoint, out var local))
        {
            return;
        }
        var size = rect.Size;
        var inset = MathF.Min(size.y, size.x) / 2f;
        var travel = size.x - 2f * inset;
        var t = travel > 0f ? (local.x - rect.LocalMin.x - inset) / travel : 0f;
        NormalizedValue = t;
    }

    private void SetValue(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }
        var clamped = Math.Clamp(value, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        if (clamped == _value)
        {
            return;
        }
        _value = clamped;
        if (notify)
        {
            OnValueChanged.Invoke(clamped);
        }
    }
}
