/*
 * Pins down the life of a tween that passes numbers to a setter: when it begins, which values it
 * delivers, when its callbacks run and how it can end. FloatTween records delivered values in
 * _values, and Track counts updates and completions, so a test can tell a missing callback from a
 * missing value. Other tests collect into local lists when they need integers, a second tween or
 * frame numbers. A tween does nothing when it is made; its first value comes with a later frame,
 * so tests set the easing, delay and clock before calling Frames.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Tweens;
using Grainwell.Tests.Platform.Core;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Tweens;

/// <summary>Frames of a quarter second keep the arithmetic exact.</summary>
public sealed class ValueTweenTests
{
    private const float Quarter = 0.25f;

    private readonly TestRuntime _test = new();
    private readonly List<float> _values = new();
    private int _updates;
    private int _completions;

    private TweenManager Tweens => _test.Runtime.Tweens;

    /// <summary>
    /// Takes over both callbacks of the tween, so tests using it read the counters instead of
    /// adding handlers of their own.
    /// </summary>
    private Tween Track(Tween tween) => tween.OnUpdate(() => _updates++).OnComplete(() => _completions++);

    private Tween FloatTween(float from = 0f, float to = 1f, float duration = 1f) =>
        Track(Tweens.Float(from, to, duration, _values.Add));

    [Fact]
    public void AFloatTweenAppliesEachPositionAndEndsExactlyOnItsTarget()
    {
        var tween = FloatTween(0.1f, 0.7f).SetEase(Ease.Linear);
        Assert.Equal(1, Tweens.ActiveCount);

        _test.Frames(3, Quarter);
        // 0.1 plus 0.6 times 0.25, 0.5 and 0.75; rounding hides float error on the way, while the
        // end value is checked exactly.
        Assert.Equal([0.25f, 0.4f, 0.55f], _values.Select(v => MathF.Round(v, 5)));
        Assert.Equal(0, _completions);
        _test.Frames(3, Quarter);

        // Six frames ran but the fourth finished the tween, so the last two add neither values nor
        // callbacks.
        Assert.Equal(4, _values.Count);
        Assert.Equal(0.7f, _values[^1]);
        Assert.Equal((4, 1), (_updates, _completions));
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, tween.Elapsed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuad()
    {
        var tween = FloatTween();

        _test.Frames(2, Quarter);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Halfway through OutQuad is 1 − 0.5² = 0.75, where a linear tween would give 0.5.
        Assert.Equal(0.75f, _values[^1]);
    }

    [Fact]
    public void ADelayedTweenBeginsWhenItsDelayIsOver()
    {
        FloatTween(duration: 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        _test.Frames(1, Quarter);
        Assert.Empty(_values);
        _test.Frames(4, Quarter);

        // The second frame uses up the delay exactly and applies the start value. The third and
        // fourth give 0.5 and 1, and the fifth adds nothing.
        Assert.Equal([0f, 0.5f, 1f], _values);
        Assert.Equal(1, _completions);
    }

    /// <summary>
    /// The first three rows land on 2.5 or −2.5 and must give 3 or −3; rounding halves to even
    /// would give 2 or −2. The fourth rounds 0.75 up to 1, and the last runs to its end.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 2, 3)]
    [InlineData(0, -5, 2, -3)]
    [InlineData(0, 10, 1, 3)]
    [InlineData(0, 3, 1, 1)]
    [InlineData(7, 3, 4, 3)]
    public void AnIntTweenRoundsTheEasedValueHalvesAwayFromZero(int from, int to, int quarters, int expected)
    {
        var values = new List<int>();
        Tweens.Int(from, to, 1f, values.Add).SetEase(Ease.Linear);

        _test.Frames(quarters, Quarter);

        Assert.Equal(quarters, values.Count);
        Assert.Equal(expected, values[^1]);
    }

    [Fact]
    public void ACountdownShowsEveryNumberAndCallsTheSetterOnEachAdvance()
    {
        var values = new List<int>();
        Track(Tweens.Int(5, 0, 6f, values.Add).SetEase(Ease.Linear).SetUnscaled());
        _test.Time.TimeScale = 0f;

        _test.Frames(30, Quarter);

        // Six seconds hold 24 quarter frames, so the setter is called 24 times though there are
        // just six different numbers. The other six frames come after the end. Time scale 0
        // doesn't hold it back, as the tween is unscaled.
        Assert.Equal(24, values.Count);
        Assert.Equal([5, 4, 3, 2, 1, 0], values.Distinct());
        Assert.Equal((24, 1), (_updates, _completions));
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void ADelayedCallFiresOnceAfterItsDelayOnItsClock(bool unscaled, float timeScale, bool expectFired)
    {
        var calls = 0;
        var tween = Tweens.DelayedCall(1f, () => calls++).SetUnscaled(unscaled);
        _test.Time.TimeScale = timeScale;

        // Three frames make 0.75 seconds, short of the delay. The fourth reaches it, and the
        // frames after that must not fire the call again.
        _test.Frames(3, Quarter);
        Assert.Equal(0, calls);
        _test.Frames(5, Quarter);

        Assert.Equal(expectFired ? 1 : 0, calls);
        Assert.Equal(expectFired, tween.IsComplete);
    }

    [Fact]
    public void AtTimeScaleZeroScaledTweensHoldWhileUnscaledOnesRun()
    {
        var unscaled = new List<float>();
        FloatTween().SetEase(Ease.Linear);
        Tweens.Float(0f, 1f, 1f, unscaled.Add).SetEase(Ease.Linear).SetUnscaled();
        _test.Time.TimeScale = 0f;

        _test.Frames(2, Quarter);
        // The scaled tween applies its start once on the first frame. The second frame brings no
        // scaled time and no repeated setter call.
        Assert.Equal([0f], _values);
        Assert.Equal([0.25f, 0.5f], unscaled);
        _test.Time.TimeScale = 1f;
        _test.Frames(1, Quarter);

        // Time spent at scale 0 isn't caught up: the first frame at normal scale moves it by one
        // quarter.
        Assert.Equal([0f, 0.25f], _values);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete)
    {
        var tween = FloatTween().SetEase(Ease.Linear);
        _test.Frames(2, Quarter);

        tween.Kill(complete);
        _test.Frames(4, Quarter);

        // Two frames leave the value at 0.5. Completing adds a third value, the target, along with
        // the completion callback.
        Assert.Equal(complete ? 1f : 0.5f, _values[^1]);
        Assert.Equal(complete ? 3 : 2, _values.Count);
        Assert.Equal(complete ? 1 : 0, _completions);
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsActive);
        // The tween has already ended, so asking for completion now must not raise the count in
        // either case.
        tween.Kill(complete: true);
        Assert.Equal(complete ? 1 : 0, _completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JumpToStartAppliesTheStartAndCarriesOn(bool runCallbacks)
    {
        var tween = FloatTween(2f, 4f).SetEase(Ease.Linear);
        _test.Frames(2, Quarter);

        tween.JumpToStart(runCallbacks);

        Assert.Equal(2f, _values[^1]);
        // Jumping always calls the setter; the flag decides whether the update callback runs as
        // well.
        Assert.Equal(runCallbacks ? 3 : 2, _updates);
        Assert.Equal(0f, tween.Elapsed);
        // Elapsed time is back at zero, so a full second is needed again and the tween still
        // completes once.
        _test.Frames(4, Quarter);
        Assert.Equal(4f, _values[^1]);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void JumpingToTheStartAndKillingLeavesTheStartValueWithoutCompletion()
    {
        var tween = FloatTween(2f, 4f);
        _test.Frames(1, Quarter);

        tween.JumpToStart(runCallbacks: true);
        tween.Kill();
        _test.Frames(6, Quarter);

        // Skips the value of the first frame, leaving the start value that the jump applied. The
        // kill adds nothing after it.
        Assert.Equal([2f], _values.Skip(1));
        Assert.Equal((2, 0), (_updates, _completions));
        // A killed tween ignores a jump, so no third value appears.
        tween.JumpToStart(runCallbacks: true);
        Assert.Equal(2, _values.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AZeroLengthTweenCompletesAtTheFirstAdvance(float timeScale)
    {
        FloatTween(3f, 7f, 0f);
        _test.Time.TimeScale = timeScale;
        Assert.Empty(_values);

        _test.Frames(2, Quarter);

        // The target is applied once and the start value 3 is never delivered, even when no scaled
        // time passes.
        Assert.Equal([7f], _values);
        Assert.Equal(1, _completions);
    }

    [Fact]
    public void ATweenMadeInACallbackBeginsAtTheNextAdvance()
    {
        var firstFrames = new List<int>();
        Tweens.DelayedCall(0.5f, () =>
            Tweens.Float(0f, 1f, 1f, _ => firstFrames.Add(_test.Time.FrameCount)).SetEase(Ease.Linear));

        _test.Frames(4, Quarter);

        // The delayed call fires in frame 2. The tween it makes waits for frame 3 instead of
        // joining the advance already under way.
        Assert.Equal([3, 4], firstFrames);
    }

    [Fact]
    public void ATweenBoundToADestroyedComponentIsDroppedSilently()
    {
        var owner = _test.Scene.CreateObject("owner").AddComponent<Probe>();
        // A float tween has no node of its own, so SetTarget is what ties its life to the
        // component.
        FloatTween().SetTarget(owner);
        _test.Frames(1, Quarter);

        owner.DestroyComponent();
        _test.Frames(4, Quarter);

        Assert.Single(_values);
        Assert.Equal((1, 0), (_updates, _completions));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void KillAllStopsRunningAndNewTweensWithoutCallbacks()
    {
        FloatTween();
        _test.Frames(1, Quarter);
        FloatTween();
        // A call with no delay is still pending until the next advance, so KillAll must stop it
        // too, as well as the tween that hasn't begun.
        Tweens.DelayedCall(0f, () => _completions++);

        Tweens.KillAll();
        _test.Frames(4, Quarter);

        Assert.Single(_values);
        Assert.Equal(0, _completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var node = _test.Scene.CreateObject("node");
        var latest = 0f;
        Tweens.Float(0f, 1f, 100f, v => latest = v).OnUpdate(() => _updates++);
        Tweens.Int(0, 50, 100f, _ => _updates++).SetUnscaled();
        Tweens.PunchScale(node.Rect, new Vec3(1f, 1f, 1f), 100f);
        Tweens.Jump(node.Rect, new Vec2(10f, 10f), 3f, 2, 100f).SetEase(Ease.OutBack);
        // Warm-up frames let one-time allocations happen before measuring starts.
        _test.Frames(100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _test.Frames(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(latest > 0f);
        // Two counted tweens times 600 frames, warm-up included. This shows that they were running
        // throughout, so the zero allocation isn't that of an idle manager.
        Assert.Equal(1200, _updates);
    }
}
