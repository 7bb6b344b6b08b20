/*
 * Builds the menu's node tree under the canvas and hands its live parts to the StartScreen
 * component, which gets the labels, buttons and colours it works with through its fields. Nodes
 * are created at their portrait place, and the private Landscape helper then registers a second
 * centre for them, reading the size from the node, so it has to run after the node has its size.
 * The Records button is the exception: RecordsLayout builds it. The finished tree is left
 * inactive.
 */
using Grainwell.Grid;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The menu. Canvas positions that scripted tests use: Endless (540, 950), Expert (540, 770),
/// Puzzle (540, 590), Replays (540, 385), sound toggle (430, 250), vibration toggle (650, 250). In landscape the title and the best
/// score stand on the left and the buttons on the right: Endless (1380, 700), Expert (1380, 530), Puzzle (1380, 360),
/// Replays (1380, 860).
/// </summary>
public static class StartScreenLayout
{
    /// <summary>
    /// The mode buttons are 150 high, so centres 180 apart leave gaps of 30; in landscape they are
    /// 170 apart and leave 20. A taller button needs new centres in both layouts.
    /// </summary>
    public static readonly Vec2 EndlessButtonCenter = new(540f, 950f);
    public static readonly Vec2 ExpertButtonCenter = new(540f, 770f);
    public static readonly Vec2 PuzzleButtonCenter = new(540f, 590f);
    public static readonly Vec2 SoundToggleCenter = new(430f, 150f);
    public static readonly Vec2 VibrationToggleCenter = new(650f, 150f);
    /// <summary>
    /// With a width of 315 the button spans x 217.5 to 532.5, which lines its left edge up, within
    /// 2.5, with the mode buttons' at 540 - 320 = 220 and leaves the right half of the row free.
    /// </summary>
    public static readonly Vec2 ReplaysButtonCenter = new(375f, 390f);

    public static readonly Vec2 LandscapeEndlessButtonCenter = new(1380f, 700f);
    public static readonly Vec2 LandscapeExpertButtonCenter = new(1380f, 530f);
    public static readonly Vec2 LandscapePuzzleButtonCenter = new(1380f, 360f);
    public static readonly Vec2 LandscapeSoundToggleCenter = new(1270f, 110f);
    public static readonly Vec2 LandscapeVibrationToggleCenter = new(1490f, 110f);
    /// <summary>
    /// The same alignment in landscape: 1215 - 157.5 = 1057.5, beside the mode buttons' left edge
    /// at 1380 - 320 = 1060.
    /// </summary>
    public static readonly Vec2 LandscapeReplaysButtonCenter = new(1215f, 860f);

    /// <summary>
    /// Centre line of the left column in landscape; the title, tagline, swatches, score panel and
    /// Settings button are all placed from it, so changing it moves them together.
    /// </summary>
    private const float LandscapeLeftX = 560f;

    /// <summary>
    /// The menu's four smaller buttons stand two by two under the mode buttons, as wide together as one of them:
    /// Replays and Records above, Settings and Controls below (in landscape: the first two over the mode
    /// buttons, the others under the score panel).
    /// </summary>
    public static readonly Vec2 SmallButtonSize = new(315f, 90f);
    public const float SmallButtonFont = 34f;

    public static readonly Vec2 SettingsButtonCenter = new(375f, 280f);
    /// <summary>
    /// 560 - 165 = 395, so the button ends at x 552.5, just left of the column's centre line.
    /// </summary>
    public static readonly Vec2 LandscapeSettingsButtonCenter = new(LandscapeLeftX - 165f, 110f);

    /// <summary>
    /// The two toggles and the Settings button go out to the caller because the screen keeps no
    /// reference to them here; the caller has to connect them.
    /// </summary>
    public static StartScreen Build(SceneObject canvas, out UiButton soundToggle, out UiButton vibrationToggle, out UiButton settingsButton)
    {
        var root = UiBuilder.Stretched(canvas, "StartScreen");
        var screen = root.AddComponent<StartScreen>();
        // Blocks presses, so a click between the buttons does not reach whatever lies under the
        // menu.
        UiBuilder.Fill(root, "Backdrop", Palette.Background, blocksPresses: true);

        var title = UiBuilder.Label(root, "Title", "GRAINWELL", Vec2.Zero, new Vec2(540f, 1580f), new Vec2(1000f, 170f), 136f);
        Landscape(title.Owner, new Vec2(LandscapeLeftX, 680f));
        var tagline = UiBuilder.Label(root, "Tagline", "Let it fall. Let it crumble. Bridge the walls.", Vec2.Zero, new Vec2(540f, 1465f),
            new Vec2(1000f, 60f), 40f, Palette.InkSoft);
        Landscape(tagline.Owner, new Vec2(LandscapeLeftX, 565f));
        var classes = new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow };
        for (var i = 0; i < classes.Length; i++)
        {
            // Four swatches 96 wide and 116 apart have centres from 366 to 714, whose middle is
            // 540. The landscape offset of 174 is one and a half steps (1.5 × 116), which centres
            // the row on the left column; another number of classes needs both starts changed.
            var swatch = UiBuilder.Panel(root, "Swatch" + i, Vec2.Zero, new Vec2(366f + i * 116f, 1370f), new Vec2(96f, 40f),
                ColorConstants.GetColorFromCell(classes[i]), 20f);
            Landscape(swatch.Owner, new Vec2(LandscapeLeftX - 174f + i * 116f, 470f));
        }

