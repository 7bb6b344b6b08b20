using Grainwell.Platform.Tweens;

namespace Grainwell.Ads;

/// <summary>Counts failed loads in a row and schedules the next load after a doubling wait (2 s up to 64 s of game time).</summary>
internal sealed class AdLoadRetry
{
    public const int MaxExponent = 6;

    private Tween? _tween;

    public int Attempt { get; private set; }

    /// <summary>Seconds of game time before the load after the given number of failures in a row.</summary>
    public static float Delay(int attempt) => MathF.Pow(2f, Math.Min(MaxExponent, attempt));

    public void Loaded() => Attempt = 0;

    public void Failed(TweenManager tweens, Action load)
    {
        Attempt++;
        _tween = tweens.DelayedCall(Delay(Attempt), load);
    }

    public void Cancel() => _tween?.Kill();
}
