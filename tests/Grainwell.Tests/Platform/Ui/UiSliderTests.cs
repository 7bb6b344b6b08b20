/*
 * Drives a slider through a UI scene with pointer presses, moves and releases, and checks its
 * value, its notifications and its draw commands. Build gives each test a fresh scene, slider and
 * list of notified values. The drag and notification tests compare that list as an exact sequence,
 * so a missing or repeated notification fails just as a wrong value does.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using static Grainwell.Tests.Platform.Ui.RectTransformTests;

namespace Grainwell.Tests.Platform.Ui;

public class UiSliderTests
{
    // 400 wide and 40 high: the handle's centre travels from x = 220 to x = 580 on the canvas.
    private static readonly Vec2 Spot = new(400f, 600f);
    /// <summary>
    /// The track spans x = 200 to 600 and the handle is 40 wide, so its centre stops 20 short of
    /// each end, which leaves 360 units of travel.
    /// </summary>
    private static readonly Vec2 Size = new(400f, 40f);

    private static (UiScene Ui, UiSlider Slider, List<float> Changes) Build(float min = 0f, float max = 10f)
    {
        var ui = new UiScene();
        var slider = ui.Node("Volume", Spot, Size).AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        var changes = new List<float>();
        // The listener joins after the range is set, so the list holds only what the test itself
        // causes.
        slider.OnValueChanged.AddListener(changes.Add);
        return (ui, slider, changes);
    }

    [Fact]
    public void DraggingSetsTheValueAndKeepsWorkingOutsideTheSlider()
    {
        var (ui, slider, changes) = Build();

        ui.Press(new Vec2(310f, 600f));
        Assert.True(slider.IsDragging);
        ui.Move(new Vec2(400f, 900f));
        ui.Move(new Vec2(2000f, 600f));
        ui.Move(new Vec2(-50f, 600f));
        ui.Release(new Vec2(-50f, 600f));
        ui.Move(new Vec2(400f, 600f));

        // 310 lies 90 of 360 along the travel, giving 2.5; 400 gives 5; 2000 and -50 clamp to the
        // ends. The release repeats the last position and the final move follows it, so neither
        // adds an entry.
        Assert.Equal([2.5f, 5f, 10f, 0f], changes);
        Assert.False(slider.IsDragging);
        Assert.False(ui.Host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void WholeNumbersRoundWhatTheDragGives()
    {
        var (ui, slider, changes) = Build();
        slider.WholeNumbers = true;

        ui.Press(new Vec2(220f + 360f * 0.27f, 600f));
        ui.Move(new Vec2(220f + 360f * 0.29f, 600f));
        ui.Release(new Vec2(220f + 360f * 0.29f, 600f));

        // 2.7 and 2.9 both round to 3, so the second position changes nothing and does not notify.
        Assert.Equal([3f], changes);
    }

    /// <summary>
    /// The last row gives the ends in reverse, and 12 still stops at 10. Setting NaN afterwards
    /// leaves the value as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(2f, 8f, false, -3f, 2f)]
    [InlineData(2f, 8f, true, 4.6f, 5f)]
    [InlineData(2f, 8f, true, 8.4f, 8f)]
    [InlineData(10f, 0f, false, 12f, 10f)]
    public void ValueIsClampedToTheRangeAndRounded(float min, float max, bool whole, float set, float expected)
    {
        var (_, slider, _) = Build(min, max);
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 1e-5f);
        slider.Value = float.NaN;
        Assert.Equal(expected, slider.Value, 1e-5f);
    }

    [Fact]
    public void SetValueWithoutNotifyIsSilentAndANarrowerRangeNotifies()
    {
        var (_, slider, changes) = Build();
        slider.SetValueWithoutNotify(8f);
        Assert.Equal(8f, slider.Value);
        // The value is already 8, so this adds no entry; the lower maximum then pulls it down to 6
        // and does notify.
        slider.Value = 8f;
        slider.MaxValue = 6f;
        Assert.Equal(6f, slider.Value);
        slider.NormalizedValue = 0.25f;
        Assert.Equal(1.5f, slider.Value);
        Assert.Equal([6f, 1.5f], changes);
    }

    [Fact]
    public void DrawsTrackFillAndHandleAtTheValue()
    {
        var (ui, slider, _) = Build();
        slider.Value = 5f;

        var commands = ui.Draw();
        Assert.Equal([DrawKind.Rect, DrawKind.Rect, DrawKind.Circle], commands.Select(c => c.Kind));
        var (track, fill, handle) = (commands[0], commands[1], commands[2]);
        AssertNear(Spot, track.Center);
        AssertNear(new Vec2(400f, 16f), track.Size);
        Assert.Equal(8f, track.CornerRadius);
        // The fill runs from the track's left end at 200 to the handle's centre at 400.
        AssertNear(new Vec2(300f, 600f), fill.Center);
        AssertNear(new Vec2(200f, 16f), fill.Size);
        AssertNear(new Vec2(400f, 600f), handle.Center);
        AssertNear(new Vec2(40f, 40f), handle.Size);
        Assert.Equal(slider.FillColor, fill.Color);
    }

    [Fact]
    public void NonInteractableSliderIgnoresDragsAndIsGreyed()
    {
        var (ui, slider, changes) = Build();
        slider.Interactable = false;

        ui.Press(new Vec2(500f, 600f));
        ui.Move(new Vec2(550f, 600f));
        ui.Release(new Vec2(550f, 600f));

        Assert.Empty(changes);
        Assert.False(ui.Host.Runtime.Input.PointerHeld);
        Assert.Equal(UiGraphic.DisabledTint * slider.HandleColor, ui.Draw()[2].Color);
    }
}