        var scorePanel = UiBuilder.Panel(root, "ScorePanel", Vec2.Zero, new Vec2(540f, 1195f), new Vec2(640f, 170f), Palette.Panel, 40f);
        Landscape(scorePanel.Owner, new Vec2(LandscapeLeftX, 300f));
        screen._highscore = UiBuilder.Label(scorePanel.Owner, "Highscore", "Max Score: 0", UiBuilder.Middle, new Vec2(0f, 24f),
            new Vec2(600f, 70f), 56f);
        // The level stands for endless play (analytics count endless games at it), not for the puzzles, so it says so.
        UiBuilder.Label(scorePanel.Owner, "MiniTaskCaption", "Endless mode:", UiBuilder.Middle, new Vec2(-122f, -44f),
            new Vec2(300f, 46f), 34f, Palette.InkSoft, TextAlign.Right);
        // The right-aligned caption ends at x -122 + 150 = 28 and this left-aligned text begins at
        // 194 - 150 = 44, so the two read as one line with a gap of 16 whatever their lengths.
        screen._miniTaskNumberText = UiBuilder.Label(scorePanel.Owner, "MiniTask", "LEVEL 1", UiBuilder.Middle, new Vec2(194f, -44f),
            new Vec2(300f, 46f), 34f, Palette.InkSoft, TextAlign.Left);

        screen._endlessGameButton = UiBuilder.Button(root, "EndlessButton", "Endless", Vec2.Zero, EndlessButtonCenter, new Vec2(640f, 150f),
            Palette.Primary, 64f);
        screen._endlessGameButton.IsDefault = true;
        Landscape(screen._endlessGameButton.Owner, LandscapeEndlessButtonCenter);
        screen._taskGameButton = UiBuilder.Button(root, "ExpertButton", "Expert", Vec2.Zero, ExpertButtonCenter, new Vec2(640f, 150f),
            Palette.Secondary, 64f);
        Landscape(screen._taskGameButton.Owner, LandscapeExpertButtonCenter);

        // Starts in the locked look; the screen receives the caption and both colours below, so it
        // can change the number and the look later.
        var puzzle = UiBuilder.Button(root, "PuzzleButton", "PUZZLE 1", Vec2.Zero, PuzzleButtonCenter, new Vec2(640f, 150f),
            Palette.Disabled, 64f);
        Landscape(puzzle.Owner, LandscapePuzzleButtonCenter);
        screen._levelNumberText = UiBuilder.Caption(puzzle);
        screen._puzzleOpenColor = Palette.Success;
        screen._puzzleLockedColor = Palette.Disabled;
        // The lock component sits on the button's own node and holds both the button and the note
        // under it. The screen is given this component, not the plain button.
        var locked = puzzle.Owner.AddComponent<EndlessLevelButton>();
        locked._button = puzzle;
        var note = UiBuilder.Node(root, "PuzzleRequirement", Vec2.Zero, new Vec2(540f, 480f), new Vec2(720f, 60f));
        // Keeps the note 110 below the button's centre, as in portrait (590 - 480).
        Landscape(note, LandscapePuzzleButtonCenter - new Vec2(0f, 110f));
        // Measured from the note's lower left corner, so y 30 is the middle of its height of 60.
        var lockIcon = UiBuilder.Node(note, "Lock", Vec2.Zero, new Vec2(150f, 30f), new Vec2(44f, 44f)).AddComponent<UiImage>();
        lockIcon.Sprite = Icons.Lock();
        lockIcon.Color = Palette.InkSoft;
        UiBuilder.Label(note, "Text", "Play one game to unlock", Vec2.Zero, new Vec2(380f, 30f), new Vec2(640f, 60f), 36f, Palette.InkSoft);
        locked._requirementViewer = note;
        screen._puzzleGameButton = locked;

        screen._recordsButton = RecordsLayout.BuildMenuButton(root);
        var replays = UiBuilder.Button(root, "ReplaysButton", "Replays", Vec2.Zero, ReplaysButtonCenter, SmallButtonSize, Palette.Ink, SmallButtonFont);
        Landscape(replays.Owner, LandscapeReplaysButtonCenter);

        soundToggle = HudLayout.IconButton(root, "SoundToggle", Icons.SoundOn(), SoundToggleCenter, 130f, Palette.Ink);
        vibrationToggle = HudLayout.IconButton(root, "VibrationToggle", Icons.Vibration(), VibrationToggleCenter, 130f, Palette.Ink);
        Landscape(soundToggle.Owner, LandscapeSoundToggleCenter);
        Landscape(vibrationToggle.Owner, LandscapeVibrationToggleCenter);
        settingsButton = UiBuilder.Button(root, "SettingsButton", "Settings", Vec2.Zero, SettingsButtonCenter, SmallButtonSize, Palette.Ink, SmallButtonFont);
        Landscape(settingsButton.Owner, LandscapeSettingsButtonCenter);
        // Hidden only once everything is built; whoever shows the menu must activate the root.
        root.SetActive(false);
        return screen;
    }

    /// <summary>The same node, of the same size, at another place in landscape.</summary>
    private static void Landscape(SceneObject node, Vec2 center) =>
        UiBuilder.Landscape(node, RectPlace.At(Vec2.Zero, center, node.Rect.SizeDelta));
}
