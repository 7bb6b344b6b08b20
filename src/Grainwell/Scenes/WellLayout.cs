using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Render;
using Grainwell.Shapes;
using Grainwell.UI;

namespace Grainwell.Scenes;

/// <summary>
/// The well in the middle of the screen: a tinted frame, the dark well, the sand picture (one pixel a cell,
/// as large as the layout allows at the well's 1:2 shape), a faint lose line, the outline of where the next
/// shape will be placed, and the speed line above.
/// </summary>
public static class WellLayout
{
    /// <summary>Canvas rectangle of the sand picture: centre and size.</summary>
    public static readonly Vec2 Center = new(540f, 870f);
    public static readonly Vec2 Size = new(770f, 1540f);

    /// <summary>The same in the landscape canvas: as tall as the frame allows, in the middle.</summary>
    public static readonly Vec2 LandscapeCenter = new(960f, 540f);
    public static readonly Vec2 LandscapeSize = new(490f, 980f);

    private static readonly Vec2 BorderMargin = new(44f, 44f);
    private static readonly Vec2 BackMargin = new(12f, 12f);

    /// <param name="dragArea">The well's nominal area, which sets the unit of a drag.</param>
    public static (RendererGridCanvas Canvas, GridRenderer Renderer) Build(SceneObject canvas, int wellWidth, int wellHeight, ShapeController shapes,
        out RectTransform dragArea, bool effects = true)
    {
        var loseRow = shapes.minYToLose;
        var root = UiBuilder.Stretched(canvas, "GridCanvas");
        root.AddComponent<CanvasGroup>();
        var gridCanvas = root.AddComponent<RendererGridCanvas>();

        var size = Fit(wellWidth, wellHeight);
        var landscape = Fit(LandscapeSize, wellWidth, wellHeight);
        var border = UiBuilder.Panel(root, "Border", Vec2.Zero, Center, size + BorderMargin, Palette.PanelShade, 34f);
        UiBuilder.Landscape(border.Owner, RectPlace.At(Vec2.Zero, LandscapeCenter, landscape + BorderMargin));
        gridCanvas._borderTexture = border;
        var back = UiBuilder.Panel(root, "WellBack", Vec2.Zero, Center, size + BackMargin, Palette.WellBack, 18f);
        UiBuilder.Landscape(back.Owner, RectPlace.At(Vec2.Zero, LandscapeCenter, landscape + BackMargin));

        dragArea = BuildArea(root);

        var picture = new Image(wellWidth, wellHeight, columnMajor: true);
        var well = UiBuilder.Node(root, "Well", Vec2.Zero, Center, size);
        UiBuilder.Landscape(well, RectPlace.At(Vec2.Zero, LandscapeCenter, landscape));
        well.AddComponent<UiImage>().Sprite = new Sprite(picture, "Well");
        var renderer = well.AddComponent<GridRenderer>();

        var line = UiBuilder.Panel(well, "LoseLine", UiBuilder.Middle, new Vec2(0f, LoseLineY(size, loseRow, wellHeight)), new Vec2(size.x, 4f),
            new Color(1f, 1f, 1f, 0.18f), 0f);
        UiBuilder.Landscape(line.Owner, RectPlace.At(UiBuilder.Middle, new Vec2(0f, LoseLineY(landscape, loseRow, wellHeight)), new Vec2(landscape.x, 4f)));
        line.RaycastTarget = false;
        var zone = UiBuilder.Node(well, "SpawnZone", UiBuilder.Middle, Vec2.Zero, size);
        UiBuilder.Landscape(zone, RectPlace.At(UiBuilder.Middle, Vec2.Zero, landscape));
        zone.AddComponent<SpawnZoneMark>(m =>
        {
            m._shapeController = shapes;
            m._columns = wellWidth;
            m._rows = wellHeight;
        });

        root.AddComponent<WellPixelSnap>(p =>
        {
            p._well = well.Rect;
            p._back = back.Owner.Rect;
            p._border = border.Owner.Rect;
            p._loseLine = line.Owner.Rect;
            p._spawnZone = zone.Rect;
            p._backMargin = BackMargin;
            p._borderMargin = BorderMargin;
            p._columns = wellWidth;
            p._rows = wellHeight;
            p._loseRow = loseRow;
            p._center = LandscapeCenter;
            p._size = landscape;
        });

        if (effects)
        {
            EffectsLayout.Build(root, well, renderer, border.Owner, back.Owner);
        }

        gridCanvas._levelText = UiBuilder.Label(root, "SpeedText", "", Vec2.Zero, new Vec2(540f, Center.y + size.y / 2f + 52f),
            new Vec2(600f, 56f), 42f, Palette.InkSoft);
        UiBuilder.Landscape(gridCanvas._levelText.Owner, RectPlace.At(Vec2.Zero, HudLayout.LandscapeSpeedCenter, new Vec2(560f, 56f)));
        return (gridCanvas, renderer);
    }

    /// <summary>
    /// The well the game ended on, under everything else of a result screen (its dim first of all): a copy of the
    /// frame, the back and the picture of the well in <paramref name="gridCanvas"/>, kept on the well's place.
    /// </summary>
    public static void BuildEndedWell(SceneObject screenRoot, SceneObject gridCanvas)
    {
        UiImage Source(string name) => gridCanvas.FindChild(name)?.GetComponent<UiImage>()
            ?? throw new InvalidOperationException($"The grid canvas has no '{name}'.");
        var root = UiBuilder.Stretched(screenRoot, "EndedWell");
        root.SetAsFirstSibling();
        UiImage Part(string name) => UiBuilder.Node(root, name, Vec2.Zero, Center, Size).AddComponent<UiImage>();
        var border = Part("Border");
        var back = Part("WellBack");
        var well = Part("Well");
        root.AddComponent<EndedWellView>(v =>
        {
            v._border = border;
            v._back = back;
            v._well = well;
            v._wellBorder = Source("Border");
            v._wellBack = Source("WellBack");
            v._wellPicture = Source("Well");
        });
    }

    /// <summary>The nominal well area in either shape, never drawn: gestures take their unit from its width as drawn.</summary>
    public static RectTransform BuildArea(SceneObject parent)
    {
        var area = UiBuilder.Node(parent, "WellArea", Vec2.Zero, Center, Size);
        UiBuilder.Landscape(area, RectPlace.At(Vec2.Zero, LandscapeCenter, LandscapeSize));
        return area.Rect;
    }

    /// <summary>The largest rectangle of the well's proportions inside the layout's well area.</summary>
    public static Vec2 Fit(int wellWidth, int wellHeight) => Fit(Size, wellWidth, wellHeight);

    /// <summary>The largest rectangle of the well's proportions inside <paramref name="area"/>.</summary>
    public static Vec2 Fit(Vec2 area, int wellWidth, int wellHeight)
    {
        var scale = MathF.Min(area.x / wellWidth, area.y / wellHeight);
        return new Vec2(wellWidth * scale, wellHeight * scale);
    }

    private static float LoseLineY(Vec2 size, int loseRow, int wellHeight) => size.y / 2f - size.y * loseRow / wellHeight;
}
