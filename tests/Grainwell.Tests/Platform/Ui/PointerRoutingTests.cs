/*
 * Checks which control a pointer press goes to, who keeps it until the release, and when the game
 * gets to see it. Presses, moves and releases go through UiScene in canvas coordinates, except
 * where a test aims at the window outside the canvas. The outcome is read from the buttons' click
 * list, from the events a PointerProbe writes down, and from the game's side as PointerHeld or the
 * Position action. PointerHeld has to be read between press and release, since it tells about a
 * press still going on.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Tests.Platform.Ui;

public class PointerRoutingTests
{
    /// <summary>
    /// A control of this Size at Spot covers x 400 to 600 and y 450 to 550; the offsets in the
    /// tests are chosen against these edges.
    /// </summary>
    private static readonly Vec2 Spot = new(500f, 500f);
    private static readonly Vec2 Size = new(200f, 100f);

    [Fact]
    public void TopmostControlTakesThePress()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var parent = ui.Button("Parent", Spot, Size, clicks);
        ui.Button("Child", new Vec2(100f, 50f), new Vec2(50f, 50f), clicks, parent.Owner);
        ui.Button("Sibling", Spot + new Vec2(300f, 0f), Size, clicks);
        ui.Button("LaterSibling", Spot + new Vec2(350f, 0f), Size, clicks);

        // The child covers x 475 to 525 inside its parent, so 500 hits the child and 420 only the
        // parent. The siblings cover 700 to 900 and 750 to 950: at 825 they overlap and the later
        // one wins, at 720 there is only the first.
        Tap(ui, Spot);
        Tap(ui, Spot + new Vec2(-80f, 0f));
        Tap(ui, Spot + new Vec2(325f, 0f));
        Tap(ui, Spot + new Vec2(220f, 0f));

        Assert.Equal(["Child", "Parent", "LaterSibling", "Sibling"], clicks);
    }

    [Fact]
    public void HigherSortOrderCanvasIsAboveAndTiesKeepSceneOrder()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        // Overlay and Popup share an order, so their place in the scene decides between them; -1
        // puts Behind below the base canvas.
        var overlay = UiCanvas.CreateRoot(ui.Scene, "Overlay", sortOrder: 5);
        var popup = UiCanvas.CreateRoot(ui.Scene, "Popup", sortOrder: 5);
        var behind = UiCanvas.CreateRoot(ui.Scene, "Behind", sortOrder: -1);
        // The red value serves as a name tag, by which the draw commands can be told apart below.
        Tinted(ui.Button("OnBase", Spot, Size, clicks), 0.1f);
        Tinted(ui.Button("OnOverlay", Spot, Size, clicks, overlay.Owner), 0.2f);
        Tinted(ui.Button("OnPopup", Spot + new Vec2(150f, 0f), Size, clicks, popup.Owner), 0.3f);
        Tinted(ui.Button("OnBehind", Spot + new Vec2(-150f, 0f), Size, clicks, behind.Owner), 0.4f);

        // Drawing runs from back to front: Behind, base, Overlay, Popup. The taps must agree with
        // it, the last drawn taking the press.
        Assert.Equal([0.4f, 0.1f, 0.2f, 0.3f], ui.Draw().Select(c => c.Color.r));
        // At x 420 Behind, base and Overlay overlap, at 580 base, Overlay and Popup, and at 300
        // there is only Behind. With Overlay switched off, the same 420 falls to the base button.
        Tap(ui, Spot + new Vec2(-80f, 0f));
        Tap(ui, Spot + new Vec2(80f, 0f));
        Tap(ui, Spot + new Vec2(-200f, 0f));
        overlay.Owner.SetActive(false);
        Tap(ui, Spot + new Vec2(-80f, 0f));

        Assert.Equal(["OnOverlay", "OnPopup", "OnBehind", "OnBase"], clicks);
    }

    /// <summary>
    /// A group with zero alpha or without raycast blocking lets presses through to Below and to the
    /// game. One that is not interactable still stops them, but clicks nothing. Half transparent
    /// counts as fully present.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true, "Below", true, false)]
    [InlineData(1f, false, true, "Below", true, false)]
    [InlineData(1f, true, false, "", false, false)]
    [InlineData(0.5f, true, true, "Above", false, true)]
    public void CanvasGroupDecidesWhetherPressesReachWhatIsBelow(
        float alpha, bool blocksRaycasts, bool interactable, string expectedClick, bool gameSeesPress, bool clickInCode)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("Below", Spot, Size, clicks);
        var screen = ui.Node("Screen", new Vec2(540f, 960f), new Vec2(1080f, 1920f));
        var group = screen.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        // Away from the buttons the screen's backdrop stops a press unless the group lets it through.
        var backdrop = ui.Scene.CreateObject("Backdrop", screen);
        backdrop.Rect.Stretch();
        backdrop.AddComponent<UiImage>().RaycastTarget = true;
        // Made after the backdrop in the same screen, so it lies above it; the other way round the
        // backdrop would take the tap.
        var above = ui.Button("Above", Spot, Size, clicks, screen);

        Tap(ui, Spot);
        ui.Press(new Vec2(900f, 1500f));
        var gameSaw = ui.Host.Runtime.Input.PointerHeld;
        ui.Release(new Vec2(900f, 1500f));

        Assert.Equal(expectedClick == "" ? [] : [expectedClick], clicks);
        Assert.Equal(gameSeesPress, gameSaw);
        // A click from code obeys the group as well: it is refused in each case where a tap does
        // not reach Above.
        Assert.Equal(clickInCode, above.Click());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AModalBackdropCoversTheWholeWindowBarsIncludedAndHoldsEveryPressThere(bool coversWindow)
    {
        // Bars of 418.75 px left and right of the portrait canvas.
        var ui = new UiScene(1400, 1000);
        var clicks = new List<string>();
        // This button covers x 0 to 200 and y 50 to 150, well away from the backdrop's own
        // rectangle of 440 to 640 by 860 to 1060. Only covering the window can block it.
        ui.Button("Below", new Vec2(100f, 100f), Size, clicks);
        // A small backdrop in the middle: its own rectangle does not matter once it covers the window.
        var backdrop = ui.Node("Backdrop", new Vec2(540f, 960f), new Vec2(200f, 200f)).AddComponent<UiImage>();
        backdrop.RaycastTarget = true;
        backdrop.CoversWindow = coversWindow;
        backdrop.Color = new Color(0f, 0f, 0f, 0.5f);
        ui.Button("Above", Spot, Size, clicks);

        Tap(ui, new Vec2(100f, 100f));
        Tap(ui, Spot);
        // These are window pixels, not canvas units: x 50 lies in the left bar, where the canvas
        // does not reach.
        ui.Host.PointerPress(new Vec2(50f, 500f));
        ui.Host.Frames(1);
        var gameSaw = ui.Host.Runtime.Input.PointerHeld;
        ui.Host.PointerRelease(new Vec2(50f, 500f));
        ui.Host.Frames(1);

        Assert.Equal(coversWindow ? ["Above"] : ["Below", "Above"], clicks);
        Assert.Equal(!coversWindow, gameSaw);
        // Index 1 is the backdrop, drawn between Below and Above.
        var drawn = ui.Draw()[1];
        Assert.Equal(coversWindow, drawn.CoversWindow);
        // The canvas is 1920 high in a window of 1000 pixels, so the covering rectangle measures
        // 1400 x 1.92 = 2688 by 1920 canvas units, centred on the middle of the window.
        var (center, size) = coversWindow
            ? (ui.Ui.ScreenToCanvas(new Vec2(700f, 500f)), new Vec2(1400f, 1000f) / ui.Ui.CanvasScale)
            : (new Vec2(540f, 960f), new Vec2(200f, 200f));
        RectTransformTests.AssertNear(center, drawn.Center);
        RectTransformTests.AssertNear(size, drawn.Size);
    }

    [Fact]
    public void NonInteractableButtonBlocksButDoesNotClick()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("Below", Spot, Size, clicks);
        var above = ui.Button("Above", Spot, Size, clicks);
        above.Interactable = false;

        // The disabled button swallows the press: it does not capture it, yet neither Below nor
        // the game gets it.
        ui.Press(Spot);
        Assert.Null(ui.Ui.Captured);
        Assert.False(ui.Host.Runtime.Input.PointerHeld);
        Assert.False(above.IsHeld);
        ui.Release(Spot);

        Assert.Empty(clicks);
        Assert.False(above.Click());
        Assert.Equal(UiGraphic.DisabledTint, above.Owner.RequireComponent<UiImage>().StateTint);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Ok")]
    public void ClickOnlyWhenReleasedInside(bool comeBack, string expected)
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("Ok", Spot, Size, clicks);

        ui.Press(Spot);
        ui.Move(Spot + new Vec2(400f, 0f));
        // The offset (99, 49) is one unit inside the button's upper-right corner, so leaving and
        // coming back before the release still counts as a click.
        ui.Release(comeBack ? Spot + new Vec2(99f, 49f) : Spot + new Vec2(400f, 0f));
        // A press that starts outside and ends on the button is not a click either.
        ui.Press(Spot + new Vec2(400f, 0f));
        ui.Release(Spot);

        Assert.Equal(expected == "" ? [] : [expected], clicks);
    }

    [Fact]
    public void HeldButtonIsDrawnDarkerAndSmallerWithoutMovingItsHitArea()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var button = ui.Button("Ok", Spot, Size, clicks);
        button.Owner.RequireComponent<UiImage>().Color = new Color(1f, 0.5f, 0.25f, 1f);

        // One unit inside the right edge: the shrunken drawing no longer reaches this point, but
        // the release there must still click.
        ui.Press(Spot + new Vec2(99f, 0f));
        var held = Assert.Single(ui.Draw());
        Assert.True(button.IsHeld);
        // Each colour channel is multiplied by 0.8 while alpha stays at 1.
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 1f), held.Color);
        RectTransformTests.AssertNear(Size * UiButton.HeldScale, held.Size);
        // The shrinking is applied to the draw command alone; scaling the transform would shrink
        // the hit area with it.
        Assert.Equal(Vec3.One, button.Owner.Rect.LocalScale);

        ui.Release(Spot + new Vec2(99f, 0f));
        var rest = Assert.Single(ui.Draw());
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), rest.Color);
        RectTransformTests.AssertNear(Size, rest.Size);
        Assert.Equal(["Ok"], clicks);
    }

    [Fact]
    public void CapturedControlKeepsThePressWhileDraggingOutside()
    {
        var ui = new UiScene();
        var probe = ui.Node("Probe", Spot, Size).AddComponent<PointerProbe>();
        var other = ui.Node("Other", Spot + new Vec2(0f, 300f), Size).AddComponent<PointerProbe>();
        // Counts the pointer moves that reach the game; the actions must be enabled for the
        // handler to be called.
        var gameMoves = 0;
        ui.Host.Runtime.Input.Actions.Enable();
        ui.Host.Runtime.Input.Actions.FindActionMap("Player").FindAction("Position").Performed += _ => gameMoves++;

        ui.Press(Spot);
        ui.Move(Spot + new Vec2(0f, 300f));
        ui.Release(Spot + new Vec2(0f, 300f));
        ui.Move(Spot);

        Assert.Equal(["down (500, 500)", "drag (500, 800)", "up (500, 800) outside"], probe.Events);
        Assert.Empty(other.Events);
        Assert.Null(ui.Ui.Captured);
        // Only the last move counts, made after the release; the drag before it belonged to the
        // probe.
        Assert.Equal(1, gameMoves);
    }

    [Fact]
    public void RaycastTargetGraphicBlocksTheButtonBelowAndTheGame()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        ui.Button("Below", Spot, Size, clicks);
        var cover = ui.Node("Cover", Spot, Size).AddComponent<UiImage>();
        var gameMoves = 0;
        ui.Host.Runtime.Input.Actions.Enable();
        ui.Host.Runtime.Input.Actions.FindActionMap("Player").FindAction("Position").Performed += _ => gameMoves++;

        // Until RaycastTarget is set the cover is only a picture, and the tap goes through to
        // Below.
        Tap(ui, Spot);
        cover.RaycastTarget = true;
        ui.Press(Spot);
        var gameSaw = ui.Host.Runtime.Input.PointerHeld;
        // The move leaves the cover, but a press that began on it stays hidden from the game until
        // the release.
        ui.Move(Spot + new Vec2(300f, 300f));
        ui.Release(Spot);

        Assert.Equal(["Below"], clicks);
        Assert.False(gameSaw);
        Assert.Equal(0, gameMoves);
    }

    [Fact]
    public void PressWithoutReleaseEndsTheEarlierPressFirst()
    {
        var ui = new UiScene();
        var probe = ui.Node("Probe", Spot, Size).AddComponent<PointerProbe>();

        ui.Press(Spot);
        ui.Press(Spot + new Vec2(10f, 0f));
        ui.Release(Spot + new Vec2(10f, 0f));

        // The earlier press ends at the new point and as outside, although (510, 500) lies within
        // the probe, so a broken-off press cannot pass for a click.
        Assert.Equal(["down (500, 500)", "up (510, 500) outside", "down (510, 500)", "up (510, 500) inside"], probe.Events);
    }

    private static void Tinted(UiButton button, float red) =>
        button.Owner.RequireComponent<UiImage>().Color = new Color(red, 0f, 0f, 1f);

    private static void Tap(UiScene ui, Vec2 canvasPoint)
    {
        ui.Press(canvasPoint);
        ui.Release(canvasPoint);
    }

    /// <summary>
    /// Writes down each pointer call with its canvas point, so a test can check order, position and
    /// the inside flag together.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerTarget
    {
        public List<string> Events { get; } = new();
        public bool AcceptsPointer => IsActiveAndEnabled;
        public void PointerDown(Vec2 canvasPoint) => Events.Add($"down {canvasPoint}");
        public void PointerDrag(Vec2 canvasPoint) => Events.Add($"drag {canvasPoint}");
        public void PointerUp(Vec2 canvasPoint, bool inside) => Events.Add($"up {canvasPoint} {(inside ? "inside" : "outside")}");
    }
}
