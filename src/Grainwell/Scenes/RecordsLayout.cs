/*
 * Builds the node trees of the statistics and daily screens and of the menu button, and holds the
 * canvas positions they stand at. Each of the two screen builders stretches a root over the
 * canvas, adds the screen component to it, fills that component's fields with the labels, buttons
 * and colours, and returns it with its root switched off, so the screen stays hidden until its
 * root is activated. The statistics screen gives its blocks a second place for landscape, through
 * Group or a direct call, whereas the daily screen puts its whole root into the portrait frame.
 */
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The statistics and daily screens. Canvas positions that scripted tests use, portrait: tabs Endless (240, 1530),
/// Expert (540, 1530), Daily (840, 1530); Back (300, 110), Daily well (780, 110). Landscape: tabs from (220, 890)
/// 280 apart, Back (1170, 110), Daily well (1690, 110). The daily screen keeps its portrait arrangement, scaled
/// into the middle in landscape: Play ranked (540, 1250), Practice (540, 1090), Back (540, 150).
/// </summary>
public static class RecordsLayout
{
    public static readonly Vec2 MenuButtonCenter = new(705f, 390f);
    /// <summary>
    /// Taken from the start screen's small buttons, so a change there resizes this button in both
    /// orientations.
    /// </summary>
    public static readonly Vec2 MenuButtonSize = StartScreenLayout.SmallButtonSize;
    public static readonly Vec2 LandscapeMenuButtonCenter = new(1545f, 860f);

    public static readonly Vec2 BackCenter = new(300f, 110f);
    public static readonly Vec2 DailyCenter = new(780f, 110f);
    public static readonly Vec2 LandscapeBackCenter = new(1170f, 110f);
    public static readonly Vec2 LandscapeDailyCenter = new(1690f, 110f);
    /// <summary>
    /// The three daily positions have no landscape twins, because BuildDaily frames the whole
    /// screen; LandscapeFrame.Of tells where such a point lies on the landscape canvas.
    /// </summary>
    public static readonly Vec2 RankedCenter = new(540f, 1250f);
    public static readonly Vec2 PracticeCenter = new(540f, 1090f);
    public static readonly Vec2 DailyBackCenter = new(540f, 150f);

    public static readonly Vec2 PlotSize = new(840f, 270f);

    /// <summary>The drawing area of a plot, from its panel's lower left corner.</summary>
    public static readonly Vec2 PlotOrigin = new(90f, 30f);
    /// <summary>
    /// Together with the origin this ends at (810, 210) in a plot of 840 by 270, which leaves 30 at
    /// the right and 60 at the top for the title and caption.
    /// </summary>
    public static readonly Vec2 PlotArea = new(720f, 180f);

    /// <summary>
    /// The portrait plots stand 295 apart and are 270 high, so 25 stays free between them; a taller
    /// PlotSize needs these centres moved too.
    /// </summary>
    public static readonly Vec2 OverTimeCenter = new(540f, 615f);
    public static readonly Vec2 DistributionCenter = new(540f, 320f);
    public static readonly Vec2 LandscapeOverTimeCenter = new(1440f, 770f);
    public static readonly Vec2 LandscapeDistributionCenter = new(1440f, 420f);

    /// <summary>Where row n's Watch button stands (1 for the best game), portrait and landscape.</summary>
    public static Vec2 WatchCenter(int row, bool landscape) =>
        (landscape ? LandscapeBestCenter : BestCenter) + new Vec2(390f, BestSize.y / 2f - 78f - (row - 1) * RowStep);
    /// <summary>
    /// How many marks BuildPlot makes for each plot, and so the number of points a plot can show
    /// with them.
    /// </summary>
    private const int PlotDots = 60;
    /// <summary>
    /// Shared by the best rows, their Watch buttons, WatchCenter and the daily screen's past days,
    /// so changing it moves all of them.
    /// </summary>
    private const float RowStep = 46f;

