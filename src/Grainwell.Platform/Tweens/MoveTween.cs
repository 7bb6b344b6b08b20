/*
 * Slides a node's anchored position along a straight line to a target, from where it is when the
 * tween begins.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

internal sealed class MoveTween : Tween
{
    private readonly RectTransform _rect;
    private readonly Vec2 _to;
    private Vec2 _from;

    public MoveTween(RectTransform rect, Vec2 toAnchoredPosition, float duration)
        : base(duration, rect)
    {
        _rect = rect;
        _to = toAnchoredPosition;
    }

    private protected override void CaptureStart() => _from = _rect.AnchoredPosition;

    /// <summary>
    /// Lerp does not clamp: from 0 to 100, an eased 1.1 under OutBack gives 110 before settling
    /// back.
    /// </summary>
    private protected override void ApplyPosition(float eased) =>
        _rect.AnchoredPosition = new Vec2(Lerp(_from.x, _to.x, eased), Lerp(_from.y, _to.y, eased));
}
