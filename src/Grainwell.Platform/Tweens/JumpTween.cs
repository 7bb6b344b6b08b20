using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

/// <summary>
/// Carries a node to its end position in a number of hops: the straight path, plus an upward parabola of the
/// jump power's height over each equal share of the (eased) progress, so every hop lands on the path.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly RectTransform _rect;
    private readonly Vec2 _to;
    private readonly float _power;
    private readonly int _jumps;
    private Vec2 _from;

    public JumpTween(RectTransform rect, Vec2 endAnchoredPosition, float jumpPower, int numJumps, float duration)
        : base(duration, rect)
    {
        _rect = rect;
        _to = endAnchoredPosition;
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
    }

    private protected override void CaptureStart() => _from = _rect.AnchoredPosition;

    private protected override void ApplyPosition(float eased)
    {
        var hops = eased * _jumps;
        var withinHop = hops - MathF.Floor(hops);
        var lift = 4f * _power * withinHop * (1f - withinHop);
        _rect.AnchoredPosition = new Vec2(Lerp(_from.x, _to.x, eased), Lerp(_from.y, _to.y, eased) + lift);
    }
}
