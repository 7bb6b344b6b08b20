/*
 * Resizes a node on all three axes from its local scale when the tween begins to a target scale.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

internal sealed class ScaleTween : Tween
{
    private readonly RectTransform _rect;
    private readonly Vec3 _to;
    private Vec3 _from;

    public ScaleTween(RectTransform rect, Vec3 to, float duration)
        : base(duration, rect)
    {
        _rect = rect;
        _to = to;
    }

    private protected override void CaptureStart() => _from = _rect.LocalScale;

    /// <summary>
    /// Writes the whole scale each step, so of two such tweens on one node the later added wins the
    /// frame.
    /// </summary>
    private protected override void ApplyPosition(float eased) =>
        _rect.LocalScale = new Vec3(Lerp(_from.x, _to.x, eased), Lerp(_from.y, _to.y, eased), Lerp(_from.z, _to.z, eased));
}
