namespace Grainwell.Platform.Tweens;

public sealed class TweenManager
{
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
    }
}
