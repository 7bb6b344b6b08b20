/*
 * Builds the object trees of the level editor and of the list of the player's own levels, and adds
 * the two buttons on the puzzle list that lead to them. BuildEditor and BuildOwnLevels each create
 * a root with its screen component, store the controls in that component's fields and return it
 * inactive. No click handlers are attached here: BuildListEntries returns its buttons to the
 * caller, and the screens receive theirs through the fields. The centres are public so that other
 * code can find a control by position, and they are canvas coordinates even where a control sits
 * inside a panel.
 */
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The level editor and My levels. Both keep their portrait arrangement in a wide window, scaled into the
/// middle. Canvas positions (portrait, origin lower-left) that scripted tests use: the well's canvas spans
/// x 36..684, y 772..1780 (36 units a mark; <see cref="CanvasMark"/>); the marks R G B Y stone erase at x 860,
/// from y 1720 down by 100 (<see cref="MarkCenter"/>); Brush (860, 1120), Fill (860, 1020), Clear (860, 920),
/// Undo (780, 820), Redo (940, 820); shapes: Form (170, 690), first colour (420, 690), second colour (620, 690),
/// Add (820, 690), Remove (990, 690); Goal (360, 510); title field (820, 510); Test (150, 400), Check (400, 400),
/// Save (650, 400), Export (900, 400); code field (400, 290), Import (900, 290); Cancel (900, 160); Back (540, 70).
/// My levels: level i's Play button at <see cref="OwnLevelCenter"/>, its Edit button 380 to the right; Back (540, 200).
/// </summary>
public static class EditorLayout
{
    /// <summary>
    /// Canvas units per mark. The well's node, its frame and CanvasMark all derive from it, so a
    /// change here keeps them in step but not the controls around them, whose positions are fixed
    /// numbers.
    /// </summary>
    public const float MarkSize = 36f;
    public static readonly Vec2 CanvasCenter = new(360f, 1276f);
    public static readonly Vec2 CreateCenter = new(300f, 350f);
    public static readonly Vec2 OwnLevelsCenter = new(780f, 350f);
    public static readonly Vec2 LandscapeCreateCenter = new(560f, 110f);
    public static readonly Vec2 LandscapeOwnLevelsCenter = new(1360f, 110f);
    /// <summary>
    /// Brush, Fill and Clear carry on the column of mark buttons at the same spacing of 100: the
    /// sixth mark stands at y 1220, Brush at 1120.
    /// </summary>
    public static readonly Vec2 BrushCenter = new(860f, 1120f);
    public static readonly Vec2 FillCenter = new(860f, 1020f);
    public static readonly Vec2 ClearCenter = new(860f, 920f);
    /// <summary>
    /// Undo and Redo share the width of the column above: at 145 wide they span x 707.5 to 852.5
    /// and 867.5 to 1012.5, against 710 to 1010 for the 300-wide buttons.
    /// </summary>
    public static readonly Vec2 UndoCenter = new(780f, 820f);
    public static readonly Vec2 RedoCenter = new(940f, 820f);
    public static readonly Vec2 FormCenter = new(170f, 690f);
    public static readonly Vec2 FirstColorCenter = new(420f, 690f);
    public static readonly Vec2 SecondColorCenter = new(620f, 690f);
    public static readonly Vec2 AddShapeCenter = new(820f, 690f);
    public static readonly Vec2 RemoveShapeCenter = new(990f, 690f);
    public static readonly Vec2 GoalCenter = new(360f, 510f);
    public static readonly Vec2 TitleCenter = new(820f, 510f);
    public static readonly Vec2 TestCenter = new(150f, 400f);
    public static readonly Vec2 CheckCenter = new(400f, 400f);
    public static readonly Vec2 SaveCenter = new(650f, 400f);
    public static readonly Vec2 ExportCenter = new(900f, 400f);
    public static readonly Vec2 CodeCenter = new(400f, 290f);
    public static readonly Vec2 ImportCenter = new(900f, 290f);
    public static readonly Vec2 CancelCenter = new(900f, 160f);
    public static readonly Vec2 BackCenter = new(540f, 70f);
    public static readonly Vec2 OwnBackCenter = new(540f, 200f);

