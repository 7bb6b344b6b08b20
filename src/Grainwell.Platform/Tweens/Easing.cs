namespace Grainwell.Platform.Tweens;

public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased progress for a linear progress <paramref name="t"/> (clamped to 0..1, NaN as 0). Every curve maps 0 to 0
    /// and 1 to 1; <see cref="Ease.OutBack"/> overshoots 1 on the way.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        var rest = 1f - t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InCubic => t * t * t,
            Ease.OutQuad => 1f - rest * rest,
            Ease.OutCubic => 1f - rest * rest * rest,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * rest * rest,
            Ease.OutBack => 1f - (BackOvershoot + 1f) * rest * rest * rest + BackOvershoot * rest * rest,
            _ => t,
        };
    }
}
