/*
 * Feeds a setter values between two numbers fixed at construction, so there is no start to
 * capture.
 */
namespace Grainwell.Platform.Tweens;

internal sealed class FloatTween : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _setter;

    /// <summary>
    /// With a null target, no object's destruction drops the tween unless SetTarget binds one.
    /// </summary>
    public FloatTween(float from, float to, float duration, Action<float> setter)
        : base(duration, null)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    private protected override void ApplyPosition(float eased) => _setter(Lerp(_from, _to, eased));
}
