using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

/// <summary>
/// Makes and runs the tweens of one runtime, which advances them once per frame after the routines. Every
/// factory returns a tween that is already playing (default ease <see cref="Ease.OutQuad"/>, scaled time); it
/// takes its first step at the next advance, so a tween made inside a tween callback begins in the next frame.
/// Scaled tweens stand still while the time scale is 0; unscaled ones keep going.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _starting = new();

    /// <summary>Tweens neither finished nor killed, including those waiting for their first advance.</summary>
    public int ActiveCount => CountActive(_running) + CountActive(_starting);

    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTween(from, to, duration, setter));
    }

    /// <summary>
    /// Counts from one integer to another; the setter gets the eased value rounded to the nearest integer
    /// (halves away from zero) on every advance, and exactly <paramref name="to"/> at the end.
    /// </summary>
    public Tween Int(int from, int to, float duration, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new IntTween(from, to, duration, setter));
    }

    /// <summary>Calls <paramref name="callback"/> once <paramref name="delay"/> seconds have passed (scaled, unless set unscaled).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new DelayedCallTween(delay, callback));
    }

    public Tween Scale(RectTransform rect, Vec3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new ScaleTween(rect, to, duration));
    }

    public Tween Rotate(RectTransform rect, float toDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new RotateTween(rect, toDegrees, duration));
    }

    public Tween Move(RectTransform rect, Vec2 toAnchoredPosition, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new MoveTween(rect, toAnchoredPosition, duration));
    }

    /// <summary>Moves to <paramref name="endAnchoredPosition"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public Tween Jump(RectTransform rect, Vec2 endAnchoredPosition, float jumpPower, int numJumps, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new JumpTween(rect, endAnchoredPosition, jumpPower, numJumps, duration));
    }

    /// <summary>
    /// Shakes the scale about its value when the punch begins, by up to <paramref name="punch"/>, decaying to
    /// exactly that value at the end. <paramref name="vibrato"/> is half swings per second (at least one in all);
    /// <paramref name="elasticity"/> (0 to 1) is how far the swings go back past the start scale.
    /// </summary>
    public Tween PunchScale(RectTransform rect, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new PunchScaleTween(rect, punch, duration, vibrato, elasticity));
    }

    public Tween ColorTo(UiGraphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Add(new ColorTween(graphic, to, duration));
    }

    public Tween Fade(CanvasGroup group, float toAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Add(new FadeTween(group, toAlpha, duration));
    }

    /// <summary>Stops every tween without callbacks.</summary>
    public void KillAll()
    {
        KillIn(_running);
        KillIn(_starting);
    }

    /// <summary>
    /// Kills the active tweens whose target is <paramref name="target"/> (or, for a scene object, one of its
    /// components or its rectangle); with <paramref name="complete"/> each jumps to its end and completes first.
    /// Returns how many were stopped.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Completion callbacks may add tweens; those are new and stay.
        var running = _running.Count;
        var starting = _starting.Count;
        return KillOf(_running, running, target, complete) + KillOf(_starting, starting, target, complete);
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        _running.AddRange(_starting);
        _starting.Clear();
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            _running[i].Advance(scaledDelta, unscaledDelta);
        }
        _running.RemoveAll(static t => !t.IsActive);
    }

    private Tween Add(Tween tween)
    {
        _starting.Add(tween);
        return tween;
    }

    private static int CountActive(List<Tween> tweens)
    {
        var count = 0;
        foreach (var t in tweens)
        {
            if (t.IsActive)
            {
                count++;
            }
        }
        return count;
    }

    private static void KillIn(List<Tween> tweens)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill();
        }
    }

    private static int KillOf(List<Tween> tweens, int count, object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.BelongsTo(target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }
}
