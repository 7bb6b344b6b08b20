using Grainwell.Ads;
using Grainwell.Analytics;
using Grainwell.Content;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The resources bar at the top (coins on the left; lives and the shop button on the right) and the shop over
/// everything. Canvas positions that scripted tests use: shop button (890, 1810), close (900, 1480), the
/// packs one under another from (540, 1250) in steps of 180, and the free life in the row after the last pack.
/// In landscape the bar stands in the top right corner (shop button (1805, 1020)); the shop lays its packs out two
/// to a row from (560, 600), 800 apart, rows 180 apart, the free life in the place after the last pack, close (1720, 830).
/// </summary>
public static class ShopLayout
{
    public static readonly Vec2 ShopButtonCenter = new(890f, 1810f);
    public static readonly Vec2 CoinsCenter = new(310f, 1810f);
    public static readonly Vec2 LivesCenter = new(740f, 1810f);
    public static readonly Vec2 CloseCenter = new(900f, 1480f);
    public static readonly Vec2 PackSize = new(760f, 150f);

    /// <summary>The bar in landscape: its portrait arrangement scaled by <see cref="LandscapeBarScale"/> about the lives panel.</summary>
    public static readonly Vec2 LandscapeLivesCenter = new(1700f, 1020f);
    public const float LandscapeBarScale = 0.7f;

    /// <summary>
    /// Shrinks a point's offset from the portrait lives centre and applies it to the landscape one.
    /// The shop button is 150 to the right of the lives, and 150 * 0.7 = 105 gives (1805, 1020);
    /// the coins are 430 to the left, which gives x 1399.
    /// </summary>
    public static Vec2 LandscapeBarPoint(Vec2 portraitPoint) => LandscapeLivesCenter + (portraitPoint - LivesCenter) * LandscapeBarScale;

    public static Vec2 LandscapeShopButtonCenter => LandscapeBarPoint(ShopButtonCenter);

    /// <summary>
    /// The bar's move in portrait pause: from the top row, where it would lie over the score, the pause button and
    /// the preview, onto the pause panel between its title and Continue, where it covers nothing of the game.
    /// </summary>
    public static readonly Vec2 PauseBarShift = new(0f, -595f);

    /// <summary>The same in landscape pause: from the top right corner onto the pause panel in the middle.</summary>
    public static readonly Vec2 LandscapePauseBarShift = new(-600f, -323f);

    private static readonly Color Dim = new(0.08f, 0.07f, 0.12f, 0.62f);

    /// <summary>How much of a pack's lives still shows while the coins do not cover it.</summary>
    public const float UnaffordableContentAlpha = 0.35f;

    /// <summary>Where the shop shows its pack of the given place in the list.</summary>
    public static Vec2 PackCenter(int index) => new(540f, 1250f - 180f * index);

    public static Vec2 LandscapePackCenter(int index) => new(560f + 800f * (index % 2), 600f - 180f * (index / 2));

    public static readonly Vec2 LandscapeCloseCenter = new(1720f, 830f);

    /// <summary>How far the free life's pop-up moves from its portrait place to the middle of the landscape canvas.</summary>
    private static readonly Vec2 FreeLifeShift = new(420f, -460f);

    public static ResourcesScreen BuildResources(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "ResourcesScreen");
        var screen = root.AddComponent<ResourcesScreen>();

        var coins = UiBuilder.Panel(root, "Coins", Vec2.Zero, CoinsCenter, new Vec2(340f, 110f), Palette.Panel, 55f);
        coins.OutlineWidth = 3f;
        coins.OutlineColor = Palette.PanelShade;
        UiBuilder.Label(coins.Owner, "Icon", "<sprite=0>", UiBuilder.Middle, new Vec2(-110f, 0f), new Vec2(90f, 90f), 96f);
        var coinsViewer = coins.Owner.AddComponent<CoinsViewer>();
        coinsViewer._coinsCountTextHolder = UiBuilder.Label(coins.Owner, "Count", "0", UiBuilder.Middle, new Vec2(62f, 0f),
            new Vec2(220f, 80f), 60f, null, TextAlign.Left);
        screen._coinsValueViewer = coinsViewer;

