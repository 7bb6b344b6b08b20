using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// What sits above the well during play: the score with its new-best sign, the pause button (top left),
/// the next-shape preview (top right) and the puzzle's task panel (top middle). Canvas positions: pause (100, 1820).
/// In landscape the score (in a puzzle, which has none, the task panel), the best score, the speed and the preview
/// stand in a column right of the well; the pause button, the tutorial's card and a legend of the controls stand in
/// the column on its left, level with them, leaving that column's foot free. Pause (100, 980).
/// </summary>
public static class HudLayout
{
    public static readonly Vec2 PauseButtonCenter = new(100f, 1820f);
    public static readonly Vec2 ScoreCenter = new(540f, 1835f);
    public static readonly Vec2 PreviewCenter = new(975f, 1812f);

    public static readonly Vec2 LandscapePauseButtonCenter = new(100f, 980f);
    public static readonly Vec2 LandscapeScoreCenter = new(1560f, 850f);
    public static readonly Vec2 LandscapePreviewCenter = new(1560f, 490f);
    public const float LandscapePreviewScale = 1.5f;
    public static readonly Vec2 LandscapeSpeedCenter = new(1560f, 280f);
    /// <summary>The middles of the landscape columns left and right of the well.</summary>
    public const float LandscapeLeftColumnX = 346f;
    public const float LandscapeRightColumnX = 1574f;

    public static readonly Vec2 LandscapeTaskCenter = new(1560f, 820f);
    public static readonly Vec2 LandscapeLegendCenter = new(LandscapeLeftColumnX, 480f);


