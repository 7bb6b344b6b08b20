/*
 * Builds the object tree of the ad warm-up layer in one call and returns its AdWarmUpScreen
 * component. BuildWarmUp creates the dimmed break panel and the reward window under one root, then
 * stores the objects that change at run time in the screen's fields. No countdown runs here: the
 * tree is handed over inactive, and the fields are the screen's way to its parts.
 */
using Grainwell.Ads;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The advertisement warm-up screen: an invisible layer over play that holds the ad-break panel (the whole
/// canvas dimmed, a panel with a countdown circle) and the reward window that stays hidden.
/// </summary>
public static class AdLayout
{
    public static readonly Vec2 AdBreakCenter = new(540f, 1000f);

    private static readonly Color Dim = new(0.08f, 0.07f, 0.12f, 0.55f);

    public static AdWarmUpScreen BuildWarmUp(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "AdWarmUpScreen");
        var screen = root.AddComponent<AdWarmUpScreen>();

        var adBreak = UiBuilder.Stretched(root, "AdBreak");
        UiBuilder.ModalBackdrop(adBreak, "Dim", Dim);
        var panel = UiBuilder.Panel(adBreak, "Panel", Vec2.Zero, AdBreakCenter, new Vec2(720f, 620f), Palette.Panel, 56f);
        UiBuilder.Label(panel.Owner, "Title", "Ad break", UiBuilder.Top, new Vec2(0f, -100f), new Vec2(680f, 110f), 88f);
        UiBuilder.Label(panel.Owner, "Line", "The game waits for you.", UiBuilder.Bottom, new Vec2(0f, 80f), new Vec2(680f, 60f), 40f, Palette.InkSoft);
        // Two equal 240-unit squares with a corner radius of 120, half their side, make two discs.
        // The shade is created first so that it lies under the coloured one and shows wherever the
        // radial fill has run down from 1.
        var back = UiBuilder.Node(panel.Owner, "CircleBack", UiBuilder.Middle, new Vec2(0f, -20f), new Vec2(240f, 240f)).AddComponent<UiImage>();
        back.Color = Palette.PanelShade;
        back.CornerRadius = 120f;
        var circle = UiBuilder.Node(panel.Owner, "Circle", UiBuilder.Middle, new Vec2(0f, -20f), new Vec2(240f, 240f)).AddComponent<UiImage>();
        circle.Color = Palette.Primary;
        circle.CornerRadius = 120f;
        circle.FillMethod = FillMethod.Radial;
        circle.FillAmount = 1f;
        screen._activeCommercial = adBreak;
        screen._circleFill = circle;

        var reward = UiBuilder.Panel(root, "GetRewardWindow", Vec2.Zero, AdBreakCenter, new Vec2(720f, 400f), Palette.Panel, 56f);
        UiBuilder.Label(reward.Owner, "Title", "Reward", UiBuilder.Middle, Vec2.Zero, new Vec2(680f, 110f), 72f);
        screen._getRewardWindow = reward.Owner;

        // Each part is switched off itself, not just through the root, so activating the root
        // alone shows neither panel.
        adBreak.SetActive(false);
        reward.Owner.SetActive(false);
        root.SetActive(false);
        return screen;
    }
}
