using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The screens that cover play: pause, the heap hint and the result. Canvas positions that scripted tests
/// use: pause Continue (540, 1060), Home (540, 880); hint Continue (540, 640); result Retry (540, 720), Home (540, 560),
/// Watch (390, 410), Save (690, 410).
/// In landscape the pause and the hint keep that arrangement at full size in the middle: pause Continue (960, 550),
/// Home (960, 370); hint Continue (960, 180). The result leaves the well it ended on in view between two panels, its
/// scores on the left and its buttons on the right: Retry (1574, 620), Home (1574, 460), Watch (1434, 280), Save (1714, 280).
/// </summary>
public static class OverlayLayout
{
    public static readonly Vec2 PauseContinueCenter = new(540f, 1060f);
    public static readonly Vec2 PauseHomeCenter = new(540f, 880f);
    public static readonly Vec2 HintContinueCenter = new(540f, 640f);
    public static readonly Vec2 RetryCenter = new(540f, 720f);
    public static readonly Vec2 ResultHomeCenter = new(540f, 560f);
    public static readonly Vec2 ResultWatchCenter = new(390f, 410f);
    public static readonly Vec2 ResultSaveCenter = new(690f, 410f);
    public static readonly Vec2 LandscapeResultWatchCenter = new(HudLayout.LandscapeRightColumnX - 140f, 280f);
    public static readonly Vec2 LandscapeResultSaveCenter = new(HudLayout.LandscapeRightColumnX + 140f, 280f);

    /// <summary>How far the pause and the hint move from their portrait places to the middle of the landscape canvas.</summary>
    private static readonly Vec2 PauseShift = new(420f, -510f);
    private static readonly Vec2 HintShift = new(420f, -460f);

    public static readonly Vec2 LandscapePauseContinueCenter = PauseContinueCenter + PauseShift;
    public static readonly Vec2 LandscapePauseHomeCenter = PauseHomeCenter + PauseShift;
    public static readonly Vec2 LandscapeHintContinueCenter = HintContinueCenter + HintShift;
    public static readonly Vec2 LandscapeRetryCenter = new(HudLayout.LandscapeRightColumnX, 620f);
    public static readonly Vec2 LandscapeResultHomeCenter = new(HudLayout.LandscapeRightColumnX, 460f);

    private static readonly Vec2 LandscapeButtonPanelCenter = new(HudLayout.LandscapeRightColumnX, 540f);
    private static readonly Vec2 LandscapeButtonPanelSize = new(620f, 420f);

    /// <summary>
    /// PuzzleLayout and ShopLayout each hold a Dim of their own with this same value, so a change
    /// made here alone makes the overlays differ.
    /// </summary>
    private static readonly Color Dim = new(0.08f, 0.07f, 0.12f, 0.62f);

    /// <summary>The pause screen's Settings button, left of its sound and vibration toggles (Controls stands right of them).</summary>
    public static readonly Vec2 PauseSettingsCenter = new(230f, 680f);

