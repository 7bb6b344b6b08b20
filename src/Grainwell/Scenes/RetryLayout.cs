using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The retry key's question in play, a small card over the dimmed game. Canvas positions: Retry (540, 960),
/// Keep playing (540, 800); in landscape, as the pause card does, moved to the middle: (960, 500), (960, 340).
/// </summary>
public static class RetryLayout
{
    public static readonly Vec2 RetryCenter = new(540f, 960f);
    public static readonly Vec2 KeepPlayingCenter = new(540f, 800f);
    private static readonly Vec2 LandscapeShift = new(420f, -460f);
    public static readonly Vec2 LandscapeRetryCenter = RetryCenter + LandscapeShift;
    public static readonly Vec2 LandscapeKeepPlayingCenter = KeepPlayingCenter + LandscapeShift;

    private static readonly Color Dim = new(0.08f, 0.07f, 0.12f, 0.62f);

    public static RetryConfirmScreen Build(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "RetryConfirmScreen");
        var screen = root.AddComponent<RetryConfirmScreen>();
        UiBuilder.ModalBackdrop(root, "Dim", Dim);
        var panel = UiBuilder.Panel(root, "Panel", Vec2.Zero, new Vec2(540f, 990f), new Vec2(820f, 560f), Palette.Panel, 56f);
        UiBuilder.Label(panel.Owner, "Title", "Start again?", UiBuilder.Top, new Vec2(0f, -80f), new Vec2(760f, 100f), 76f);
        UiBuilder.Label(panel.Owner, "Line", "Leaving this game costs a life, as Home does.", UiBuilder.Top, new Vec2(0f, -160f),
            new Vec2(760f, 50f), 36f, Palette.InkSoft);
        screen._retryButton = UiBuilder.Button(root, "RetryButton", "Retry  (-1 life)", Vec2.Zero, RetryCenter, new Vec2(560f, 130f),
            Palette.Danger, 50f);
        screen._keepPlayingButton = UiBuilder.Button(root, "KeepPlayingButton", "Keep playing", Vec2.Zero, KeepPlayingCenter,
            new Vec2(560f, 130f), Palette.Primary, 50f);
        // Enter (or a second press of the retry key) answers yes; Escape goes back to the game.
        screen._retryButton.IsDefault = true;
        screen._keepPlayingButton.IsCancel = true;
        UiBuilder.LandscapeMoved(root, LandscapeShift);
        root.SetActive(false);
        return screen;
    }
}
