using Grainwell.Platform.Primitives;
using Grainwell.Platform.Core;

namespace Grainwell.Platform.Ui;

/// <summary>
/// A button: a press on it that is released over it clicks it. While held it darkens its target image and
/// shrinks a little, so a press is felt; a non-interactable button is greyed and ignores presses.
/// </summary>
public sealed class UiButton : Component, IPointerTarget
{
    private Color _restColor;
    private bool _held;

    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted while pressed; the one on the same object unless set.</summary>
    public UiImage? TargetGraphic { get; set; }

    public bool IsHeld => _held;

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    protected override void OnCreate()
    {
        TargetGraphic ??= GetComponent<UiImage>();
    }

    /// <summary>Clicks the button as a player would; ignored when it is not interactable or inactive.</summary>
    public bool Click()
    {
        if (!AcceptsPointer)
        {
            return false;
        }
        OnClick.Invoke();
        return true;
    }

    public void PointerDown(Vec2 canvasPoint)
    {
        _held = true;
        if (TargetGraphic is not null)
        {
            _restColor = TargetGraphic.Color;
            TargetGraphic.Color = new Color(_restColor.r * 0.8f, _restColor.g * 0.8f, _restColor.b * 0.8f, _restColor.a);
        }
        Owner.Rect.LocalScale = new Vec3(0.96f, 0.96f, 1f);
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
        if (TargetGraphic is not null)
        {
            TargetGraphic.Color = _restColor;
        }
        Owner.Rect.LocalScale = Vec3.One;
    }
}