        var lives = UiBuilder.Panel(root, "Lives", Vec2.Zero, LivesCenter, new Vec2(340f, 110f), Palette.Panel, 55f);
        lives.OutlineWidth = 3f;
        lives.OutlineColor = Palette.PanelShade;
        var heart = UiBuilder.Node(lives.Owner, "Icon", UiBuilder.Middle, new Vec2(-110f, 0f), new Vec2(76f, 76f)).AddComponent<UiImage>();
        heart.Sprite = Icons.Heart();
        heart.Color = Palette.Danger;
        var livesViewer = lives.Owner.AddComponent<LivesViewer>();
        livesViewer._livesCountText = UiBuilder.Label(lives.Owner, "Count", "0", UiBuilder.Middle, new Vec2(20f, 0f),
            new Vec2(160f, 80f), 60f, null, TextAlign.Left);
        // No timer refills lives in this game; the text stays empty.
        livesViewer._timerTextHolder = UiBuilder.Label(lives.Owner, "Timer", "", UiBuilder.Middle, new Vec2(0f, -75f),
            new Vec2(300f, 36f), 28f, Palette.InkSoft);
        // The shop button is a child of the root, not of the lives panel, although LivesViewer
        // holds it. It is created after the panel because it overlaps the right edge: it covers x
        // 842 to 938, and the panel ends at 910.
        livesViewer._shopButton = HudLayout.IconButton(root, "ShopButton", Icons.Plus(), ShopButtonCenter, 96f, Palette.Success);
        screen._livesValueViewer = livesViewer;
        // Runs after the portrait places are set, because it reads them back. With the anchor at
        // the canvas corner, AnchoredPosition is a canvas position, which is what
        // LandscapeBarPoint expects. The size is passed unscaled beside the scale: 340 x 110 at
        // 0.7 takes up 238 x 77.
        foreach (var node in new[] { coins.Owner, lives.Owner, livesViewer._shopButton.Owner })
        {
            var rect = node.Rect;
            UiBuilder.Landscape(node, RectPlace.At(Vec2.Zero, LandscapeBarPoint(rect.AnchoredPosition), rect.SizeDelta, LandscapeBarScale));
        }

