/*
 * Lays out the controls screen and the two buttons that open it. Build makes one row of three slot
 * buttons for each action and four handling rows below them, and passes these with the status
 * line, Reset and Back to the ControlsScreen, which starts inactive. The rows hold functions to
 * format, read and write a setting, so the screen can treat them alike. AddMenuEntry and
 * AddPauseEntry need the finished screen, since they attach its Open method to their buttons.
 * Positions come from the public constants and the two centre functions.
 */
using System.Globalization;
using Grainwell.Input;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The controls screen: a table of every action with its two keys and its pad button, the handling under it,
/// a line that says what the last change did, Reset and Back. In a wide window it keeps this portrait
/// arrangement, scaled into the middle. Canvas positions: row i's first key at (500, 1590 - 96 i), its second
/// key at (710, ...), its pad button at (920, ...); Reset (330, 150), Back (750, 150). The entries that open it:
/// Controls on the menu (540, 370; landscape 560, 130) and on the pause card (850, 680).
/// </summary>
public static class ControlsLayout
{
    public const float FirstRowY = 1590f;
    public const float RowHeight = 96f;
    /// <summary>
    /// Indexed by slot number: 0 and 1 are the two keys, 2 is the pad. The columns lie 210 apart
    /// and the buttons are 196 wide, which leaves a gap of 14.
    /// </summary>
    public static readonly float[] SlotX = [500f, 710f, 920f];
    public static readonly Vec2 ResetCenter = new(330f, 150f);
    public static readonly Vec2 BackCenter = new(750f, 150f);
    public static readonly Vec2 MenuEntryCenter = new(705f, 280f);
    public static readonly Vec2 LandscapeMenuEntryCenter = new(725f, 110f);
    public static readonly Vec2 PauseEntryCenter = new(850f, 680f);

    /// <summary>
    /// The action's numeric value is its row, so value 3 gives y = 1590 - 3 * 96 = 1302.
    /// Renumbering the enum moves rows, and a gap in its values leaves an empty row.
    /// </summary>
    public static Vec2 SlotCenter(ControlAction action, int slot) => new(SlotX[slot], FirstRowY - RowHeight * (int)action);

    /// <summary>
    /// Buttons 0 to 3 land at x 440, 560, 840 and 960; the extra 160 from button 2 on opens the
    /// space in which the value stands at x 700. The 0.4 sets the handling apart: with action
    /// values running from 0 without gaps, its first row lies 1.4 row heights, or 134.4 units,
    /// below the last action.
    /// </summary>
    public static Vec2 HandlingCenter(int row, int button) =>
        new(440f + button * 120f + (button >= 2 ? 160f : 0f), FirstRowY - RowHeight * (ControlBindings.Actions.Length + 0.4f + row));

    public static ControlsScreen Build(SceneObject canvas, ControlBindings bindings)
    {
        var root = UiBuilder.Stretched(canvas, "ControlsScreen");
        var screen = root.AddComponent<ControlsScreen>(s => s._bindings = bindings);
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        UiBuilder.Label(root, "Title", "Controls", Vec2.Zero, new Vec2(540f, 1820f), new Vec2(1000f, 120f), 96f);
        UiBuilder.Label(root, "Note", "Keys go by where they sit, named as on a US keyboard.", Vec2.Zero,
            new Vec2(540f, 1735f), new Vec2(1040f, 44f), 30f, Palette.InkSoft);
        UiBuilder.Label(root, "KeysHeading", "Keys", Vec2.Zero, new Vec2(605f, 1670f), new Vec2(400f, 44f), 32f, Palette.InkSoft);
        UiBuilder.Label(root, "PadHeading", "Pad", Vec2.Zero, new Vec2(920f, 1670f), new Vec2(200f, 44f), 32f, Palette.InkSoft);

        var slots = new List<ControlsSlot>();
        foreach (var action in ControlBindings.Actions)
        {
            // The same sum as in SlotCenter; change both together, or the buttons drift away from
            // the positions that method reports.
            var y = FirstRowY - RowHeight * (int)action;
            UiBuilder.Label(root, "Action" + action, ControlNames.Of(action), Vec2.Zero, new Vec2(200f, y), new Vec2(340f, 80f), 38f,
                null, TextAlign.Left);
            for (var slot = 0; slot < 3; slot++)
            {
                var button = UiBuilder.Button(root, $"{action}Slot{slot}", "", Vec2.Zero, new Vec2(SlotX[slot], y), new Vec2(196f, 80f),
                    slot == ControlsSlot.PadSlot ? Palette.Secondary : Palette.Primary, 34f);
                // The caption is kept beside its button because the button is made with empty
                // text, and the screen needs the label to show the bound key or pad button.
                slots.Add(new ControlsSlot { Action = action, Slot = slot, Button = button, Caption = UiBuilder.Caption(button) });
            }
        }
        screen._slots = [.. slots];
        // The second argument is the row number and decides the height, so it must stay unique.
        // Each write function returns a changed copy through "with" and leaves the settings it was
        // given alone. The two numbers before the read function are the small and the big step, in
        // the setting's own whole units.
        screen._handling =
        [
            Handling(root, 0, "Repeat delay", Milliseconds, 0, HandlingSettings.MaxRepeatDelayMs, 1, 10, h => h.RepeatDelayMs,
                (h, v) => h with { RepeatDelayMs = v }),
            Handling(root, 1, "Repeat every", Milliseconds, 0, HandlingSettings.MaxRepeatIntervalMs, 1, 10, h => h.RepeatIntervalMs,
                (h, v) => h with { RepeatIntervalMs = v }),
            Handling(root, 2, "Soft drop", v => Whole(v) + " %", HandlingSettings.MinSoftDropPercent, HandlingSettings.MaxSoftDropPercent, 1, 10,
                h => h.SoftDropPercent, (h, v) => h with { SoftDropPercent = v }),
            Handling(root, 3, "Stick deadzone", Hundredths, HandlingSettings.MinDeadzonePercent, HandlingSettings.MaxDeadzonePercent, 1, 5,
                h => h.DeadzonePercent, (h, v) => h with { DeadzonePercent = v }, hundredths: true),
        ];
        screen._status = UiBuilder.Label(root, "Status", "", Vec2.Zero, new Vec2(540f, 270f), new Vec2(1040f, 60f), 32f, Palette.InkSoft);
        screen._resetButton = UiBuilder.Button(root, "ResetButton", "Reset", Vec2.Zero, ResetCenter, new Vec2(360f, 120f), Palette.Danger, 50f);
        screen._backButton = UiBuilder.Button(root, "BackButton", "Back", Vec2.Zero, BackCenter, new Vec2(420f, 120f), Palette.Primary, 50f);
        // The bindings for back and pause press the top screen's cancel button, so on this screen
        // both act as a press of Back.
        screen._backButton.IsCancel = true;
        screen._backButton.IsDefault = true;
        UiBuilder.PortraitFrame(root);
        root.SetActive(false);
        return screen;
    }

