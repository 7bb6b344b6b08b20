using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

/// <summary>
/// Shakes a node's scale about the scale it had when the punch began: a sine of
/// <c>vibrato × duration</c> half swings (at least one) under an envelope that falls linearly to nothing, so the
/// scale ends exactly where it started. Swings back past the start are scaled by the elasticity (0 to 1):
/// at 0 the scale only bulges outward, at 1 it swings as far back as forth.
/// </summary>
internal sealed class PunchScaleTween : Tween
{
    private readonly RectTransform _rect;
    private readonly Vec3 _punch;
    private readonly int _halfSwings;
    private readonly float _elasticity;
    private Vec3 _from;

    public PunchScaleTween(RectTransform rect, Vec3 punch, float duration, int vibrato, float elasticity)
        : base(duration, rect)
    {
        _rect = rect;
        _punch = punch;
        _halfSwings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void CaptureStart() => _from = _rect.LocalScale;

    private protected override void ApplyPosition(float eased)
    {
        if (eased == 0f || eased == 1f)
        {
            _rect.LocalScale = _from;
            return;
        }
        var wave = MathF.Sin(MathF.PI * _halfSwings * eased);
        if (wave < 0f)
        {
            wave *= _elasticity;
        }
        var amount = wave * (1f - eased);
        _rect.LocalScale = new Vec3(_from.x + _punch.x * amount, _from.y + _punch.y * amount, _from.z + _punch.z * amount);
    }
}
