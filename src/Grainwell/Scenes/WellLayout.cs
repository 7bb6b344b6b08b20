using Grainwell.Platform.Core;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Ui;
using Grainwell.Render;
using Grainwell.Shapes;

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

    public static (RendererGridCanvas Canvas, GridRenderer Renderer) Build(SceneObject canvas, int wellWidth, int wellHeight, ShapeController shapes, bool effects = true)
    {
        var loseRow = shapes.minYToLose;
        var root = UiBuilder.Stretched(canvas, "GridCanvas");
        root.AddComponent<CanvasGroup>();
        var gridCanvas = root.AddComponent<RendererGridCanvas>();

        var size = Fit(wellWidth, wellHeight);
        var border = UiBuilder.Panel(root, "Border", Vec2.Zero, Center, size + new Vec2(44f, 44f), Palette.PanelShade, 34f);
        gridCanvas._borderTexture = border;
        UiBuilder.Panel(root, "WellBack", Vec2.Zero, Center, size + new Vec2(12f, 12f), Palette.WellBack, 18f);

        var picture = new Image(wellWidth, wellHeight);
        var well = UiBuilder.Node(root, "Well", Vec2.Zero, Center, size);
        well.AddComponent<UiImage>().Sprite = new Sprite(picture, "Well");
        var renderer = well.AddComponent<GridRenderer>();

        var loseY = size.y / 2f - size.y * loseRow / wellHeight;
        var line = UiBuilder.Panel(well, "LoseLine", UiBuilder.Middle, new Vec2(0f, loseY), new Vec2(size.x, 4f), new Color(1f, 1f, 1f, 0.18f), 0f);
        line.RaycastTarget = false;
        UiBuilder.Node(well, "SpawnZone", UiBuilder.Middle, Vec2.Zero, size).AddComponent<SpawnZoneMark>(m =>
        {
            m._shapeController = shapes;
            m._columns = wellWidth;
            m._rows = wellHeight;
        });

        if (effects)
        {
            EffectsLayout.Build(root, well, renderer);
        }

        gridCanvas._levelText = UiBuilder.Label(root, "SpeedText", "", Vec2.Zero, new Vec2(540f, Center.y + size.y / 2f + 52f),
            new Vec2(600f, 56f), 42f, Palette.InkSoft);
        return (gridCanvas, renderer);
    }

    /// <summary>The largest rectangle of the well's proportions inside the layout's well area.</summary>
    public static Vec2 Fit(int wellWidth, int wellHeight)
    {
        var scale = MathF.Min(Size.x / wellWidth, Size.y / wellHeight);
        return new Vec2(wellWidth * scale, wellHeight * scale);
    }
}