    public static PauseScreen BuildPause(SceneObject canvas, out UiButton soundToggle, out UiButton vibrationToggle, out UiButton settingsButton)
    {
        // The panel is tall enough to hold the coins and lives bar under its title, where the bar covers nothing.
        var screen = Overlay<PauseScreen>(canvas, "PauseScreen", new Vec2(540f, 1020f), new Vec2(880f, 940f), out var root, out var panel);
        UiBuilder.Label(panel.Owner, "Title", "Paused", UiBuilder.Top, new Vec2(0f, -100f), new Vec2(700f, 110f), 92f);
        screen._pauseTextHolder = UiBuilder.Label(panel.Owner, "PauseText", "Your level is waiting.", UiBuilder.Top,
            new Vec2(0f, -180f), new Vec2(700f, 50f), 38f, Palette.InkSoft);
        screen._continiueButton = UiBuilder.Button(root, "ContinueButton", "Continue", Vec2.Zero, PauseContinueCenter, new Vec2(560f, 140f),
            Palette.Primary, 56f);
        screen._homeButton = UiBuilder.Button(root, "HomeButton", "Home  (-1 life)", Vec2.Zero, PauseHomeCenter, new Vec2(560f, 140f),
            Palette.Danger, 50f);
        // Escape (or P) goes back to the game it paused, never home at the cost of a life.
        screen._continiueButton.IsCancel = true;
        screen._continiueButton.IsDefault = true;
        soundToggle = HudLayout.IconButton(root, "SoundToggle", Icons.SoundOn(), new Vec2(430f, 680f), 120f, Palette.Ink);
        vibrationToggle = HudLayout.IconButton(root, "VibrationToggle", Icons.Vibration(), new Vec2(650f, 680f), 120f, Palette.Ink);
        settingsButton = UiBuilder.Button(root, "SettingsButton", "Settings", Vec2.Zero, PauseSettingsCenter, new Vec2(200f, 100f), Palette.Ink, 36f);
        screen._barShift = ShopLayout.PauseBarShift;
        screen._landscapeBarShift = ShopLayout.LandscapePauseBarShift;
        UiBuilder.LandscapeMoved(root, PauseShift);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The heap hint; its line of controls (<paramref name="controlsLine"/>) is written by the hints view.</summary>
    public static HeapTutorialScreen BuildHeapHint(SceneObject canvas, out UiLabel controlsLine)
    {
        var screen = Overlay<HeapTutorialScreen>(canvas, "HeapTutorialScreen", new Vec2(540f, 1000f), new Vec2(900f, 960f), out var root, out var panel);
        UiBuilder.Label(panel.Owner, "Title", "Bridge the walls", UiBuilder.Top, new Vec2(0f, -90f), new Vec2(840f, 100f), 72f);
        var picture = UiBuilder.Node(panel.Owner, "Picture", UiBuilder.Top, new Vec2(0f, -330f), new Vec2(660f, 340f));
        UiBuilder.Panel(picture, "Back", UiBuilder.Middle, Vec2.Zero, new Vec2(524f, 360f), Palette.WellBack, 20f);
        var image = UiBuilder.Node(picture, "Sand", UiBuilder.Middle, Vec2.Zero, new Vec2(500f, 340f)).AddComponent<UiImage>();
        image.Sprite = Icons.HeapHint();
        image.PreserveAspect = true;
        UiBuilder.Label(panel.Owner, "Line1", "A heap of one colour from the left wall", UiBuilder.Top, new Vec2(0f, -560f),
            new Vec2(860f, 50f), 40f);
        UiBuilder.Label(panel.Owner, "Line2", "to the right wall is swept away and scored.", UiBuilder.Top, new Vec2(0f, -615f),
            new Vec2(860f, 50f), 40f);
        controlsLine = UiBuilder.Label(panel.Owner, "Line3", "", UiBuilder.Top, new Vec2(0f, -705f), new Vec2(860f, 84f), 34f, Palette.InkSoft);
        screen._continueButton = UiBuilder.Button(root, "ContinueButton", "Continue", Vec2.Zero, HintContinueCenter, new Vec2(520f, 130f),
            Palette.Primary, 54f);
        screen._continueButton.IsCancel = true;
        screen._continueButton.IsDefault = true;
        UiBuilder.LandscapeMoved(root, HintShift);
        root.SetActive(false);
        return screen;
    }

    public static EndlessResultScreen BuildResult(SceneObject canvas)
    {
        var screen = Overlay<EndlessResultScreen>(canvas, "EndlessResultScreen", new Vec2(540f, 1000f), new Vec2(880f, 1100f), out var root, out var panel);
        screen._titleText = UiBuilder.Label(panel.Owner, "Title", EndlessResultScreen.FullTitle, UiBuilder.Top, new Vec2(0f, -95f),
            new Vec2(820f, 100f), 76f);

        var scoreBox = UiBuilder.Node(panel.Owner, "ScoreContainer", UiBuilder.Top, new Vec2(0f, -270f), new Vec2(820f, 220f));
        UiBuilder.Label(scoreBox, "Caption", "Score", UiBuilder.Top, new Vec2(0f, -30f), new Vec2(800f, 50f), 40f, Palette.InkSoft);
        screen._currentScoreText = UiBuilder.Label(scoreBox, "Value", "0", UiBuilder.Middle, new Vec2(0f, -20f), new Vec2(800f, 140f), 130f);
        screen._scoreContainer = scoreBox;

        var bestBox = UiBuilder.Node(panel.Owner, "HighscoreContainer", UiBuilder.Top, new Vec2(0f, -270f), new Vec2(820f, 220f));
        UiBuilder.Panel(bestBox, "Badge", UiBuilder.Top, new Vec2(0f, -30f), new Vec2(300f, 56f), Palette.Secondary, 28f);
        UiBuilder.Label(bestBox, "Caption", "NEW BEST", UiBuilder.Top, new Vec2(0f, -30f), new Vec2(300f, 56f), 38f, Palette.PrimaryText);
        screen._newBestScoreText = UiBuilder.Label(bestBox, "Value", "0", UiBuilder.Middle, new Vec2(0f, -20f), new Vec2(800f, 140f), 130f);
        screen._highscoreContainer = bestBox;

        var best = UiBuilder.Node(panel.Owner, "Best", UiBuilder.Top, new Vec2(0f, -430f), new Vec2(800f, 60f));
        UiBuilder.Label(best, "Caption", "Best", UiBuilder.Middle, new Vec2(-112f, 0f), new Vec2(200f, 60f), 44f, Palette.InkSoft, TextAlign.Right);
        screen._bestScoreText = UiBuilder.Label(best, "Value", "0", UiBuilder.Middle, new Vec2(112f, 0f), new Vec2(200f, 60f), 44f, null, TextAlign.Left);

        screen._playTimeText = Stat(panel.Owner, "Time", "Time", -280f);
        screen._linesBurntText = Stat(panel.Owner, "Heaps", "Heaps", 0f);
        screen._speedText = Stat(panel.Owner, "Speed", "Speed", 280f);

        // In landscape the buttons stand on a panel of their own, right of the well.
        var buttonPanel = UiBuilder.Panel(root, "ButtonPanel", Vec2.Zero, LandscapeButtonPanelCenter, LandscapeButtonPanelSize, Palette.Panel, 56f);
        UiBuilder.LandscapeOnly(buttonPanel.Owner);
        screen._retryButton = UiBuilder.Button(root, "RetryButton", "Play again", Vec2.Zero, RetryCenter, new Vec2(600f, 140f), Palette.Primary, 56f);
        screen._homeButton = UiBuilder.Button(root, "HomeButton", "Home", Vec2.Zero, ResultHomeCenter, new Vec2(600f, 120f), Palette.Ink, 50f);
        screen._retryButton.IsDefault = true;
        screen._homeButton.IsCancel = true;
        // The game's replay: watched at once, or kept for good.
        var watch = UiBuilder.Button(root, "WatchButton", "Watch", Vec2.Zero, ResultWatchCenter, new Vec2(280f, 100f), Palette.Secondary, 44f);
        var save = UiBuilder.Button(root, "SaveButton", "Save", Vec2.Zero, ResultSaveCenter, new Vec2(280f, 100f), Palette.Secondary, 44f);
        // Left of the well, the panel ends below the stats, its contents kept from its top and narrowed to the column.
        UiBuilder.Landscape(panel.Owner, RectPlace.At(Vec2.Zero, new Vec2(HudLayout.LandscapeLeftColumnX, 540f), new Vec2(660f, 760f)));
        foreach (var name in new[] { "Title", "ScoreContainer", "HighscoreContainer" })
        {
            var node = panel.Owner.FindChild(name)!;
            UiBuilder.Landscape(node, RectPlace.Of(node.Rect) with { SizeDelta = new Vec2(620f, node.Rect.SizeDelta.y) });
        }
        foreach (var (label, offsetX) in new[] { (screen._playTimeText, -212f), (screen._linesBurntText, 0f), (screen._speedText, 212f) })
        {
            var box = label.Owner.Parent!;
            UiBuilder.Landscape(box, RectPlace.Of(box.Rect) with { Position = new Vec2(offsetX, box.Rect.AnchoredPosition.y), SizeDelta = new Vec2(196f, 170f) });
        }
        UiBuilder.Landscape(screen._retryButton.Owner, RectPlace.At(Vec2.Zero, LandscapeRetryCenter, new Vec2(540f, 140f)));
        UiBuilder.Landscape(screen._homeButton.Owner, RectPlace.At(Vec2.Zero, LandscapeResultHomeCenter, new Vec2(540f, 120f)));
        UiBuilder.Landscape(watch.Owner, RectPlace.At(Vec2.Zero, LandscapeResultWatchCenter, new Vec2(260f, 100f)));
        UiBuilder.Landscape(save.Owner, RectPlace.At(Vec2.Zero, LandscapeResultSaveCenter, new Vec2(260f, 100f)));
        root.SetActive(false);
        return screen;
    }

    /// <summary>A screen over the game: the whole canvas dimmed (and holding presses back), a panel in the middle.</summary>
    private static T Overlay<T>(SceneObject canvas, string name, Vec2 panelCenter, Vec2 panelSize, out SceneObject root, out UiImage panel)
        where T : Component, new()
    {
        root = UiBuilder.Stretched(canvas, name);
        var screen = root.AddComponent<T>();
        UiBuilder.ModalBackdrop(root, "Dim", Dim);
        panel = UiBuilder.Panel(root, "Panel", Vec2.Zero, panelCenter, panelSize, Palette.Panel, 56f);
        return screen;
    }

    /// <summary>
    /// Returns the value label, not the box. The offset counts from the panel's middle, and boxes
    /// 250 wide at -280, 0 and 280 leave gaps of 30. A box ends 600 + 85 = 685 below the panel's
    /// top, which still fits the landscape panel's height of 760.
    /// </summary>
    private static UiLabel Stat(SceneObject panel, string name, string caption, float offsetX)
    {
        var box = UiBuilder.Panel(panel, name, UiBuilder.Top, new Vec2(offsetX, -600f), new Vec2(250f, 170f), Palette.Background, 32f);
        UiBuilder.Label(box.Owner, "Caption", caption, UiBuilder.Top, new Vec2(0f, -36f), new Vec2(240f, 44f), 34f, Palette.InkSoft);
        return UiBuilder.Label(box.Owner, "Value", "0", UiBuilder.Middle, new Vec2(0f, -18f), new Vec2(240f, 80f), 60f);
    }
}