    /// <summary>The middle of a mark of the canvas, column from the left and row from the top.</summary>
    public static Vec2 CanvasMark(int column, int row) => new(
        CanvasCenter.x - LevelDraft.Columns * MarkSize / 2f + (column + 0.5f) * MarkSize,
        CanvasCenter.y + LevelDraft.Rows * MarkSize / 2f - (row + 0.5f) * MarkSize);

    /// <summary>
    /// Index is the position in LevelEditorScreen.Marks, counted downwards: 0 is at y 1720, 5 at y
    /// 1220.
    /// </summary>
    public static Vec2 MarkCenter(int index) => new(860f, 1720f - index * 100f);

    /// <summary>
    /// Index counts rows from the top and gives the centre of the Play button: row 0 is at y 1500,
    /// row 7 at y 450.
    /// </summary>
    public static Vec2 OwnLevelCenter(int index) => new(400f, 1500f - index * 150f);

    /// <summary>The two entries of the puzzle list that lead here.</summary>
    public static (UiButton Create, UiButton OwnLevels) BuildListEntries(PuzzleListScreen list)
    {
        // Both buttons become children of the list screen's own object, so they appear and vanish
        // with it.
        var root = list.Owner;
        var create = UiBuilder.Button(root, "CreateButton", "Create", Vec2.Zero, CreateCenter, new Vec2(420f, 110f), Palette.Secondary, 46f);
        UiBuilder.Landscape(create.Owner, RectPlace.At(Vec2.Zero, LandscapeCreateCenter, new Vec2(300f, 110f)));
        var own = UiBuilder.Button(root, "OwnLevelsButton", "My levels", Vec2.Zero, OwnLevelsCenter, new Vec2(420f, 110f), Palette.Secondary, 46f);
        UiBuilder.Landscape(own.Owner, RectPlace.At(Vec2.Zero, LandscapeOwnLevelsCenter, new Vec2(300f, 110f)));
        return (create, own);
    }

    public static LevelEditorScreen BuildEditor(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "LevelEditorScreen");
        var screen = root.AddComponent<LevelEditorScreen>();
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        UiBuilder.Label(root, "Title", "Level editor", Vec2.Zero, new Vec2(540f, 1860f), new Vec2(900f, 90f), 64f);

        // The frame is 24 larger than the well each way, which shows as a border of 12 on every
        // side. It is created before the well so that it lies behind it.
        UiBuilder.Panel(root, "Frame", Vec2.Zero, CanvasCenter, new Vec2(LevelDraft.Columns * MarkSize + 24f, LevelDraft.Rows * MarkSize + 24f),
            Palette.PanelShade, 16f);
        // The picture has one pixel per mark, and the node below stretches it by MarkSize. The
        // node's size must stay an exact multiple of the picture's, or the painted marks no longer
        // lie where CanvasMark puts them.
        var picture = new Image(LevelDraft.Columns, LevelDraft.Rows);
        var well = UiBuilder.Node(root, "Canvas", Vec2.Zero, CanvasCenter, new Vec2(LevelDraft.Columns * MarkSize, LevelDraft.Rows * MarkSize));
        well.AddComponent<UiImage>().Sprite = new Sprite(picture, "EditorCanvas");
        screen._canvas = well.AddComponent<EditorCanvas>();

