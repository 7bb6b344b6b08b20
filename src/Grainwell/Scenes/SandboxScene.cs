/*
 * Builds the sand bench: a canvas with a picture, buttons that act on it, a settings panel, and a
 * name field with buttons to save and load wells. One DrawViewController, attached to the
 * picture's object, is the hub: the buttons call its methods and the settings controller holds a
 * reference to it. It must therefore exist before BuildSettings and BuildWellFiles run. Nodes
 * anchored at the top count downwards from the canvas's upper edge, so -1400 is y 520 on the
 * 1920-high canvas.
 */
using Grainwell.Content;
using Grainwell.Debug;
using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;

namespace Grainwell.Scenes;

/// <summary>
/// The sand bench scene. Canvas positions (origin lower-left, 1080 x 1920) that scripted tests use:
/// the picture spans x 120..960, y 600..1720; buttons Spawn (210, 520), Tick (540, 520), Tick x10 (870, 520),
/// Auto (310, 390), Clear (770, 390); the settings panel below them: colour field (460, 247),
/// width slider (310..810, 165), transparency slider (310..810, 85); at the top, the well name field (600, 1820),
/// Save well (800, 1820) and Load well (970, 1820).
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// The default cells have the 3:4 proportions of PictureArea, so they fill it exactly at 7
    /// units per cell.
    /// </summary>
    public const int BenchWidth = 120;
    public const int BenchHeight = 160;

    /// <summary>The bench area of the layout; a picture of other proportions is fitted inside it.</summary>
    private static readonly Vec2 PictureArea = new(840f, 1120f);

    /// <summary>
    /// This one-parameter overload is what lets SceneLoader pass Build directly as a scene builder;
    /// optional width and height parameters would not match that delegate.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, BenchWidth, BenchHeight);

    /// <summary>The bench with a picture of the given cells, as large as the bench area allows at its proportions.</summary>
    public static void Build(Scene scene, int width, int height)
    {
        var canvas = UiCanvas.CreateRoot(scene, "Canvas").Owner;
        UiBuilder.Fill(canvas, "Background", Palette.Background);
        UiBuilder.Label(canvas, "Title", "Sand bench", Vec2.Zero, new Vec2(240f, 1820f), new Vec2(420f, 110f), 64f);

        UiBuilder.Panel(canvas, "Frame", UiBuilder.Top, new Vec2(0f, -760f), new Vec2(880f, 1160f), Palette.PanelShade, 28f);
        var picture = new Image(width, height);
        picture.Fill(new Color32(255, 255, 255, 255));
        // The smaller ratio wins, so the whole picture fits and its cells stay square: 120 x 160
        // gives 7 both ways and a size of 840 x 1120, while 200 x 100 gives min(4.2, 11.2) = 4.2
        // and 840 x 420.
        var scale = MathF.Min(PictureArea.x / width, PictureArea.y / height);
        var benchObject = UiBuilder.Node(canvas, "Bench", UiBuilder.Top, new Vec2(0f, -760f), new Vec2(width * scale, height * scale));
        benchObject.AddComponent<UiImage>().Sprite = new Sprite(picture, "Bench");
        var bench = benchObject.AddComponent<DrawViewController>();

        var spawn = UiBuilder.Button(canvas, "Spawn", "Spawn", UiBuilder.Top, new Vec2(-330f, -1400f), new Vec2(300f, 110f));
        spawn.OnClick.AddListener(bench.SpawnFigure);
        var tick = UiBuilder.Button(canvas, "Tick", "Tick", UiBuilder.Top, new Vec2(0f, -1400f), new Vec2(300f, 110f));
        tick.OnClick.AddListener(bench.TickPress);
        var tick10 = UiBuilder.Button(canvas, "Tick10", "Tick x10", UiBuilder.Top, new Vec2(330f, -1400f), new Vec2(300f, 110f));
        tick10.OnClick.AddListener(bench.tick10Press);

        var auto = UiBuilder.Button(canvas, "Auto", "Auto: on", UiBuilder.Top, new Vec2(-230f, -1530f), new Vec2(420f, 110f), Palette.Secondary);
        var autoCaption = UiBuilder.Caption(auto);
        // The toggle runs first, and the caption then follows the resulting state. Nothing here
        // updates the caption before the first press, so the initial "Auto: on" has to agree with
        // the controller's starting IsAutoTick.
        auto.OnClick.AddListener(() =>
        {
            bench.autoTickToggle();
            autoCaption.Text = bench.IsAutoTick ? "Auto: on" : "Auto: off";
        });
        var clear = UiBuilder.Button(canvas, "Clear", "Clear", UiBuilder.Top, new Vec2(230f, -1530f), new Vec2(420f, 110f), Palette.Danger);
        clear.OnClick.AddListener(bench.clearPress);

        BuildSettings(canvas, bench);
        BuildWellFiles(canvas, bench);
    }

    /// <summary>A name, and buttons that save the picture as a puzzle level's start well or load one.</summary>
    private static void BuildWellFiles(SceneObject canvas, DrawViewController bench)
    {
        var name = UiBuilder.Node(canvas, "WellName", Vec2.Zero, new Vec2(600f, 1820f), new Vec2(220f, 80f)).AddComponent<UiInputField>();
        name.FontSize = 36f;
        name.CharacterLimit = 40;
        name.Placeholder = "well name";
        var save = UiBuilder.Button(canvas, "SaveWell", "Save", Vec2.Zero, new Vec2(800f, 1820f), new Vec2(160f, 90f), Palette.Primary, 40f);
        save.OnClick.AddListener(() => bench.SaveLevelPicture(name.Text));
        var load = UiBuilder.Button(canvas, "LoadWell", "Load", Vec2.Zero, new Vec2(970f, 1820f), new Vec2(160f, 90f), Palette.Secondary, 40f);
        // Loading is given the puzzle folder beneath the default content folder. The path is
        // worked out once here and captured by the handler, so a different content folder passed
        // to LoadGame has no effect on it.
        var levels = Path.Combine(SceneLoader.DefaultContentFolder, PuzzleContentLoader.Folder);
        load.OnClick.AddListener(() => bench.LoadLevelPicture(name.Text, levels));
    }

    private static void BuildSettings(SceneObject canvas, DrawViewController bench)
    {
        // Children use the panel's own coordinates, whose origin is its lower-left corner at (40,
        // 25) on the canvas: the colour field at (420, 222) therefore lies at canvas (460, 247).
        var panel = UiBuilder.Panel(canvas, "Settings", Vec2.Zero, new Vec2(540f, 160f), new Vec2(1000f, 270f), Palette.Panel, 36f).Owner;
        var settings = panel.AddComponent<DrawSettingController>();
        settings.drawViewController = bench;

        UiBuilder.Label(panel, "ColourCaption", "Colour", Vec2.Zero, new Vec2(130f, 222f), new Vec2(200f, 60f), 40f, Palette.InkSoft, TextAlign.Left);
        var field = UiBuilder.Node(panel, "ColourField", Vec2.Zero, new Vec2(420f, 222f), new Vec2(300f, 70f)).AddComponent<UiInputField>();
        field.FontSize = 40f;
        field.CharacterLimit = 9;
        settings.drawColorInputField = field;

        settings.lineWidthSlider = Slider(panel, "Width", 140f, 0f, 10f, wholeNumbers: true, out settings.lineWidthText);
        settings.transparencySlider = Slider(panel, "Alpha", 60f, 0f, 1f, wholeNumbers: false, out settings.transparencyText);
    }

    /// <summary>
    /// Makes a caption, a slider and a value label in one row at height y of the panel. The value
    /// label starts empty and goes out to the caller, which stores it in the settings controller
    /// beside the returned slider.
    /// </summary>
    private static UiSlider Slider(SceneObject panel, string caption, float y, float min, float max, bool wholeNumbers, out UiLabel valueText)
    {
        UiBuilder.Label(panel, caption + "Caption", caption, Vec2.Zero, new Vec2(130f, y), new Vec2(200f, 60f), 40f, Palette.InkSoft, TextAlign.Left);
        var slider = UiBuilder.Node(panel, caption + "Slider", Vec2.Zero, new Vec2(520f, y), new Vec2(500f, 50f)).AddComponent<UiSlider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillColor = Palette.Primary;
        valueText = UiBuilder.Label(panel, caption + "Value", "", Vec2.Zero, new Vec2(880f, y), new Vec2(160f, 60f), 40f);
        return slider;
    }
}