    /// <summary>The menu's entry to the controls screen, under the mode buttons.</summary>
    public static UiButton AddMenuEntry(StartScreen start, ControlsScreen controls)
    {
        var button = UiBuilder.Button(start.Owner, "ControlsButton", "Controls", Vec2.Zero, MenuEntryCenter, StartScreenLayout.SmallButtonSize, Palette.Ink,
            StartScreenLayout.SmallButtonFont);
        UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, LandscapeMenuEntryCenter, StartScreenLayout.SmallButtonSize));
        button.OnClick.AddListener(controls.Open);
        return button;
    }

    /// <summary>The pause card's entry to the controls screen, beside the sound and vibration switches.</summary>
    public static UiButton AddPauseEntry(PauseScreen pause, ControlsScreen controls)
    {
        var button = UiBuilder.Button(pause.Owner, "ControlsButton", "Controls", Vec2.Zero, PauseEntryCenter, new Vec2(200f, 100f), Palette.Ink, 36f);
        // The entry moves by the same distance as the card's Home button does between portrait and
        // landscape, so it keeps its place relative to that button if either Home position is
        // changed.
        var shift = OverlayLayout.LandscapePauseHomeCenter - OverlayLayout.PauseHomeCenter;
        UiBuilder.Landscape(button.Owner, RectPlace.At(Vec2.Zero, PauseEntryCenter + shift, new Vec2(200f, 100f)));
        button.OnClick.AddListener(controls.Open);
        return button;
    }

    private static string Milliseconds(int value) => Whole(value) + " ms";

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the system's language: 5 becomes
    /// "0.05" and 100 becomes "1.00".
    /// </summary>
    private static string Hundredths(int value) => (value / 100.0).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>A row of handling; <paramref name="hundredths"/> shows its steps as the value does, in hundredths ("-0.05").</summary>
    private static HandlingRow Handling(SceneObject root, int row, string name, Func<int, string> format, int min, int max, int small, int big,
        Func<HandlingSettings, int> read, Func<HandlingSettings, int, HandlingSettings> write, bool hundredths = false)
    {
        // Only the height is taken, and it is the same for all four buttons of a row, so any
        // button index would do.
        var y = HandlingCenter(row, 0).y;
        UiBuilder.Label(root, "Handling" + row, name, Vec2.Zero, new Vec2(200f, y), new Vec2(340f, 80f), 36f, null, TextAlign.Left);
        var value = UiBuilder.Label(root, "HandlingValue" + row, "", Vec2.Zero, new Vec2(700f, y), new Vec2(160f, 80f), 36f);
        var step = hundredths ? Hundredths : (Func<int, string>)Whole;
        // The captions follow the button positions from left to right: big step down, small step
        // down, small step up, big step up. Repeat delay reads -10, -1, +1, +10; the stick
        // deadzone reads -0.05, -0.01, +0.01, +0.05. The Steps array keeps this order, so its
        // indexes carry the meaning.
        string[] captions = ["-" + step(big), "-" + step(small), "+" + step(small), "+" + step(big)];
        var steps = new UiButton[4];
        for (var i = 0; i < 4; i++)
        {
            steps[i] = UiBuilder.Button(root, $"Handling{row}Step{i}", captions[i], Vec2.Zero, HandlingCenter(row, i), new Vec2(110f, 80f),
                Palette.Ink, 32f);
        }
        // The limits are only carried along in the row; nothing is clamped here, and the value
        // label is still empty.
        return new HandlingRow
        {
            Name = name,
            Format = format,
            Min = min,
            Max = max,
            SmallStep = small,
            BigStep = big,
            Read = read,
            Write = write,
            Value = value,
            Steps = steps,
        };
    }
}
