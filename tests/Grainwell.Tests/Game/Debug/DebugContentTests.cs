/*
 * Checks the debug overlay: its frame counter, its test buttons and its single instance. Overlay
 * builds a scene in which DebugContent is configured with a label and an input controller, and the
 * tests run frames or call its move methods, then read the label or the input.
 */
using Grainwell.Debug;
using Grainwell.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Platform.Ui;

namespace Grainwell.Tests.Game.Debug;

public class DebugContentTests
{
    private static (UiScene Ui, DebugContent Debug, UiLabel Text, PlayerInputController Input) Overlay()
    {
        var ui = new UiScene();
        var input = ui.Scene.CreateObject("Input").AddComponent<PlayerInputController>();
        var text = ui.Node("Fps", new Vec2(100f, 1800f), new Vec2(300f, 60f)).AddComponent<UiLabel>();
        var debug = ui.Node("Debug", Vec2.Zero, Vec2.One).AddComponent<DebugContent>(d => d.Configure(text, input));
        return (ui, debug, text, input);
    }

    [Theory]
    [InlineData(1f, 60, "FPS: 60")]
    [InlineData(0f, 60, "FPS: 00")]
    [InlineData(1f, 30, "FPS: 30")]
    [InlineData(0.5f, 60, "FPS: 30")]
    [InlineData(10f, 60, "FPS: 300")]
    public void TheCounterShowsFramesTimesTheTimeScale(float timeScale, int frameRate, string expected)
    {
        // The frames run here add up to one second, so the expected number is frame rate times
        // time scale: 60 at 0.5 gives 30. Zero is written with two digits.
        var (ui, _, text, _) = Overlay();
        ui.Host.Runtime.Time.TimeScale = timeScale;
        ui.Host.Frames(frameRate, 1f / frameRate);
        Assert.Equal(expected, text.Text);
    }

    [Fact]
    public void CountingFramesAllocatesNoText()
    {
        var (ui, _, text, _) = Overlay();
        ui.Host.Frames(60);
        var shown = text.Text;
        ui.Host.Frames(60);
        // Same compares references, so an equal string built anew would fail.
        Assert.Same(shown, text.Text);
    }

    [Theory]
    [InlineData(0, MoveDirection.Left)]
    [InlineData(1, MoveDirection.Right)]
    [InlineData(2, MoveDirection.Down)]
    public void TheTestButtonsPushTheShapeThroughTheGestureInput(int button, MoveDirection expected)
    {
        var (_, debug, _, input) = Overlay();
        // Button 2 takes the default arm, MoveDown.
        Action push = button switch { 0 => debug.MoveLeft, 1 => debug.MoveRight, _ => debug.MoveDown };
        push();
        Assert.Equal(expected, input.MoveInputX);
    }

    [Fact]
    public void TheFirstOverlayIsTheInstance()
    {
        var (ui, first, text, input) = Overlay();
        // A later overlay in the same scene must not take the first one's place.
        ui.Node("Second", Vec2.Zero, Vec2.One).AddComponent<DebugContent>(d => d.Configure(text, input));
        Assert.Same(first, DebugContent.Instance);
    }
}
