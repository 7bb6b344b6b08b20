/*
 * Checks how the focus ring moves over buttons by keyboard and gamepad, and what pressing a
 * focused or cancel button does. Each test builds its own scene through Grid, feeds input to the
 * host's runtime, and runs a frame so the navigation can act on it. Results are read from the name
 * of the focused button, from the click list that the buttons share, or from the draw commands.
 * The first navigation input only brings up the ring, so tests that need a moved focus send one
 * input more.
 */
using Grainwell.Platform.Input;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class KeyboardNavigationTests
{
    private static readonly Vec2 ButtonSize = new(200f, 100f);

    // Three buttons in a row of two and one below them:  A B / C
    private static (UiScene Ui, List<string> Clicks, UiButton A, UiButton B, UiButton C) Grid()
    {
        // Canvas y grows upwards, so A and B at 1200 form the upper row and C at 800 lies below.
        // C's x of 500 is midway between 300 and 700, which leaves A and B equally far from it.
        var ui = new UiScene();
        var clicks = new List<string>();
        var a = ui.Button("A", new Vec2(300f, 1200f), ButtonSize, clicks);
        var b = ui.Button("B", new Vec2(700f, 1200f), ButtonSize, clicks);
        var c = ui.Button("C", new Vec2(500f, 800f), ButtonSize, clicks);
        ui.Host.Frames(1);
        return (ui, clicks, a, b, c);
    }

    /// <summary>
    /// A tap only takes effect in a frame, so one is run here. In expressions this method's name
    /// hides the enum Key, which is why the tests spell the enum out with its namespace.
    /// </summary>
    private static void Key(UiScene ui, Key key)
    {
        ui.Host.Runtime.Input.Keyboard.KeyTapped(key);
        ui.Host.Frames(1);
    }

    /// <summary>
    /// Null means that no button has the focus and no ring is shown.
    /// </summary>
    private static string? Focused(UiScene ui) => ui.Ui.Navigation.Focused?.Owner.Name;

    [Fact]
    public void TheFirstKeyOnlyShowsTheRingThenTabWalksInReadingOrderAndWraps()
    {
        var (ui, clicks, _, _, _) = Grid();
        Assert.Null(Focused(ui));
        // Enter would press a focused button; as the first key it must only put the ring on A and
        // leave the click list empty.
        Key(ui, Grainwell.Platform.Input.Key.Enter);
        Assert.Equal("A", Focused(ui));
        Assert.Empty(clicks);
        var seen = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            Key(ui, Grainwell.Platform.Input.Key.Tab);
            seen.Add(Focused(ui));
        }
        Assert.Equal(new[] { "B", "C", "A" }, seen);
    }

    /// <summary>
    /// Up from C is a tie between A and B, and A, first in reading order, wins. The last two cases
    /// have no button that way, so the focus stays put instead of wrapping as Tab does.
    /// </summary>
    [Theory]
    [InlineData("A", Grainwell.Platform.Input.Key.Right, "B")]
    [InlineData("B", Grainwell.Platform.Input.Key.Left, "A")]
    [InlineData("A", Grainwell.Platform.Input.Key.Down, "C")]
    [InlineData("C", Grainwell.Platform.Input.Key.Up, "A")]
    [InlineData("B", Grainwell.Platform.Input.Key.Right, "B")]
    [InlineData("C", Grainwell.Platform.Input.Key.Down, "C")]
    public void ArrowsMoveToTheNearestButtonThatWay(string from, Key key, string expected)
    {
        var (ui, _, _, _, _) = Grid();
        // This Tab only shows the ring on A; the loop then walks on to the start button. It would
        // not end for a name that Tab cannot reach.
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        while (Focused(ui) != from)
        {
            Key(ui, Grainwell.Platform.Input.Key.Tab);
        }
        Key(ui, key);
        Assert.Equal(expected, Focused(ui));
    }

    [Fact]
    public void ThePadsCrossAndStickMoveTheRingOneStepAPushAndItsConfirmButtonPresses()
    {
        var (ui, clicks, _, _, _) = Grid();
        var pad = ui.Host.Runtime.Input.Gamepad;
        // The confirm button follows the same rule as the keys: its first press shows the ring on
        // A and clicks nothing.
        pad.ButtonDown(PadButton.South);
        ui.Host.Frames(1);
        pad.ButtonUp(PadButton.South);
        Assert.Equal("A", Focused(ui));
        pad.ButtonDown(PadButton.DpadRight);
        ui.Host.Frames(1);
        pad.ButtonUp(PadButton.DpadRight);
        Assert.Equal("B", Focused(ui));
        // The stick held down steps once, not once a frame; let go and pushed again, it steps again.
        pad.SetStick(0f, -1f);
        ui.Host.Frames(3);
        Assert.Equal("C", Focused(ui));
        // Letting go is a small tilt of 0.2 here, not an exact zero.
        pad.SetStick(0.2f, 0f);
        ui.Host.Frames(1);
        pad.SetStick(0f, 1f);
        ui.Host.Frames(3);
        Assert.Equal("A", Focused(ui));
        pad.SetStick(0f, 0f);
        pad.ButtonDown(PadButton.South);
        ui.Host.Frames(1);
        // One entry only: the opening press of the same button did not count as a click.
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Theory]
    [InlineData(Grainwell.Platform.Input.Key.Enter)]
    [InlineData(Grainwell.Platform.Input.Key.Space)]
    public void EnterOrSpacePressesTheFocusedButtonAndIsSpentForTheGame(Key key)
    {
        var (ui, clicks, _, _, _) = Grid();
        // The first Tab shows the ring on A, the second moves it to B.
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        ui.Host.Runtime.Input.Keyboard.KeyTapped(key);
        // The frame is run directly with 0 instead of through Key, and the last check then asks
        // whether a fixed step would still see the key go down.
        ui.Host.Runtime.RunFrame(0f);
        Assert.Equal(new[] { "B" }, clicks);
        Assert.False(ui.Host.Runtime.Input.Keyboard.WentDownForFixedStep(key));
    }

    [Fact]
    public void ButtonsUnderAModalPanelOptedOutOrDisabledAreSkipped()
    {
        var (ui, clicks, a, _, c) = Grid();
        // A is disabled and C opted out, so B alone is left: the first Tab lands there and the
        // second wraps back onto it.
        a.Interactable = false;
        c.Navigable = false;
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        Assert.Equal("B", Focused(ui));
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        Assert.Equal("B", Focused(ui));

        // The panel is 1080 by 1920 around the centre, so it covers the whole canvas, and as a
        // raycast target it shuts off B below. Ok is the panel's child and stays reachable.
        var panel = ui.Node("Panel", new Vec2(540f, 960f), new Vec2(1080f, 1920f));
        panel.AddComponent<UiImage>().RaycastTarget = true;
        var ok = ui.Button("Ok", new Vec2(540f, 500f), ButtonSize, clicks, panel);
        ui.Host.Frames(1);
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        Assert.Equal("Ok", Focused(ui));
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        Assert.Same(ok, ui.Ui.Navigation.Focused);
    }

    [Theory]
    [InlineData(Grainwell.Platform.Input.Key.Escape)]
    [InlineData(Grainwell.Platform.Input.Key.P)]
    public void EscapeOrPPressesTheTopmostCancelButtonEvenIfItIsNotNavigable(Key key)
    {
        var (ui, clicks, a, _, _) = Grid();
        // No ring is needed first: unlike Enter, the very first cancel key already clicks.
        a.IsCancel = true;
        a.Navigable = false;
        Key(ui, key);
        Assert.Equal(new[] { "A" }, clicks);

        // A is still a cancel button, but now lies under the panel, so the second key must reach
        // Close alone.
        var panel = ui.Node("Panel", new Vec2(540f, 960f), new Vec2(1080f, 1920f));
        panel.AddComponent<UiImage>().RaycastTarget = true;
        var close = ui.Button("Close", new Vec2(900f, 1700f), ButtonSize, clicks, panel);
        close.IsCancel = true;
        ui.Host.Frames(1);
        Key(ui, key);
        Assert.Equal(new[] { "A", "Close" }, clicks);
    }

    [Fact]
    public void TheRingIsDrawnAroundTheFocusedButtonAndGoesWithAPointerPress()
    {
        var (ui, _, _, _, _) = Grid();
        Assert.DoesNotContain(ui.Draw(), IsRing);
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        var ring = Assert.Single(ui.Draw(), IsRing);
        Assert.Equal(300f, ring.Center.x, 2);
        Assert.True(ring.Size.x > ButtonSize.x);
        // The point (50, 50) misses all three buttons, so the press itself takes the ring away,
        // not a click.
        ui.Press(new Vec2(50f, 50f));
        ui.Release(new Vec2(50f, 50f));
        Assert.Null(Focused(ui));
        Assert.DoesNotContain(ui.Draw(), IsRing);

        // The outline colour is what tells the ring from the buttons' own rectangles.
        static bool IsRing(DrawCommand c) => c.Kind == DrawKind.Rect && c.OutlineColor == UiSystem.FocusRingColor;
    }

    [Theory]
    // The button's corner radius: square, rounded, and round (half its height).
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(50f)]
    public void TheRingFollowsTheButtonsCornersAndStandsClearOfItsEdge(float cornerRadius)
    {
        var (ui, _, a, _, _) = Grid();
        a.TargetGraphic!.CornerRadius = cornerRadius;
        Key(ui, Grainwell.Platform.Input.Key.Tab);
        var ring = Assert.Single(ui.Draw(), c => c.Kind == DrawKind.Rect && c.OutlineColor == UiSystem.FocusRingColor);

        // The ring's inside edge lies the gap away from the button's edge on every side, and its corners are the
        // button's grown by that margin, so the gap is the same along the curve as along the sides.
        var margin = (ring.Size.x - ButtonSize.x) / 2f;
        // With a margin m the ring measures 200 + 2m by 100 + 2m, so half the extra size must
        // agree on both axes.
        Assert.Equal(margin, (ring.Size.y - ButtonSize.y) / 2f, 2);
        Assert.Equal(UiSystem.FocusRingGap, margin - ring.OutlineWidth, 2);
        Assert.True(UiSystem.FocusRingGap >= 8f, "a ring that nearly touches its button is hard to see");
        // For the round button this gives 50 + m, which is half the ring's height, so the ring is
        // round too.
        Assert.Equal(cornerRadius + margin, ring.CornerRadius, 2);
    }
}