    private static readonly Vec2 BestCenter = new(540f, 1010f);
    private static readonly Vec2 LandscapeBestCenter = new(500f, 380f);
    /// <summary>
    /// The height also enters WatchCenter, which counts down from the block's top edge. Ten rows
    /// fit: the tenth is centred 78 + 9 * 46 = 492 below the top, and half a row more makes 515 of
    /// 520.
    /// </summary>
    private static readonly Vec2 BestSize = new(960f, 520f);

    /// <summary>
    /// The index counts from 0 in the order of RecordModes.All, unlike WatchCenter's row, which
    /// counts from 1: index 2 gives 240 + 2 * 300 = 840.
    /// </summary>
    public static Vec2 TabCenter(int index) => new(240f + index * 300f, 1530f);

    public static Vec2 LandscapeTabCenter(int index) => new(220f + index * 280f, 890f);

    /// <summary>The menu's entry to the records: one button under the modes.</summary>
    public static UiButton BuildMenuButton(SceneObject startScreen)
    {
        var button = UiBuilder.Button(startScreen, "RecordsButton", "Records & daily", Vec2.Zero, MenuButtonCenter, MenuButtonSize,
            Palette.Ink, StartScreenLayout.SmallButtonFont);
        UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, LandscapeMenuButtonCenter, MenuButtonSize));
        return button;
    }

    /// <summary>
    /// Rows, tabs and Watch buttons are added to the screen's lists in index order, so entry i of
    /// the best rows and entry i of the Watch buttons belong to the same line.
    /// </summary>
    public static StatisticsScreen BuildStatistics(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "StatisticsScreen");
        var screen = root.AddComponent<StatisticsScreen>();
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        var title = UiBuilder.Label(root, "Title", "Statistics", Vec2.Zero, new Vec2(540f, 1650f), new Vec2(900f, 130f), 104f);
        UiBuilder.Landscape(title.Owner, RectPlace.At(Vec2.Zero, new Vec2(500f, 1000f), new Vec2(900f, 120f)));
        screen._tabColor = Palette.Disabled;
        screen._chosenTabColor = Palette.Primary;
        // Written out by hand with three entries, while the tabs below are counted from
        // RecordModes.All; adding a mode there does not lengthen this list.
        screen._modeColors =
        [
            ColorConstants.GetColorFromCell(CellColor.Blue),
            ColorConstants.GetColorFromCell(CellColor.Red),
            ColorConstants.GetColorFromCell(CellColor.Green),
        ];
        for (var i = 0; i < RecordModes.All.Count; i++)
        {
            // The mode's title serves as caption and as part of the node's name, so renaming a
            // mode also renames its tab node.
            var tab = UiBuilder.Button(root, "Tab" + RecordModes.Title(RecordModes.All[i]), RecordModes.Title(RecordModes.All[i]), Vec2.Zero,
                TabCenter(i), new Vec2(270f, 96f), Palette.Disabled, 44f);
            UiBuilder.Landscape(tab.Owner, RectPlace.At(Vec2.Zero, LandscapeTabCenter(i), new Vec2(260f, 90f)));
            screen._modeTabs.Add(tab);
        }

        var totals = Group(root, "Totals", new Vec2(540f, 1370f), new Vec2(960f, 170f), new Vec2(500f, 745f));
        UiBuilder.Fill(totals, "Panel", Palette.Panel).CornerRadius = 36f;
        screen._totalsLine1 = UiBuilder.Label(totals, "Line1", "", UiBuilder.Middle, new Vec2(0f, 34f), new Vec2(920f, 56f), 38f);
        screen._totalsLine2 = UiBuilder.Label(totals, "Line2", "", UiBuilder.Middle, new Vec2(0f, -34f), new Vec2(920f, 56f), 38f);

        var best = Group(root, "Best", BestCenter, BestSize, LandscapeBestCenter);
        screen._bestTitle = UiBuilder.Label(best, "Title", "", UiBuilder.Top, new Vec2(0f, -26f), new Vec2(900f, 52f), 40f, Palette.InkSoft);
        for (var i = 0; i < RecordBook.BestLimit; i++)
        {
            // Measured down from the block's top edge, and WatchCenter must keep the same sum. For
            // the second row i is 1 and y is -124; in portrait the top edge lies at 1010 + 260 =
            // 1270, so the button is at (930, 1146), just what WatchCenter(2, false) returns.
            var y = -78f - i * RowStep;
            screen._bestRows.Add(UiBuilder.Label(best, "Row" + (i + 1), "", UiBuilder.Top, new Vec2(-90f, y), new Vec2(760f, RowStep), 34f,
                Palette.Ink, TextAlign.Left));
            // At 40 high the button stays within the row step of 46, so neighbouring buttons do
            // not touch.
            var watch = UiBuilder.Button(best, "Watch" + (i + 1), "Watch", UiBuilder.Top, new Vec2(390f, y), new Vec2(160f, 40f), Palette.Primary, 28f);
            // Hidden from the start, so a row whose text is still empty offers nothing to press.
            watch.Owner.SetActive(false);
            screen._watchButtons.Add(watch);
        }

        screen._overTime = BuildPlot(root, "ScoreOverTime", "Score by game", OverTimeCenter, LandscapeOverTimeCenter);
        screen._distribution = BuildPlot(root, "ScoreDistribution", "Spread of scores", DistributionCenter, LandscapeDistributionCenter);

        screen._backButton = UiBuilder.Button(root, "BackButton", "Back", Vec2.Zero, BackCenter, new Vec2(420f, 110f), Palette.Ink, 48f);
        UiBuilder.Landscape(screen._backButton.Owner, RectPlace.At(Vec2.Zero, LandscapeBackCenter, new Vec2(420f, 110f)));
        screen._dailyButton = UiBuilder.Button(root, "DailyButton", "Daily well", Vec2.Zero, DailyCenter, new Vec2(420f, 110f), Palette.Success, 48f);
        UiBuilder.Landscape(screen._dailyButton.Owner, RectPlace.At(Vec2.Zero, LandscapeDailyCenter, new Vec2(420f, 110f)));
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Sets portrait places only, and leaves the date, today's result, the best, the share line and
    /// the past days empty.
    /// </summary>
    public static DailyScreen BuildDaily(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "DailyScreen");
        var screen = root.AddComponent<DailyScreen>();
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        UiBuilder.Label(root, "Title", "Daily well", Vec2.Zero, new Vec2(540f, 1650f), new Vec2(900f, 130f), 104f);
        screen._dateText = UiBuilder.Label(root, "Date", "", Vec2.Zero, new Vec2(540f, 1545f), new Vec2(1000f, 56f), 40f);
        UiBuilder.Label(root, "Rule1", "Twenty shapes, the same for everyone today.", Vec2.Zero, new Vec2(540f, 1460f),
            new Vec2(1000f, 46f), 34f, Palette.InkSoft);
        UiBuilder.Label(root, "Rule2", "Each waits at the top until you drop it.", Vec2.Zero, new Vec2(540f, 1412f),
            new Vec2(1000f, 46f), 34f, Palette.InkSoft);
        UiBuilder.Label(root, "Rule3", "One ranked try a day; practise as often as you like.", Vec2.Zero, new Vec2(540f, 1364f),
            new Vec2(1000f, 46f), 34f, Palette.InkSoft);
        screen._openColor = Palette.Primary;
        screen._takenColor = Palette.Disabled;
        screen._rankedButton = UiBuilder.Button(root, "RankedButton", "Play ranked", Vec2.Zero, RankedCenter, new Vec2(640f, 140f), Palette.Primary, 56f);
        screen._practiceButton = UiBuilder.Button(root, "PracticeButton", "Practice", Vec2.Zero, PracticeCenter, new Vec2(640f, 120f),
            Palette.Secondary, 52f);
        screen._todayText = UiBuilder.Label(root, "Today", "", Vec2.Zero, new Vec2(540f, 960f), new Vec2(1000f, 60f), 44f);
        screen._bestText = UiBuilder.Label(root, "Best", "", Vec2.Zero, new Vec2(540f, 895f), new Vec2(1000f, 56f), 40f, Palette.InkSoft);
        screen._shareLineText = UiBuilder.Label(root, "ShareLine", "", Vec2.Zero, new Vec2(540f, 820f), new Vec2(1040f, 50f), 28f, Palette.Ink);
        UiBuilder.Label(root, "PastTitle", "Past days", Vec2.Zero, new Vec2(540f, 730f), new Vec2(900f, 52f), 40f, Palette.InkSoft);
        // Seven rows run from 676 down to 676 - 6 * 46 = 400, which keeps them clear of the Back
        // button, whose top is at 210.
        for (var i = 0; i < 7; i++)
        {
            screen._historyRows.Add(UiBuilder.Label(root, "Past" + (i + 1), "", Vec2.Zero, new Vec2(540f, 676f - i * RowStep),
                new Vec2(900f, RowStep), 34f));
        }
        screen._backButton = UiBuilder.Button(root, "BackButton", "Back", Vec2.Zero, DailyBackCenter, new Vec2(480f, 120f), Palette.Ink, 50f);
        // Stands in for a landscape place on each child, so a control added to this screen needs
        // only its portrait position.
        UiBuilder.PortraitFrame(root);
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Children are placed relative to the group, so the plot needs a landscape centre only for the
    /// group itself.
    /// </summary>
    private static ScorePlot BuildPlot(SceneObject root, string name, string title, Vec2 center, Vec2 landscapeCenter)
    {
        var group = Group(root, name, center, PlotSize, landscapeCenter);
        var plot = group.AddComponent<ScorePlot>();
        UiBuilder.Fill(group, "Panel", Palette.Panel).CornerRadius = 30f;
        UiBuilder.Label(group, "Title", title, UiBuilder.Top, new Vec2(-230f, -26f), new Vec2(360f, 44f), 34f, Palette.Ink, TextAlign.Left);
        plot._captionLabel = UiBuilder.Label(group, "Caption", "", UiBuilder.Top, new Vec2(170f, -26f), new Vec2(480f, 40f), 26f,
            Palette.InkSoft, TextAlign.Right);
        plot._origin = PlotOrigin;
        plot._area = PlotArea;
        // Level with the top of the drawing area, at 30 + 180 = 210, as the label at the bottom is
        // level with its origin; both therefore follow a change of PlotOrigin or PlotArea.
        plot._topLabel = UiBuilder.Label(group, "Top", "", Vec2.Zero, new Vec2(45f, plot._origin.y + plot._area.y), new Vec2(80f, 36f), 26f,
            Palette.InkSoft, TextAlign.Right);
        plot._bottomLabel = UiBuilder.Label(group, "Bottom", "0", Vec2.Zero, new Vec2(45f, plot._origin.y), new Vec2(80f, 36f), 26f,
            Palette.InkSoft, TextAlign.Right);
        // Both axes are centred 6 outside the drawing area, along the left and lower edges, and
        // are as long as the side they follow.
        UiBuilder.Panel(group, "AxisY", Vec2.Zero, new Vec2(plot._origin.x - 6f, plot._origin.y + plot._area.y / 2f),
            new Vec2(4f, plot._area.y), Palette.PanelShade, 2f);
        UiBuilder.Panel(group, "AxisX", Vec2.Zero, new Vec2(plot._origin.x + plot._area.x / 2f, plot._origin.y - 6f),
            new Vec2(plot._area.x, 4f), Palette.PanelShade, 2f);
        for (var i = 0; i < PlotDots; i++)
        {
            // The marks are made once, hidden and stacked on the origin; they need a position and
            // activating before they show anything.
            var mark = UiBuilder.Panel(group, "Mark" + i, Vec2.Zero, plot._origin, new Vec2(10f, 10f), Palette.Primary, 5f);
            mark.RaycastTarget = false;
            mark.Owner.SetActive(false);
            plot._marks.Add(mark);
        }
        return plot;
    }

    /// <summary>A node placed from the canvas corner that holds a block of the screen, moved whole in landscape.</summary>
    private static SceneObject Group(SceneObject root, string name, Vec2 center, Vec2 size, Vec2 landscapeCenter)
    {
        var group = UiBuilder.Node(root, name, Vec2.Zero, center, size);
        // Only the centre changes and the size is kept, so the children's offsets hold in both
        // orientations.
        UiBuilder.Landscape(group, RectPlace.At(Vec2.Zero, landscapeCenter, size));
        return group;
    }
}