        // Runs parallel to LevelEditorScreen.Marks: same order, and at least as many names as
        // marks, or the loop reads past the end. The names also become part of the object names,
        // such as "MarkRed".
        string[] names = ["Red", "Green", "Blue", "Yellow", "Stone", "Erase"];
        for (var i = 0; i < LevelEditorScreen.Marks.Length; i++)
        {
            var mark = LevelEditorScreen.Marks[i];
            // A swatch of the mark beside its name: white words on the light sand colours could not be read.
            var button = UiBuilder.Button(root, "Mark" + names[i], names[i], Vec2.Zero, MarkCenter(i), new Vec2(300f, 84f), Palette.Ink, 40f);
            // Only a mark that ClassOf maps to a colour class gets a swatch; for the others it
            // returns null and the button keeps just its name.
            if (PuzzlePicture.ClassOf(mark) is { } c)
            {
                UiBuilder.Panel(button.Owner, "Swatch", new Vec2(0f, 0.5f), new Vec2(44f, 0f), new Vec2(52f, 52f), Grid.ColorConstants.GetColorFromCell(c), 10f);
            }
            // Buttons are added in loop order, so an index into this list is also an index into
            // Marks.
            screen._markButtons.Add(button);
        }
        // The captions given to these buttons are only their starting text; the screen holds the
        // buttons and can change what they say.
        screen._brushButton = Small(root, "Brush", "Brush 1", BrushCenter, 300f);
        screen._fillButton = Small(root, "Fill", "Fill: off", FillCenter, 300f);
        screen._clearButton = UiBuilder.Button(root, "Clear", "Clear", Vec2.Zero, ClearCenter, new Vec2(300f, 84f), Palette.Danger, 40f);
        screen._undoButton = Small(root, "Undo", "Undo", UndoCenter, 145f);
        screen._redoButton = Small(root, "Redo", "Redo", RedoCenter, 145f);

        screen._formButton = Small(root, "Form", "Form I", FormCenter, 240f);
        screen._firstColorButton = Small(root, "FirstColour", "red", FirstColorCenter, 230f);
        screen._secondColorButton = Small(root, "SecondColour", "red", SecondColorCenter, 150f);
        screen._addShapeButton = UiBuilder.Button(root, "AddShape", "Add", Vec2.Zero, AddShapeCenter, new Vec2(220f, 84f), Palette.Success, 40f);
        screen._removeShapeButton = UiBuilder.Button(root, "RemoveShape", "Remove", Vec2.Zero, RemoveShapeCenter, new Vec2(150f, 84f), Palette.Danger, 34f);
        screen._queueText = UiBuilder.Label(root, "Queue", "", Vec2.Zero, new Vec2(540f, 600f), new Vec2(1040f, 60f), 34f, Palette.Ink);
        screen._goalButton = Small(root, "Goal", "Goal", GoalCenter, 500f);
        screen._titleField = Field(root, "TitleField", TitleCenter, new Vec2(400f, 84f), LevelDraft.MaxTitleLength, "title");

        screen._testButton = UiBuilder.Button(root, "Test", "Test", Vec2.Zero, TestCenter, new Vec2(230f, 96f), Palette.Primary, 44f);
        screen._checkButton = UiBuilder.Button(root, "Check", "Check", Vec2.Zero, CheckCenter, new Vec2(230f, 96f), Palette.Primary, 44f);
        screen._saveButton = UiBuilder.Button(root, "Save", "Save", Vec2.Zero, SaveCenter, new Vec2(230f, 96f), Palette.Success, 44f);
        screen._exportButton = UiBuilder.Button(root, "Export", "Export", Vec2.Zero, ExportCenter, new Vec2(230f, 96f), Palette.Secondary, 44f);
        // The limit is several times the longest valid code, so an overlong paste still arrives
        // long enough to be recognised as such.
        screen._codeField = Field(root, "CodeField", CodeCenter, new Vec2(740f, 84f), PuzzleCodeLimit, "paste a code or a file's path");
        screen._importButton = UiBuilder.Button(root, "Import", "Import", Vec2.Zero, ImportCenter, new Vec2(230f, 84f), Palette.Secondary, 40f);
        screen._statusText = UiBuilder.Label(root, "Status", "Paint the start well, add shapes, pick a goal, then Check.", Vec2.Zero,
            new Vec2(540f, 215f), new Vec2(1060f, 50f), 30f, Palette.InkSoft);

