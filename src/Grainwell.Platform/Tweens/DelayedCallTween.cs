namespace Grainwell.Platform.Tweens;

/// <summary>A tween that animates nothing: its duration is the wait and its completion the call.</summary>
internal sealed class DelayedCallTween : Tween
{
    public DelayedCallTween(float delay, Action callback)
        : base(delay, null)
    {
        OnComplete(callback);
    }

    private protected override void ApplyPosition(float eased)
    {
    }
}
