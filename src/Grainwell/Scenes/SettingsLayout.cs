using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The settings screen: one line per setting, the four sand colours as the chosen palette draws them, and
/// Reset to defaults and Back. In portrait the lines stand in one column from the top, line n (from 0) at
/// (540, 1660 − 92 n), Reset at (300, 150) and Back at (780, 150). In landscape the sound and motion lines
/// stand in a left column at x 500 and the effects and colours in a right column at x 1420, from y 900 down
/// 100 apart; Reset at (700, 90), Back at (1220, 90). A line's arrows stand 310 and 570 right of its left end.
/// </summary>
public static class SettingsLayout
{
    public static readonly string[] LineNames =
    [
        "Sound", "Master volume", "Music volume", "Effects volume", "Vibration", "Reduced motion",
        "Trails", "Landing dust", "Shake", "Clear flash", "Gamepad rumble", "Colours", "Patterns",
    ];

    /// <summary>Lines in the landscape layout's left column; the rest stand in the right one.</summary>
    public const int LandscapeLeftLines = 6;

    public static readonly Vec2 BackCenter = new(780f, 150f);
    public static readonly Vec2 ResetCenter = new(300f, 150f);
    public static readonly Vec2 LandscapeBackCenter = new(1220f, 90f);
    public static readonly Vec2 LandscapeResetCenter = new(700f, 90f);

    private static readonly Vec2 LineSize = new(940f, 80f);
    private static readonly Vec2 LandscapeLineSize = new(820f, 84f);

    public static Vec2 LineCenter(int n) => new(540f, 1660f - 92f * n);

    public static Vec2 LandscapeLineCenter(int n) =>
        n < LandscapeLeftLines ? new Vec2(500f, 900f - 100f * n) : new Vec2(1420f, 900f - 100f * (n - LandscapeLeftLines));

    public static SettingsScreen Build(SceneObject canvas, PlayerSettings settings, IReadOnlyList<(CellColor Class, Image Tile)> tiles)
    {
        var root = UiBuilder.Stretched(canvas, "SettingsScreen");
        var screen = root.AddComponent<SettingsScreen>();
        screen.Initialization(settings);
        UiBuilder.ModalBackdrop(root, "Backdrop", Palette.Background);
        var title = UiBuilder.Label(root, "Title", "Settings", Vec2.Zero, new Vec2(540f, 1800f), new Vec2(800f, 110f), 84f);
        UiBuilder.Landscape(title.Owner, RectPlace.At(Vec2.Zero, new Vec2(960f, 1010f), new Vec2(800f, 90f)));

        for (var n = 0; n < LineNames.Length; n++)
        {
            screen.AddRow(Line(root, screen, n));
        }

        var swatches = new List<(UiImage, Image)>();
        for (var i = 0; i < tiles.Count; i++)
        {
            var image = UiBuilder.Node(root, "Swatch" + i, Vec2.Zero, new Vec2(330f + i * 140f, 390f), new Vec2(110f, 110f)).AddComponent<UiImage>();
            UiBuilder.Landscape(image.Owner, RectPlace.At(Vec2.Zero, new Vec2(290f + i * 140f, 300f), new Vec2(110f, 110f)));
            swatches.Add((image, tiles[i].Tile));
        }
        screen._swatches = [.. swatches];
        screen._paletteNote = UiBuilder.Label(root, "PaletteNote", "", Vec2.Zero, new Vec2(540f, 290f), new Vec2(1000f, 50f), 34f, Palette.InkSoft);
        UiBuilder.Landscape(screen._paletteNote.Owner, RectPlace.At(Vec2.Zero, new Vec2(500f, 200f), new Vec2(900f, 50f)));

        screen._resetButton = UiBuilder.Button(root, "ResetButton", "Reset to defaults", Vec2.Zero, ResetCenter, new Vec2(420f, 120f), Palette.Secondary, 44f);
        UiBuilder.Landscape(screen._resetButton.Owner, RectPlace.At(Vec2.Zero, LandscapeResetCenter, new Vec2(420f, 110f)));
        screen._backButton = UiBuilder.Button(root, "BackButton", "Back", Vec2.Zero, BackCenter, new Vec2(420f, 120f), Palette.Primary, 50f);
        UiBuilder.Landscape(screen._backButton.Owner, RectPlace.At(Vec2.Zero, LandscapeBackCenter, new Vec2(420f, 110f)));
        screen._backButton.IsCancel = true;
        screen._backButton.IsDefault = true;
        root.SetActive(false);
        return screen;
    }

    private static SettingsRow Line(SceneObject root, SettingsScreen screen, int n)
    {
        var name = LineNames[n];
        var (read, step, share) = screen.Line(name);
        var line = UiBuilder.Button(root, "Line" + n, "", Vec2.Zero, LineCenter(n), LineSize, Palette.Panel, 40f, Palette.Ink);
        UiBuilder.Landscape(line.Owner, RectPlace.At(Vec2.Zero, LandscapeLineCenter(n), LandscapeLineSize));
        // The line's name stands on the left, its value between two arrows on the right, and the line's own
        // middle stays free, so the focus ring and a click there find the line itself.
        var left = UiBuilder.Node(line.Owner, "Name", new Vec2(0f, 0.5f), new Vec2(200f, 0f), new Vec2(360f, 70f));
        var label = left.AddComponent<UiLabel>();
        label.Text = name;
        label.FontSize = 40f;
        label.Color = Palette.Ink;
        label.Align = TextAlign.Left;
        var values = UiBuilder.Node(line.Owner, "Values", new Vec2(1f, 0.5f), new Vec2(-190f, 0f), new Vec2(380f, 80f));
        var less = UiBuilder.Button(values, "Less", "<", UiBuilder.Middle, new Vec2(-165f, 0f), new Vec2(64f, 64f), Palette.Primary, 44f);
        var more = UiBuilder.Button(values, "More", ">", UiBuilder.Middle, new Vec2(165f, 0f), new Vec2(64f, 64f), Palette.Primary, 44f);
        var value = UiBuilder.Label(values, "Value", "", UiBuilder.Middle, new Vec2(0f, share is null ? 0f : 8f), new Vec2(264f, 56f), 38f);
        UiImage? bar = null;
        if (share is not null)
        {
            UiBuilder.Panel(values, "Track", UiBuilder.Middle, new Vec2(0f, -26f), new Vec2(200f, 12f), Palette.PanelShade, 6f);
            bar = UiBuilder.Panel(values, "Bar", UiBuilder.Middle, new Vec2(0f, -26f), new Vec2(200f, 12f), Palette.Primary, 6f);
            bar.FillMethod = FillMethod.Horizontal;
        }
        return new SettingsRow(name, line, less, more, value, bar, read, step, share);
    }
}