        // The panel is 720 by 50 around (400, 160), so its lower-left corner is at (40, 135). Its
        // children are placed from that corner, which is why the bar's centre is (360, 25), the
        // middle of the panel.
        var progress = UiBuilder.Panel(root, "Progress", Vec2.Zero, new Vec2(400f, 160f), new Vec2(720f, 50f), Palette.PanelShade, 25f);
        var bar = UiBuilder.Node(progress.Owner, "Bar", Vec2.Zero, new Vec2(360f, 25f), new Vec2(720f, 50f)).AddComponent<UiImage>();
        bar.Color = Palette.Primary;
        bar.CornerRadius = 25f;
        // The bar has its full width from the start and shows progress through FillAmount alone,
        // from 0 for empty to 1 for full.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        screen._progressBar = bar;
        // CancelCenter is a canvas position, but the button is a child of the progress panel, so
        // the panel's corner (40, 135) is taken off: (900, 160) becomes (860, 25). The button thus
        // stands to the right of the bar and is shown and hidden with it. Moving or resizing the
        // panel means changing this offset too.
        screen._cancelButton = UiBuilder.Button(progress.Owner, "Cancel", "Cancel", Vec2.Zero, CancelCenter - new Vec2(40f, 135f),
            new Vec2(230f, 84f), Palette.Danger, 40f);
        screen._progressPanel = progress.Owner;
        // Hidden separately from the root, so opening the editor does not bring up the bar and its
        // Cancel button.
        progress.Owner.SetActive(false);
        screen._backButton = UiBuilder.Button(root, "Back", "Back", Vec2.Zero, BackCenter, new Vec2(400f, 90f), Palette.Ink, 44f);

        UiBuilder.PortraitFrame(root);
        root.SetActive(false);
        return screen;
    }

    public static OwnLevelsScreen BuildOwnLevels(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "OwnLevelsScreen");
        var screen = root.AddComponent<OwnLevelsScreen>();
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        UiBuilder.Label(root, "Title", "My levels", Vec2.Zero, new Vec2(540f, 1700f), new Vec2(900f, 130f), 96f);
        // Shares its centre with the first level's row, so it is meant for an empty list; shown
        // along with row 0 it would overlap that row's Play button.
        screen._emptyText = UiBuilder.Label(root, "Empty", "No levels yet: make one with Create.", Vec2.Zero, new Vec2(540f, 1500f),
            new Vec2(1000f, 60f), 40f, Palette.InkSoft);
        // Eight rows are what fits: the last ends at y 390 and Back begins at y 260. A ninth,
        // centred at y 300, would reach down to 240 and run into Back.
        for (var i = 0; i < 8; i++)
        {
            // The caption is empty until the screen fills it in. Play and Edit buttons go into two
            // lists in the same order, so one index means the same row in both.
            screen._playButtons.Add(UiBuilder.Button(root, "OwnLevel" + i, "", Vec2.Zero, OwnLevelCenter(i), new Vec2(640f, 120f), Palette.Primary, 44f));
            // Play is 640 wide and Edit 220, so their half widths add up to 430; the offset of 450
            // leaves a gap of 20.
            screen._editButtons.Add(UiBuilder.Button(root, "EditLevel" + i, "Edit", Vec2.Zero, OwnLevelCenter(i) + new Vec2(450f, 0f),
                new Vec2(220f, 120f), Palette.Secondary, 44f));
        }
        screen._backButton = UiBuilder.Button(root, "BackButton", "Back", Vec2.Zero, OwnBackCenter, new Vec2(480f, 120f), Palette.Ink, 50f);
        UiBuilder.PortraitFrame(root);
        root.SetActive(false);
        return screen;
    }

    /// <summary>Room for more than a code may hold, so a too long paste is told apart from a damaged one.</summary>
    private const int PuzzleCodeLimit = 4 * Content.PuzzleCode.MaxCodeLength;

    /// <summary>
    /// The shared look of the editor's plain buttons: ink, 84 high, with font size 36. Only the
    /// width varies, to fit the space in each row.
    /// </summary>
    private static UiButton Small(SceneObject root, string name, string text, Vec2 center, float width) =>
        UiBuilder.Button(root, name, text, Vec2.Zero, center, new Vec2(width, 84f), Palette.Ink, 36f);

    /// <summary>
    /// Limit counts characters and caps what the field holds; the placeholder is a hint, separate
    /// from the field's text.
    /// </summary>
    private static UiInputField Field(SceneObject root, string name, Vec2 center, Vec2 size, int limit, string placeholder)
    {
        var field = UiBuilder.Node(root, name, Vec2.Zero, center, size).AddComponent<UiInputField>();
        field.FontSize = 34f;
        field.CharacterLimit = limit;
        field.Placeholder = placeholder;
        return field;
    }
}