    public static EndlessGameScreen BuildScore(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "EndlessGameScreen");
        var screen = root.AddComponent<EndlessGameScreen>();
        screen._currentScoreText = UiBuilder.Label(root, "Score", "0", Vec2.Zero, ScoreCenter, new Vec2(560f, 120f), 100f);
        UiBuilder.Landscape(screen._currentScoreText.Owner, RectPlace.At(Vec2.Zero, LandscapeScoreCenter, new Vec2(600f, 130f), 1.1f));
        // Shown in landscape only, so its ordinary place already uses landscape coordinates and no
        // second place is registered.
        screen._bestScoreText = UiBuilder.Label(root, "Best", "", Vec2.Zero, LandscapeScoreCenter - new Vec2(0f, 100f), new Vec2(560f, 56f), 42f,
            Palette.InkSoft);
        UiBuilder.LandscapeOnly(screen._bestScoreText.Owner);
        var sign = UiBuilder.Panel(root, "NewBest", Vec2.Zero, new Vec2(540f, 1760f), new Vec2(250f, 52f), Palette.Secondary, 26f);
        UiBuilder.Landscape(sign.Owner, RectPlace.At(Vec2.Zero, LandscapeScoreCenter - new Vec2(0f, 170f), new Vec2(250f, 52f)));
        UiBuilder.Label(sign.Owner, "Text", "NEW BEST", UiBuilder.Middle, Vec2.Zero, new Vec2(250f, 52f), 32f, Palette.PrimaryText);
        // The sign has its own switch, so activating the screen does not show it; the screen
        // component turns it on through _newBestSign.
        sign.Owner.SetActive(false);
        screen._newBestSign = sign.Owner;
        root.SetActive(false);
        return screen;
    }

    /// <summary>The general screen; <paramref name="legendLines"/> are the legend's lines, which the hints view fills in.</summary>
    public static GeneralScreen BuildGeneral(SceneObject canvas, out UiLabel[] legendLines)
    {
        var root = UiBuilder.Stretched(canvas, "GeneralScreen");
        var screen = root.AddComponent<GeneralScreen>();
        screen._pauseButton = IconButton(root, "PauseButton", Icons.Pause(), PauseButtonCenter, 124f, Palette.Ink);
        UiBuilder.Landscape(screen._pauseButton.Owner, RectPlace.At(Vec2.Zero, LandscapePauseButtonCenter, new Vec2(124f, 124f)));
        legendLines = BuildLegend(root, ControlHints.LegendLines);
        // Reached by Escape or P; the arrows belong to the falling shape while it plays.
        screen._pauseButton.IsCancel = true;
        screen._pauseButton.Navigable = false;
        root.SetActive(false);
        return screen;
    }

    public static ShapeScreen BuildPreview(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "ShapeScreen");
        var screen = root.AddComponent<ShapeScreen>();
        var panel = UiBuilder.Panel(root, "Panel", Vec2.Zero, PreviewCenter, new Vec2(170f, 190f), Palette.Panel, 30f);
        UiBuilder.Landscape(panel.Owner, RectPlace.At(Vec2.Zero, LandscapePreviewCenter, new Vec2(170f, 190f), LandscapePreviewScale));
        UiBuilder.Label(panel.Owner, "Title", "NEXT", UiBuilder.Top, new Vec2(0f, -24f), new Vec2(160f, 36f), 28f, Palette.InkSoft);
        var image = UiBuilder.Node(panel.Owner, "NextShape", UiBuilder.Middle, new Vec2(0f, -14f), new Vec2(124f, 124f)).AddComponent<UiImage>();
        // Shapes differ in proportions, and this keeps them undistorted inside the square: a
        // picture twice as wide as high fills 124 by 62.
        image.PreserveAspect = true;
        screen._nextShapeImage = image;
        root.SetActive(false);
        return screen;
    }

    public static TaskScreen BuildTask(SceneObject canvas)
    {
        var root = UiBuilder.Stretched(canvas, "TaskScreen");
        var screen = root.AddComponent<TaskScreen>();
        var panel = UiBuilder.Panel(root, "Panel", Vec2.Zero, new Vec2(525f, 1815f), new Vec2(680f, 190f), Palette.Panel, 30f);
        UiBuilder.Landscape(panel.Owner, RectPlace.At(Vec2.Zero, LandscapeTaskCenter, new Vec2(680f, 190f), 0.9f));
        screen._levelText = UiBuilder.Label(panel.Owner, "Level", "", UiBuilder.Middle, new Vec2(0f, 56f), new Vec2(640f, 50f), 34f, Palette.InkSoft);
        screen._taskMovesTextHolder = UiBuilder.Label(panel.Owner, "Moves", "", UiBuilder.Middle, new Vec2(0f, 4f), new Vec2(640f, 54f), 42f);
        // The goal stands a little right of the middle, leaving room on its left for the swatch of a colour it names.
        screen._taskTargetTextHolder = UiBuilder.Label(panel.Owner, "Target", "", UiBuilder.Middle, new Vec2(30f, -52f), new Vec2(580f, 54f), 40f);
        screen._goalSwatch = UiBuilder.Node(panel.Owner, "GoalSwatch", UiBuilder.Middle, new Vec2(-296f, -52f), new Vec2(48f, 48f)).AddComponent<UiImage>();
        screen._goalSwatch.Owner.SetActive(false);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The controls, beside the well where the landscape layout has room.</summary>
    private static UiLabel[] BuildLegend(SceneObject root, int count)
    {
        const float line = 50f;
        var size = new Vec2(520f, line * count + 56f);
        var panel = UiBuilder.Panel(root, "KeyLegend", Vec2.Zero, LandscapeLegendCenter, size, Palette.Panel, 30f);
        panel.RaycastTarget = false;
        var labels = new UiLabel[count];
        for (var i = 0; i < count; i++)
        {
            var y = size.y / 2f - 28f - line * (i + 0.5f);
            labels[i] = UiBuilder.Label(panel.Owner, "Line" + i, "", UiBuilder.Middle, new Vec2(0f, y), new Vec2(480f, line), 32f, Palette.InkSoft);
        }
        UiBuilder.LandscapeOnly(panel.Owner);
        return labels;
    }

    /// <summary>A round button showing a tinted pictogram.</summary>
    public static UiButton IconButton(SceneObject parent, string name, Platform.Imaging.Sprite icon, Vec2 center, float size, Color color)
    {
        var obj = UiBuilder.Node(parent, name, Vec2.Zero, center, new Vec2(size, size));
        var back = obj.AddComponent<UiImage>();
        back.Color = color;
        // Half the side turns the square into a disc; the pause button's 124 gives a radius of 62.
        back.CornerRadius = size / 2f;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = back;
        // AudioSetup finds the glyph by the name "Icon" to swap its sprite, so renaming this node
        // would cut that link.
        var glyph = UiBuilder.Node(obj, "Icon", UiBuilder.Middle, Vec2.Zero, new Vec2(size * 0.55f, size * 0.55f)).AddComponent<UiImage>();
        glyph.Sprite = icon;
        glyph.Color = Palette.PrimaryText;
        return button;
    }
}
