using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

/// <summary>Turns a node to an angle in degrees, the plain numeric way (from 0 to 720 is two full turns).</summary>
internal sealed class RotateTween : Tween
{
    private readonly RectTransform _rect;
    private readonly float _to;
    private float _from;

    public RotateTween(RectTransform rect, float toDegrees, float duration)
        : base(duration, rect)
    {
        _rect = rect;
        _to = toDegrees;
    }

    private protected override void CaptureStart() => _from = _rect.LocalRotation;

    private protected override void ApplyPosition(float eased) => _rect.LocalRotation = Lerp(_from, _to, eased);
}
