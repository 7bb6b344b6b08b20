/*
 * Fades a canvas group from its alpha when the tween begins to a target alpha.
 */
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

internal sealed class FadeTween : Tween
{
    private readonly CanvasGroup _group;
    private readonly float _to;
    private float _from;

    public FadeTween(CanvasGroup group, float toAlpha, float duration)
        : base(duration, group)
    {
        _group = group;
        _to = toAlpha;
    }

    private protected override void CaptureStart() => _from = _group.Alpha;

    /// <summary>
    /// The group clamps alpha to 0..1, so a fade to 1 loses OutBack's overshoot.
    /// </summary>
    private protected override void ApplyPosition(float eased) => _group.Alpha = Lerp(_from, _to, eased);
}
