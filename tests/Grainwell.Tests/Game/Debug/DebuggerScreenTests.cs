/*
 * Checks that the debugger screen opens, closes and wires its button only when its debug setting
 * is on, and that its read-out is formatted as expected. Screen builds a hidden screen with one
 * button and one label, and the tests call the screen's methods directly.
 */
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Tests.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Tests.Game.Debug;

public class DebuggerScreenTests
{
    private static (UiScene Ui, DebuggerScreen Screen, UiButton Button, UiLabel Line) Screen(bool showDebug)
    {
        var ui = new UiScene();
        var root = ui.Node("Debugger", new Vec2(540f, 960f), new Vec2(1080f, 1920f));
        var button = ui.Button("Ads", new Vec2(1000f, 300f), new Vec2(120f, 80f), new List<string>(), root);
        var line = ui.Node("Line", new Vec2(300f, 200f), new Vec2(400f, 120f), root).AddComponent<UiLabel>();
        var screen = root.AddComponent<DebuggerScreen>(s =>
        {
            s._showDebug = showDebug;
            s._showDebugger = button;
            s._debugLine = line;
        });
        // Starts hidden, so an active screen after ViewScreen can only come from that call.
        root.SetActive(false);
        return (ui, screen, button, line);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShowingAndHidingDoNothingWithoutTheDebugSetting(bool showDebug)
    {
        var (_, screen, button, _) = Screen(showDebug);
        screen.ViewScreen();
        Assert.Equal(showDebug, screen.Owner.ActiveSelf);
        // The button already has one listener from its construction. Showing adds a second with
        // debug on, and leaves the one alone with it off.
        Assert.Equal(showDebug ? 2 : 1, button.OnClick.ListenerCount);
        screen.HideScreen();
        Assert.False(screen.Owner.ActiveSelf);
        // Zero, not one: hiding clears the button's listeners, including the one it was built
        // with.
        Assert.Equal(showDebug ? 0 : 1, button.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(3, 41.6f, 12f, "CLEARED LINES: 3\nTOTAL SPEED:  42\nDOUBLE CHANCE:  12%")]
    [InlineData(0, 0f, 0f, "CLEARED LINES: 0\nTOTAL SPEED:  0\nDOUBLE CHANCE:  0%")]
    public void TheDebugLineShowsHeapsSpeedAndTwoColourChance(int heaps, float speed, float chance, string expected)
    {
        var (_, screen, _, line) = Screen(true);
        // Speed is rounded to a whole number, so 41.6 is shown as 42.
        screen.UpdateDebugLine(heaps, speed, chance);
        Assert.Equal(expected, line.Text);
        screen.EnableDebugLine(false);
        Assert.False(line.Owner.ActiveSelf);
    }
}
