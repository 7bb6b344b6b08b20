/*
 * Drives tweens of scene nodes through a test runtime and checks where the node's properties stand
 * after a set number of frames. Tweens are made through the runtime's TweenManager and advance
 * when frames run, so a property is read after the Frames call that should have moved it. Most
 * tests use quarter-second frames and linear easing, which lets the expected values be worked out
 * by hand. The later tests cover how tweens end early: by jumping back, by being killed, or
 * because their node is destroyed.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Tweens;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Platform.Tweens;

public sealed class NodeTweenTests
{
    private const float Quarter = 0.25f;

    private readonly TestRuntime _test = new();
    private readonly SceneObject _node;

    public NodeTweenTests()
    {
        _node = _test.Scene.CreateObject("node");
    }

    private TweenManager Tweens => _test.Runtime.Tweens;
    private RectTransform Rect => _node.Rect;

    [Fact]
    public void NodeTweensMoveFromTheCurrentValueToTheTargetExactly()
    {
        var image = _node.AddComponent<UiImage>();
        var group = _node.AddComponent<CanvasGroup>();
        Rect.AnchoredPosition = new Vec2(10f, 10f);
        Tweens.Scale(Rect, new Vec3(2f, 3f, 1f), 1f).SetEase(Ease.Linear);
        Tweens.Rotate(Rect, 90f, 1f).SetEase(Ease.Linear);
        Tweens.Move(Rect, new Vec2(110f, -50f), 1f).SetEase(Ease.Linear);
        Tweens.ColorTo(image, new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.Fade(group, 0.2f, 1f).SetEase(Ease.Linear);

        // Two quarter frames reach the halfway point of each one-second tween. Scale goes from 1
        // to 2 and 3, giving 1.5 and 2; x goes from 10 to 110, giving 60; alpha goes from 1 to
        // 0.2, giving 0.6.
        _test.Frames(2, Quarter);
        Assert.Equal(new Vec3(1.5f, 2f, 1f), Rect.LocalScale);
        Assert.Equal(45f, Rect.LocalRotation);
        Assert.Equal(new Vec2(60f, -20f), Rect.AnchoredPosition);
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), image.Color);
        Assert.Equal(0.6f, group.Alpha, 5);
        // Two of these frames finish the tweens and the third shows that nothing moves past its
        // target. The end values are compared without tolerance, apart from the halfway alpha
        // above.
        _test.Frames(3, Quarter);

        Assert.Equal(new Vec3(2f, 3f, 1f), Rect.LocalScale);
        Assert.Equal(90f, Rect.LocalRotation);
        Assert.Equal(new Vec2(110f, -50f), Rect.AnchoredPosition);
        Assert.Equal(new Color(0f, 0.5f, 1f, 0f), image.Color);
        Assert.Equal(0.2f, group.Alpha);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ADelayedNodeTweenStartsFromWhereTheNodeIsWhenItBegins()
    {
        Tweens.Move(Rect, new Vec2(100f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _test.Frames(1, Quarter);
        // Moves the node while the delay is still running. The start value must be read when the
        // delay ends, not when the tween is made.
        Rect.AnchoredPosition = new Vec2(50f, 0f);

        _test.Frames(3, Quarter);

        // One second has passed, half of it delay, so the tween is halfway from 50 to 100. Had it
        // started from 0, x would be 50.
        Assert.Equal(new Vec2(75f, 0f), Rect.AnchoredPosition);
    }

    [Fact]
    public void AJumpHopsAboveTheStraightPathAndLandsOnTheEnd()
    {
        var heights = new List<Vec2>();
        Tweens.Jump(Rect, new Vec2(100f, 20f), 50f, 2, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => heights.Add(Rect.AnchoredPosition));

        _test.Frames(4, Quarter);

        // Two hops over one second peak at 0.25 and 0.75. The straight path gives y = 5 and 15
        // there, and the hop height of 50 lifts them to 55 and 65; at 0.5 and 1 the node is back
        // on the path.
        Assert.Equal([new Vec2(25f, 55f), new Vec2(50f, 10f), new Vec2(75f, 65f), new Vec2(100f, 20f)], heights);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void APunchShakesAboutTheStartScaleAndEndsExactlyOnIt(float elasticity, bool expectSwingBack)
    {
        var start = new Vec3(2f, 2f, 1f);
        Rect.LocalScale = start;
        var samples = new List<float>();
        Tweens.PunchScale(Rect, new Vec3(0.5f, 0.5f, 0f), 1f, vibrato: 4, elasticity: elasticity)
            .SetEase(Ease.Linear)
            .OnUpdate(() => samples.Add(Rect.LocalScale.x));

        // Sixteen frames of 1/16 second fill the duration; the seventeenth must bring no further
        // update, hence 16 samples.
        _test.Frames(17, 0.0625f);

        Assert.Equal(16, samples.Count);
        Assert.Equal(start, Rect.LocalScale);
        Assert.True(samples.Max() > 2.25f);
        // The punch of 0.5 bounds the swing to 2 ± 0.5. With elasticity 0 the scale doesn't drop
        // below its start of 2.
        Assert.All(samples, s => Assert.InRange(s, 1.5f, 2.5f));
        Assert.Equal(expectSwingBack, samples.Min() < 1.9f);
        Assert.True(samples.Min() >= (expectSwingBack ? 1.5f : 2f));
    }

    [Fact]
    public void AnInterruptedBounceJumpsBackSoTheNextOneStartsFromTheRestScale()
    {
        var bounce = Tweens.PunchScale(Rect, new Vec3(0.1f, 0.1f, 0.1f), 0.2f);
        _test.Frames(3, TestRuntime.Frame60);
        Assert.NotEqual(Vec3.One, Rect.LocalScale);

        // The order matters: jumping back restores the rest scale, while a bare Kill would leave
        // the node at its swung scale, and the next punch would take that as its start.
        bounce.JumpToStart(runCallbacks: true);
        bounce.Kill();
        Assert.Equal(Vec3.One, Rect.LocalScale);
        Tweens.PunchScale(Rect, new Vec3(0.1f, 0.1f, 0.1f), 0.2f);
        _test.Frames(20, TestRuntime.Frame60);

        Assert.Equal(Vec3.One, Rect.LocalScale);
    }

    [Fact]
    public void ATweenOfADestroyedNodeIsDroppedWithoutCallbacks()
    {
        var image = _node.AddComponent<UiImage>();
        var calls = 0;
        Tweens.Scale(Rect, new Vec3(2f, 2f, 2f), 1f).OnUpdate(() => calls++).OnComplete(() => calls++);
        var colour = Tweens.ColorTo(image, Color.Black, 1f).OnUpdate(() => calls++).OnComplete(() => calls++);
        _test.Frames(1, Quarter);
        // One update from each of the two tweens, and no completion yet.
        Assert.Equal(2, calls);

        _node.Destroy();
        // Even a kill that asks for completion must stay silent once the target is gone.
        colour.Kill(complete: true);
        _test.Frames(4, Quarter);

        Assert.Equal(2, calls);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillTweensOfFindsTheTweensOfAnObjectAndLeavesOthers(bool complete)
    {
        var group = _node.AddComponent<CanvasGroup>();
        var other = _test.Scene.CreateObject("other");
        Tweens.Move(Rect, new Vec2(100f, 0f), 1f);
        Tweens.Fade(group, 0f, 1f);
        var untouched = Tweens.Move(other.Rect, new Vec2(100f, 0f), 1f);
        _test.Frames(1, Quarter);

        // The node matches both the tween on its RectTransform and the one on its CanvasGroup. The
        // second call finds none, since the first already ended them.
        Assert.Equal(2, Tweens.KillTweensOf(_node, complete));
        Assert.Equal(0, Tweens.KillTweensOf(Rect));

        // The default OutQuad at a quarter gives 1 − 0.75² = 0.4375, so x stops at 43.75 and alpha
        // at 1 − 0.4375 = 0.5625.
        Assert.Equal(complete ? new Vec2(100f, 0f) : new Vec2(43.75f, 0f), Rect.AnchoredPosition);
        Assert.Equal(complete ? 0f : 0.5625f, group.Alpha);
        Assert.True(untouched.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
    }
}
