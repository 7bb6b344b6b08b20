using Grainwell.Platform.Core;
using Grainwell.Platform.Ui;

namespace Grainwell.Platform.Tweens;

/// <summary>
/// One running animation, made by a <see cref="TweenManager"/> factory and advanced once per frame. After its
/// delay it captures its start (for node tweens, the node's value at that moment), then applies the eased
/// position on every advance and calls <see cref="OnUpdate"/>; at the end it applies the exact end value and
/// calls <see cref="OnComplete"/>. A tween whose <see cref="Target"/> (a component, a scene object or a node's
/// rectangle) has been destroyed is dropped without any callback.
/// </summary>
public abstract class Tween
{
    // Frame deltas summed in floats fall a hair short of round durations; without this a one-second tween at
    // 60 frames per second would finish a frame late.
    private const float EndTolerance = 1e-5f;

    private Action? _onUpdate;
    private Action? _onComplete;
    private float _delayLeft;
    private bool _begun;

    private protected Tween(float duration, object? target)
    {
        Duration = duration > 0f ? duration : 0f;
        Target = target;
    }

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween has reached its end, on its own or through <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds of progress after the delay, 0 to <see cref="Duration"/>.</summary>
    public float Elapsed { get; private set; }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Whether it runs on real time, so it keeps moving while the game's time scale is 0.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>What the tween animates; <see cref="TweenManager.KillTweensOf"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before it begins; ignored once it has begun.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!_begun)
        {
            Delay = seconds > 0f ? seconds : 0f;
            _delayLeft = Delay;
        }
        return this;
    }

    /// <summary>Binds the tween to an object, so it is dropped when that object is destroyed and found by it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Sets the callback run after every applied position (replacing an earlier one).</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Sets the callback run once when the tween reaches its end (replacing an earlier one).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to the end, applies the end
    /// value and runs the update and completion callbacks. Does nothing once it is no longer active.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (!complete || IsTargetGone)
        {
            IsActive = false;
            return;
        }
        Begin();
        _delayLeft = 0f;
        Elapsed = Duration;
        ApplyPosition(1f);
        if (IsActive)
        {
            _onUpdate?.Invoke();
        }
        if (IsActive)
        {
            Finish();
        }
    }

    /// <summary>
    /// Moves the tween to position 0 and applies its start value; with <paramref name="runCallbacks"/> the update
    /// callback runs too. The tween stays active and carries on from there. Does nothing once it is no longer active.
    /// </summary>
    public void JumpToStart(bool runCallbacks)
    {
        if (!IsActive)
        {
            return;
        }
        if (IsTargetGone)
        {
            IsActive = false;
            return;
        }
        Begin();
        Elapsed = 0f;
        ApplyPosition(0f);
        if (runCallbacks && IsActive)
        {
            _onUpdate?.Invoke();
        }
    }

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive)
        {
            return;
        }
        if (IsTargetGone)
        {
            IsActive = false;
            return;
        }
        var delta = IsUnscaled ? unscaledDelta : scaledDelta;
        if (_delayLeft > 0f)
        {
            if (delta < _delayLeft)
            {
                _delayLeft -= delta;
                return;
            }
            delta -= _delayLeft;
            _delayLeft = 0f;
        }
        // A frozen clock leaves a tween that has already shown its start exactly where it is.
        if (_begun && delta <= 0f && Duration > 0f)
        {
            return;
        }
        Begin();
        Elapsed = MathF.Min(Duration, Elapsed + delta);
        var finished = Elapsed >= Duration - EndTolerance;
        if (finished)
        {
            Elapsed = Duration;
        }
        ApplyPosition(finished ? 1f : Easing.Evaluate(Ease, Elapsed / Duration));
        if (IsActive)
        {
            _onUpdate?.Invoke();
        }
        if (finished && IsActive)
        {
            Finish();
        }
    }

    internal bool BelongsTo(object target) =>
        ReferenceEquals(Target, target) || (target is SceneObject owner && OwnerOf(Target) == owner);

    /// <summary>Captures whatever the tween starts from; called once, when it begins.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>Applies the eased position: 0 is the start value, 1 the exact end value.</summary>
    private protected abstract void ApplyPosition(float eased);

    private protected static float Lerp(float from, float to, float eased) =>
        eased == 1f ? to : eased == 0f ? from : from + (to - from) * eased;

    private void Begin()
    {
        if (!_begun)
        {
            _begun = true;
            CaptureStart();
        }
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    private bool IsTargetGone => Target switch
    {
        Component component => component.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        RectTransform rect => rect.Owner.IsDestroyed,
        _ => false,
    };

    private static SceneObject? OwnerOf(object? target) => target switch
    {
        Component component => component.Owner,
        RectTransform rect => rect.Owner,
        _ => null,
    };
}
