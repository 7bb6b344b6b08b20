using Grainwell.Platform.Tweens;

namespace Grainwell.Core;

public static class TweenExtension
{
    /// <summary>Jumps a tween back to its start (running its callbacks) and stops it; callers write <c>t = KillTo0(t)</c>.</summary>
    public static Tween? KillTo0(Tween? tween)
    {
        if (tween is not null)
        {
            tween.JumpToStart(runCallbacks: true);
            tween.Kill();
        }
        return null;
    }
}
