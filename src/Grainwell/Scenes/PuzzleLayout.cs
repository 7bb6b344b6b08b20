using System.Globalization;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The puzzle screens. Canvas positions that scripted tests use: level n's button at
/// <see cref="LevelButtonCenter"/> (five to a row from (160, 1460), 190 apart, rows 160 apart), list Back
/// (540, 200); result Continue (540, 720), Home (540, 560). In landscape the list puts its levels eight to a row
/// from (295, 770) (<see cref="LandscapeLevelButtonCenter"/>) under its title, Back (960, 110); the result keeps its
/// arrangement at full size in the middle: Continue (960, 420), Home (960, 260).
/// </summary>
public static class PuzzleLayout
{
    public const int Columns = 5;

    /// <summary>The list's title, below the coins and lives bar that stays in view over the list.</summary>
    public static readonly Vec2 ListTitleCenter = new(540f, 1650f);
    public static readonly Vec2 ListTitleSize = new(900f, 130f);
    public static readonly Vec2 BackCenter = new(540f, 200f);
    public static readonly Vec2 ContinueCenter = new(540f, 720f);
    public static readonly Vec2 HomeCenter = new(540f, 560f);

    public const int LandscapeColumns = 8;
    public static readonly Vec2 LandscapeBackCenter = new(960f, 110f);

    /// <summary>How far the result moves from its portrait place to the middle of the landscape canvas.</summary>
    private static readonly Vec2 ResultShift = new(420f, -300f);

    public static readonly Vec2 LandscapeContinueCenter = ContinueCenter + ResultShift;
    public static readonly Vec2 LandscapeHomeCenter = HomeCenter + ResultShift;

    private static readonly Color Dim = new(0.08f, 0.07f, 0.12f, 0.62f);

    public static Vec2 LevelButtonCenter(int level)
    {
        var index = level - 1;
        return new Vec2(160f + index % Columns * 190f, 1460f - index / Columns * 160f);
    }

    public static Vec2 LandscapeLevelButtonCenter(int level)
    {
        var index = level - 1;
        return new Vec2(295f + index % LandscapeColumns * 190f, 770f - index / LandscapeColumns * 160f);
    }

    public static PuzzleListScreen BuildList(SceneObject canvas, int levelCount)
    {
        var root = UiBuilder.Stretched(canvas, "PuzzleListScreen");
        var screen = root.AddComponent<PuzzleListScreen>();
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        var title = UiBuilder.Label(root, "Title", "Puzzles", Vec2.Zero, ListTitleCenter, ListTitleSize, 104f);
        UiBuilder.Landscape(title.Owner, RectPlace.At(Vec2.Zero, new Vec2(960f, 1000f), new Vec2(900f, 130f)));
        var hint = UiBuilder.Label(root, "Hint", "Each level is one small problem. Solve it to open the next.", Vec2.Zero,
            new Vec2(540f, 1565f), new Vec2(1000f, 50f), 36f, Palette.InkSoft);
        UiBuilder.Landscape(hint.Owner, RectPlace.At(Vec2.Zero, new Vec2(960f, 905f), new Vec2(1000f, 50f)));
        screen._solvedColor = Palette.Success;
        screen._openColor = Palette.Primary;
        screen._lockedColor = Palette.Disabled;
        // One picture for every level's lock: drawing it is the costliest part of building the scene.
        var lockSprite = Icons.Lock();
        for (var level = 1; level <= levelCount; level++)
        {
            var button = UiBuilder.Button(root, "Level" + level, level.ToString(CultureInfo.InvariantCulture), Vec2.Zero,
                LevelButtonCenter(level), new Vec2(160f, 136f), Palette.Disabled, 56f);
            UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, LandscapeLevelButtonCenter(level), new Vec2(160f, 136f)));
            var mark = UiBuilder.Panel(button.Owner, "Solved", Vec2.Zero, new Vec2(136f, 112f), new Vec2(30f, 30f), Palette.PrimaryText, 15f);
            mark.RaycastTarget = false;
            var lockIcon = UiBuilder.Node(button.Owner, "Lock", Vec2.Zero, new Vec2(132f, 108f), new Vec2(40f, 40f)).AddComponent<UiImage>();
            lockIcon.Sprite = lockSprite;
            lockIcon.Color = Palette.InkSoft;
            lockIcon.RaycastTarget = false;
            screen._levelButtons.Add(button);
            screen._solvedMarks.Add(mark.Owner);
            screen._lockIcons.Add(lockIcon.Owner);
        }
        screen._backButton = UiBuilder.Button(root, "BackButton", "Back", Vec2.Zero, BackCenter, new Vec2(480f, 120f), Palette.Ink, 50f);
        UiBuilder.Landscape(screen._backButton.Owner, RectPlace.At(Vec2.Zero, LandscapeBackCenter, new Vec2(480f, 120f)));
        root.SetActive(false);
        return screen;
    }

    public static PuzzleResultScreen BuildResult(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "PuzzleResultScreen");
        var screen = root.AddComponent<PuzzleResultScreen>();
        UiBuilder.ModalBackdrop(root, "Dim", Dim);
        // The texts keep close above the buttons, and Home as far from the panel's foot as on the endless result.
        var panel = UiBuilder.Panel(root, "Panel", Vec2.Zero, new Vec2(540f, 840f), new Vec2(880f, 780f), Palette.Panel, 56f);
        screen._titleText = UiBuilder.Label(panel.Owner, "Title", "", UiBuilder.Top, new Vec2(0f, -110f), new Vec2(820f, 120f), 92f);
        screen._detailText = UiBuilder.Label(panel.Owner, "Detail", "", UiBuilder.Top, new Vec2(0f, -215f), new Vec2(860f, 60f), 40f);
        screen._hintLine1 = UiBuilder.Label(panel.Owner, "Hint1", "", UiBuilder.Top, new Vec2(0f, -300f), new Vec2(860f, 50f), 34f, Palette.InkSoft);
        screen._hintLine2 = UiBuilder.Label(panel.Owner, "Hint2", "", UiBuilder.Top, new Vec2(0f, -350f), new Vec2(860f, 50f), 34f, Palette.InkSoft);
        screen._continueButton = UiBuilder.Button(root, "ContinueButton", "", Vec2.Zero, ContinueCenter, new Vec2(600f, 140f), Palette.Primary, 56f);
        screen._homeButton = UiBuilder.Button(root, "HomeButton", "Home", Vec2.Zero, HomeCenter, new Vec2(600f, 120f), Palette.Ink, 50f);
        UiBuilder.LandscapeMoved(root, ResultShift);
        root.SetActive(false);
        return screen;
    }
}