        root.SetActive(false);
        return screen;
    }

    public static ShopScreen BuildShop(SceneObject canvas, IReadOnlyList<LifePack> packs)
    {
        var root = UiBuilder.Stretched(canvas, "ShopScreen");
        var screen = root.AddComponent<ShopScreen>();
        UiBuilder.ModalBackdrop(root, "Dim", Dim);

        var popupRoot = UiBuilder.Stretched(root, "BuyLivesPopup");
        var popup = popupRoot.AddComponent<BuyLivesPopup>();
        // Its top where it always was; its foot well below the menu's unlock note, so no line of the menu peeks out under it.
        var panel = UiBuilder.Panel(popupRoot, "Panel", Vec2.Zero, new Vec2(540f, 970f), new Vec2(880f, 1140f), Palette.Panel, 56f);
        UiBuilder.Label(panel.Owner, "Title", "Shop", UiBuilder.Top, new Vec2(0f, -90f), new Vec2(600f, 100f), 84f);
        UiBuilder.Label(panel.Owner, "Subtitle", "Lives for your coins", UiBuilder.Top, new Vec2(0f, -160f), new Vec2(700f, 50f), 38f,
            Palette.InkSoft);
        for (var i = 0; i < packs.Count; i++)
        {
            popup._buyLivesButtons.Add(Pack(popupRoot, i, packs[i]));
        }
        popup._rewardButton = FreeLifeRow(popupRoot, PackCenter(packs.Count));
        UiBuilder.Label(panel.Owner, "Note", "Going home from a game costs one life.", UiBuilder.Bottom, new Vec2(0f, 70f),
            new Vec2(800f, 46f), 34f, Palette.InkSoft);
        popup._closeButton = HudLayout.IconButton(popupRoot, "CloseButton", Icons.Cross(), CloseCenter, 100f, Palette.Ink);
        popup._closeButton.IsCancel = true;
        UiBuilder.Landscape(panel.Owner, RectPlace.At(Vec2.Zero, new Vec2(960f, 540f), new Vec2(1680f, 700f)));
        for (var i = 0; i <= packs.Count; i++)
        {
            var node = i < packs.Count ? popup._buyLivesButtons[i].Owner : popup._rewardButton!.Owner;
            UiBuilder.Landscape(node, RectPlace.At(Vec2.Zero, LandscapePackCenter(i), PackSize));
        }
        UiBuilder.Landscape(popup._closeButton.Owner, RectPlace.At(Vec2.Zero, LandscapeCloseCenter, new Vec2(100f, 100f)));
        screen._buyLivesPopup = popup;
        screen._freeLivePopup = BuildFreeLife(root);

        root.SetActive(false);
        return screen;
    }

    /// <summary>The pop-up with the free life alone; hidden whenever the shop opens.</summary>
    private static FreeLivePopup BuildFreeLife(SceneObject shopRoot)
    {
        var root = UiBuilder.Stretched(shopRoot, "FreeLivePopup");
        var popup = root.AddComponent<FreeLivePopup>();
        var panel = UiBuilder.Panel(root, "Panel", Vec2.Zero, new Vec2(540f, 1000f), new Vec2(880f, 560f), Palette.Panel, 56f);
        UiBuilder.Label(panel.Owner, "Title", "Free life", UiBuilder.Top, new Vec2(0f, -90f), new Vec2(600f, 100f), 84f);
        UiBuilder.Label(panel.Owner, "Subtitle", "Watch an advertisement for one life.", UiBuilder.Top, new Vec2(0f, -165f),
            new Vec2(800f, 50f), 38f, Palette.InkSoft);
        popup._rewardButton = FreeLifeRow(root, new Vec2(540f, 920f));
        popup._closeButton = HudLayout.IconButton(root, "CloseButton", Icons.Cross(), new Vec2(900f, 1230f), 100f, Palette.Ink);
        UiBuilder.LandscapeMoved(root, FreeLifeShift);
        root.SetActive(false);
        return popup;
    }

    /// <summary>The reward button: its normal look offers the life, its loading look says an advertisement is on its way.</summary>
    private static RewardButton FreeLifeRow(SceneObject parent, Vec2 center)
    {
        // The button's own caption stays empty, since the texts come from the two content nodes
        // stretched over it.
        var button = UiBuilder.Button(parent, "FreeLife", "", Vec2.Zero, center, PackSize, Palette.Secondary);
        var obj = button.Owner;
        var common = UiBuilder.Stretched(obj, "Common");
        var heart = UiBuilder.Node(common, "Heart", UiBuilder.Middle, new Vec2(-300f, 0f), new Vec2(86f, 86f)).AddComponent<UiImage>();
        heart.Sprite = Icons.Heart();
        heart.Color = Palette.PrimaryText;
        UiBuilder.Label(common, "Title", "Free life", UiBuilder.Middle, new Vec2(-60f, 0f), new Vec2(380f, 80f), 60f, Palette.PrimaryText,
            TextAlign.Left);
        UiBuilder.Label(common, "Price", "Watch an ad", UiBuilder.Middle, new Vec2(196f, 0f), new Vec2(280f, 60f), 42f, Palette.PrimaryText,
            TextAlign.Right);
        var loading = UiBuilder.Stretched(obj, "Loading");
        UiBuilder.Label(loading, "Text", "Finding an ad ...", UiBuilder.Middle, Vec2.Zero, new Vec2(700f, 70f), 48f, Palette.PrimaryText);
        // Common and Loading fill the same area, so one of them must be off; the button starts out
        // offering the life.
        loading.SetActive(false);
        // The callback sets the fields as part of adding the component, so the button and both
        // content nodes have to be built before this call.
        return obj.AddComponent<RewardButton>(r =>
        {
            r._button = button;
            r._commonContent = common;
            r._loadingContent = loading;
            r._rewardType = ADPlacement.free_live;
        });
    }

    private static BuyLivesButton Pack(SceneObject parent, int index, LifePack pack)
    {
        var button = UiBuilder.Button(parent, "Pack" + index, "", Vec2.Zero, PackCenter(index), PackSize, Palette.Background);
        var obj = button.Owner;
        var content = UiBuilder.Stretched(obj, "Content");
        var heart = UiBuilder.Node(content, "Heart", UiBuilder.Middle, new Vec2(-300f, 0f), new Vec2(86f, 86f)).AddComponent<UiImage>();
        heart.Sprite = Icons.Heart();
        heart.Color = Palette.Danger;
        var count = UiBuilder.Label(content, "Count", "", UiBuilder.Middle, new Vec2(-200f, 0f), new Vec2(110f, 100f), 80f, null, TextAlign.Left);
        UiBuilder.Label(content, "Unit", pack.Lives == 1 ? "life" : "lives", UiBuilder.Middle, new Vec2(-40f, -4f), new Vec2(200f, 60f), 46f,
            Palette.InkSoft, TextAlign.Left);
        var price = UiBuilder.Label(obj, "Price", "", UiBuilder.Middle, new Vec2(230f, 0f), new Vec2(260f, 90f), 64f, null, TextAlign.Right);
        return obj.AddComponent<BuyLivesButton>(b =>
        {
            b._button = button;
            b._livesCount = pack.Lives;
            b._livesCost = pack.Cost;
            b._livesCountTextHolder = count;
            b._livesCostTextHolder = price;
            b._affordablePriceColor = Palette.Ink;
            b._unaffordablePriceColor = Palette.Danger;
            b._content = content.AddComponent<CanvasGroup>();
            b._unaffordableContentAlpha = UnaffordableContentAlpha;
        });
    }
}
