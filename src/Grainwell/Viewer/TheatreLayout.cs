/*
 * Builds the UI trees of two screens, the replay viewer and the replay list, under a canvas the
 * caller passes in, and returns their controls as plain bundles of references. Portrait places are
 * given when a control is created. A second, landscape place is then registered per control in the
 * viewer, through Button, Place or a direct call, while the list is framed as a whole at the end.
 * No click handlers or replay data are attached here: the caller fills texts and wires buttons
 * through the returned parts. BuildViewer leaves the keys unset, so BindKeys has to follow it.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Scenes;

namespace Grainwell.Viewer;

/// <summary>
/// The replay viewer and the replays list, laid out for both window shapes. Canvas places that scripted tests use,
/// portrait: viewer Play (540, 290), Step (800, 290), next landing (1000, 290), previous landing (80, 290),
/// Faster (330, 150), Slower (120, 150), Export (540, 150), Copy code (750, 150), Close (960, 150); list rows from
/// (540, 1500) down by 130, sort (300, 1700), paste (780, 1700), back (540, 150). Landscape: the viewer's buttons
/// stand right of the well in three rows of three, x 1420, 1600 and 1780, y 620 (previous mark, Play, Step), 480
/// (Slower, Faster, next mark) and 340 (Export, Copy code, Close); the list keeps its portrait arrangement in the middle.
/// </summary>
public static class TheatreLayout
{
    /// <summary>
    /// Sets both the length of ListParts.Rows and how far the column reaches down. Eight rows end
    /// at y 1500 - 7 * 130 = 590. A ninth would be centred on 460 and, being 110 high, would cover
    /// the status label at 440.
    /// </summary>
    public const int Rows = 8;

    public static readonly Vec2 PlayCenter = new(540f, 290f);
    public static readonly Vec2 StepCenter = new(800f, 290f);
    public static readonly Vec2 NextMarkCenter = new(1000f, 290f);
    public static readonly Vec2 PreviousMarkCenter = new(80f, 290f);
    public static readonly Vec2 SlowerCenter = new(120f, 150f);
    public static readonly Vec2 FasterCenter = new(330f, 150f);
    public static readonly Vec2 ExportCenter = new(540f, 150f);
    public static readonly Vec2 CopyCenter = new(750f, 150f);
    public static readonly Vec2 CloseCenter = new(960f, 150f);

    public static readonly Vec2 FirstRowCenter = new(540f, 1500f);
    /// <summary>
    /// Rows are 110 high, so this step leaves a gap of 20 between neighbours. It is subtracted from
    /// y, since y grows upwards.
    /// </summary>
    public const float RowStep = 130f;
    public static readonly Vec2 SortCenter = new(300f, 1700f);
    public static readonly Vec2 PasteCenter = new(780f, 1700f);
    /// <summary>
    /// The same spot as ExportCenter in the viewer, so a scripted press at (540, 150) means
    /// something different on each screen.
    /// </summary>
    public static readonly Vec2 BackCenter = new(540f, 150f);
    public static readonly Vec2 PagePreviousCenter = new(200f, 330f);
    public static readonly Vec2 PageNextCenter = new(880f, 330f);

    /// <summary>The box the well is fitted into, portrait and landscape.</summary>
    public static readonly Vec2 WellBoxCenter = new(540f, 1120f);
    /// <summary>
    /// Twice as high as wide, like the landscape box (460 by 920), so an image that keeps its
    /// proportions fills the same share of either box.
    /// </summary>
    public static readonly Vec2 WellBoxSize = new(620f, 1240f);
    public static readonly Vec2 LandscapeWellBoxCenter = new(700f, 560f);
    public static readonly Vec2 LandscapeWellBoxSize = new(460f, 920f);

    /// <summary>
    /// Centre of the landscape text column, in line with the middle column of buttons. The button
    /// places are written out as numbers in BuildViewer, so changing this moves only the labels.
    /// </summary>
    private const float RightX = 1600f;

    /// <summary>
    /// References into the tree made by BuildViewer. The required members make the compiler reject
    /// a construction that omits one, and init keeps them from being reassigned later.
    /// </summary>
    public sealed class ViewerParts
    {
        public required SceneObject Root { get; init; }
        public required UiLabel Title { get; init; }
        public required UiImage Well { get; init; }
        public required UiImage Marker { get; init; }
        public required UiLabel Info { get; init; }
        public required UiLabel InputLine { get; init; }
        public required UiLabel Status { get; init; }
        public required UiButton Play { get; init; }
        public required UiButton Step { get; init; }
        public required UiButton NextMark { get; init; }
        public required UiButton PreviousMark { get; init; }
        public required UiButton Slower { get; init; }
        public required UiButton Faster { get; init; }
        public required UiButton Export { get; init; }
        public required UiButton Copy { get; init; }
        public required UiButton Close { get; init; }
    }

    public sealed class ListParts
    {
        public required SceneObject Root { get; init; }
        /// <summary>
        /// Ordered from top to bottom: index 0 is the highest row, at FirstRowCenter.
        /// </summary>
        public required UiButton[] Rows { get; init; }
        public required UiButton Sort { get; init; }
        public required UiButton Paste { get; init; }
        public required UiButton Back { get; init; }
        public required UiButton PagePrevious { get; init; }
        public required UiButton PageNext { get; init; }
        public required UiLabel Status { get; init; }
        public required UiLabel Empty { get; init; }
    }

    public static ViewerParts BuildViewer(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "ReplayViewer");
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        var title = Place(UiBuilder.Label(root, "Title", "Replay", Vec2.Zero, new Vec2(540f, 1830f), new Vec2(1000f, 70f), 48f),
            new Vec2(RightX, 1000f), new Vec2(620f, 60f));
        // Larger than the well's box by 20 in each direction, which shows as a border of 10 on
        // every side. The landscape call below adds the same 20, so change both together.
        var back = UiBuilder.Panel(root, "WellBack", Vec2.Zero, WellBoxCenter, WellBoxSize + new Vec2(20f, 20f), Palette.WellBack, 16f);
        UiBuilder.Landscape(back.Owner, RectPlace.At(Vec2.Zero, LandscapeWellBoxCenter, LandscapeWellBoxSize + new Vec2(20f, 20f)));
        var well = UiBuilder.Node(root, "Well", Vec2.Zero, WellBoxCenter, WellBoxSize).AddComponent<UiImage>();
        // The picture is fitted inside the box rather than stretched to it, so the box can change
        // shape with the window without distorting the well.
        well.PreserveAspect = true;
        UiBuilder.Landscape(well.Owner, RectPlace.At(Vec2.Zero, LandscapeWellBoxCenter, LandscapeWellBoxSize));
        // A child of the well, not of the root, so it is placed relative to the well and needs no
        // landscape place of its own.
        var marker = UiBuilder.Panel(well.Owner, "InputMarker", new Vec2(0f, 1f), new Vec2(0f, 26f), new Vec2(26f, 26f), Palette.Secondary, 13f);
        var info = Place(UiBuilder.Label(root, "Info", "", Vec2.Zero, new Vec2(540f, 450f), new Vec2(1040f, 60f), 40f),
            new Vec2(RightX, 900f), new Vec2(620f, 60f));
        var input = Place(UiBuilder.Label(root, "Input", "", Vec2.Zero, new Vec2(540f, 395f), new Vec2(1040f, 46f), 34f, Palette.InkSoft),
            new Vec2(RightX, 830f), new Vec2(620f, 46f));
        // Moves furthest between the shapes: above the well in portrait, but in landscape below
        // the input line and just over the buttons, whose top edge is at 620 + 55 = 675.
        var status = Place(UiBuilder.Label(root, "Status", "", Vec2.Zero, new Vec2(540f, 1760f), new Vec2(1040f, 60f), 32f, Palette.Danger),
            new Vec2(RightX, 760f), new Vec2(620f, 80f));
        // The bottom portrait row has its centres 210 apart, so a width of 190 leaves gaps of 20.
        var small = new Vec2(190f, 100f);
        var wide = new Vec2(240f, 110f);
        // In each Button call the size applies to portrait only, and the last vector is the
        // landscape centre. Play starts out labelled "Pause", so whoever changes the playing state
        // must also change that text.
        return new ViewerParts
        {
            Root = root,
            Title = title,
            Well = well,
            Marker = marker,
            Info = info,
            InputLine = input,
            Status = status,
            PreviousMark = Button(root, "PreviousMark", "< Mark", PreviousMarkCenter, new Vec2(150f, 110f), Palette.Ink, new Vec2(1420f, 620f)),
            Play = Button(root, "Play", "Pause", PlayCenter, wide, Palette.Primary, new Vec2(1600f, 620f)),
            Step = Button(root, "Step", "Step", StepCenter, new Vec2(200f, 110f), Palette.Ink, new Vec2(1780f, 620f)),
            NextMark = Button(root, "NextMark", "Mark >", NextMarkCenter, new Vec2(150f, 110f), Palette.Ink, new Vec2(1780f, 480f)),
            Slower = Button(root, "Slower", "Slower", SlowerCenter, small, Palette.Secondary, new Vec2(1420f, 480f)),
            Faster = Button(root, "Faster", "Faster", FasterCenter, small, Palette.Secondary, new Vec2(1600f, 480f)),
            Export = Button(root, "Export", "Export", ExportCenter, small, Palette.Ink, new Vec2(1420f, 340f)),
            Copy = Button(root, "Copy", "Copy code", CopyCenter, small, Palette.Ink, new Vec2(1600f, 340f)),
            Close = Button(root, "Close", "Close", CloseCenter, small, Palette.Danger, new Vec2(1780f, 340f)),
        };
    }

    /// <summary>Enter plays or pauses, Escape closes, as on the other screens.</summary>
    public static void BindKeys(ViewerParts viewer)
    {
        viewer.Play.IsDefault = true;
        viewer.Close.IsCancel = true;
    }

    public static ListParts BuildList(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "ReplayList");
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        UiBuilder.Label(root, "Title", "Replays", Vec2.Zero, new Vec2(540f, 1830f), new Vec2(1000f, 110f), 84f);
        var rows = new UiButton[Rows];
        for (var i = 0; i < Rows; i++)
        {
            // Captions start empty for the caller to fill. Object names run from Row0 to Row7,
            // matching the array indexes.
            rows[i] = UiBuilder.Button(root, "Row" + i, "", Vec2.Zero, FirstRowCenter - new Vec2(0f, i * RowStep), new Vec2(980f, 110f),
                Palette.Panel, 36f, Palette.Ink);
        }
        // Lies over the fourth row, centred on 1500 - 3 * 130 = 1110, so the message and the rows
        // are meant for different states. Choosing which one shows is left to the holder of the
        // parts.
        var empty = UiBuilder.Label(root, "Empty", "No replays yet: every game you play is kept here.", Vec2.Zero, new Vec2(540f, 1100f),
            new Vec2(1000f, 60f), 38f, Palette.InkSoft);
        var status = UiBuilder.Label(root, "Status", "", Vec2.Zero, new Vec2(540f, 440f), new Vec2(1040f, 60f), 32f, Palette.Danger);
        var parts = new ListParts
        {
            Root = root,
            Rows = rows,
            Sort = UiBuilder.Button(root, "Sort", "Best first", Vec2.Zero, SortCenter, new Vec2(420f, 100f), Palette.Secondary, 40f),
            Paste = UiBuilder.Button(root, "Paste", "Paste code", Vec2.Zero, PasteCenter, new Vec2(420f, 100f), Palette.Primary, 40f),
            Back = UiBuilder.Button(root, "Back", "Back", Vec2.Zero, BackCenter, new Vec2(420f, 110f), Palette.Ink, 44f),
            PagePrevious = UiBuilder.Button(root, "PagePrevious", "Newer", Vec2.Zero, PagePreviousCenter, new Vec2(300f, 90f), Palette.Ink, 36f),
            PageNext = UiBuilder.Button(root, "PageNext", "Older", Vec2.Zero, PageNextCenter, new Vec2(300f, 90f), Palette.Ink, 36f),
            Status = status,
            Empty = empty,
        };
        // Set here, unlike the viewer's keys, so the list needs no separate binding call.
        parts.Back.IsCancel = true;
        // The list fits the landscape canvas's height, so it keeps its arrangement there, in the middle.
        UiBuilder.PortraitFrame(root);
        return parts;
    }

    private static UiButton Button(SceneObject root, string name, string text, Vec2 center, Vec2 size, Color color, Vec2 landscape)
    {
        var button = UiBuilder.Button(root, name, text, Vec2.Zero, center, size, color, 34f);
        // One landscape size for all, whatever the portrait size: with columns 180 apart and rows
        // 140 apart, 170 by 110 leaves gaps of 10 and 30.
        UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, landscape, new Vec2(170f, 110f)));
        return button;
    }

    /// <summary>
    /// Adds a landscape place to a label that already has its portrait one; both vectors here are
    /// landscape values. Returning the same label lets the call wrap its creation in a single
    /// expression.
    /// </summary>
    private static UiLabel Place(UiLabel label, Vec2 landscape, Vec2 size)
    {
        UiBuilder.Landscape(label.Owner, RectPlace.At(Vec2.Zero, landscape, size));
        return label;
    }
}
