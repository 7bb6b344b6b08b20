using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Ui;

/// <summary>
/// A button: a press on it that is released over it clicks it. While held it darkens its target image and
/// is drawn a little smaller (its layout and hit area stay), so a press is felt; a non-interactable button is greyed and ignores presses (it still
/// stops them, so nothing below it reacts either).
/// </summary>
public sealed class UiButton : Component, IPointerTarget
{
    /// <summary>How much smaller a held button and its contents are drawn.</summary>
    public const float HeldScale = 0.96f;

    private bool _interactable = true;
    private UiImage? _targetGraphic;
    private bool _held;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The image tinted while pressed or disabled; the one on the same object unless set.</summary>
    public UiImage? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value))
            {
                _targetGraphic.StateTint = Color.White;
            }
            _targetGraphic = value;
            ApplyTint();
        }
    }

    public bool IsHeld => _held;

    /// <summary>Whether Tab and the arrows stop at it; a button reached by its own key (pause) opts out.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Pressed by Escape or P when it is the topmost such button: a screen's back, close or pause.</summary>
    public bool IsCancel { get; set; }

    /// <summary>
    /// A control with a value to step (a volume, a choice): while it has the focus ring, Left and Right call this
    /// with −1 and +1 instead of moving the ring.
    /// </summary>
    public Action<int>? Adjust { get; set; }

    /// <summary>Where the focus ring starts on its screen.</summary>
    public bool IsDefault { get; set; }

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    protected override void OnCreate()
    {
        TargetGraphic ??= GetComponent<UiImage>();
    }

    /// <summary>
    /// Clicks the button as a player would; ignored (returns false) when it is not interactable, inactive,
    /// or inside a canvas group that a player could not press through.
    /// </summary>
    public bool Click()
    {
        if (!AcceptsPointer || !CanvasGroup.AllowsInteraction(Owner))
        {
            return false;
        }
        OnClick.Invoke();
        return true;
    }

    public void PointerDown(Vec2 canvasPoint)
    {
        if (_held)
        {
            return;
        }
        _held = true;
        ApplyTint();
    }

    public void PointerDrag(Vec2 canvasPoint)
    {
    }

    public void PointerUp(Vec2 canvasPoint, bool inside)
    {
        Release();
        if (inside)
        {
            Click();
        }
    }

    protected override void OnDisabled() => Release();

    private void Release()
    {
        if (!_held)
        {
            return;
        }
        _held = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (_targetGraphic is not null)
        {
            _targetGraphic.StateTint = !_interactable ? UiGraphic.DisabledTint : _held ? UiGraphic.PressedTint : Color.White;
        }
    }
}
