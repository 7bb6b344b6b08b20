using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Grid;

/// <summary>
/// How the colours a cell holds are drawn. A cell keeps the colour its shape's tile gave it (a shade of its
/// class in the game's own tile colours); only the pixels drawn from it change here, so a cell's class, its
/// colour and every rule, replay and save stay as they are whichever palette is chosen. A shade is drawn as its
/// palette's main colour of the class plus the shade's step away from the tile's main colour, that step scaled
/// by the pattern strength. Colours that belong to no class (the blink, the outline, the bench's paint) are
/// drawn as they are.
/// </summary>
public sealed class DisplayColors
{
    /// <summary>A shade further than this (per channel, squared and summed) from every class's tile colour is no class's.</summary>
    private const int ClassReachSquared = 100 * 100;

    private static readonly CellColor[] Classes = [CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow, CellColor.Gray];

    // Each palette's main colours, in the order of Classes. Chosen by measurement: under normal vision and the
    // full-severity simulations of protanopia, deuteranopia and tritanopia, no two of the four sand colours come
    // closer than a CIEDE2000 difference of 30, and each keeps a contrast of at least 3:1 against the black
    // outline and the well's back. Each made palette leaves the most room in its own simulation.
    private static readonly Dictionary<ColorVision, Color32[]> MainColors = new()
    {
        [ColorVision.Standard] = [new(199, 61, 40, 255), new(25, 248, 237, 255), new(66, 120, 195, 255), new(255, 223, 53, 255), new(123, 123, 123, 255)],
        [ColorVision.Protanopia] = [new(196, 64, 41, 255), new(51, 252, 255, 255), new(106, 90, 210, 255), new(255, 245, 59, 255), new(123, 123, 123, 255)],
        [ColorVision.Deuteranopia] = [new(143, 97, 84, 255), new(140, 255, 252, 255), new(40, 106, 203, 255), new(255, 243, 3, 255), new(123, 123, 123, 255)],
        [ColorVision.Tritanopia] = [new(197, 55, 68, 255), new(0, 246, 240, 255), new(109, 95, 188, 255), new(255, 230, 42, 255), new(123, 123, 123, 255)],
        [ColorVision.HighContrast] = [new(153, 93, 67, 255), new(113, 251, 255, 255), new(100, 93, 208, 255), new(255, 235, 54, 255), new(150, 150, 150, 255)],
    };

    private readonly Color32[] _main;
    private readonly Color32[] _tile;
    private readonly float _step;

    public DisplayColors(ColorVision vision, PatternStrength patterns)
    {
        Vision = vision;
        Patterns = patterns;
        _main = MainColors[vision];
        _tile = Array.ConvertAll(Classes, c => ColorConstants.GetColorFromCell(c).ToColor32());
        _step = patterns switch
        {
            PatternStrength.Off => 0f,
            PatternStrength.Strong => 2.2f,
            _ => 1f,
        };
    }

    public static DisplayColors Default { get; } = new(ColorVision.Standard, PatternStrength.Normal);

    public ColorVision Vision { get; }

    public PatternStrength Patterns { get; }

    /// <summary>The palette's main colour of a class; a class without one shows as the game's own table says.</summary>
    public Color MainColor(CellColor cellColor)
    {
        var at = Array.IndexOf(Classes, cellColor);
        return at < 0 ? ColorConstants.GetColorFromCell(cellColor) : _main[at].ToColor();
    }

    /// <summary>The four sand colours' main colours, red, green, blue and yellow.</summary>
    public static IReadOnlyList<Color32> SandColors(ColorVision vision) => MainColors[vision][..4];

    public Color32 Show(Color32 stored)
    {
        if (stored.a == 0)
        {
            return stored;
        }
        var best = -1;
        var bestDistance = ClassReachSquared;
        for (var i = 0; i < _tile.Length; i++)
        {
            var t = _tile[i];
            var dr = stored.r - t.r;
            var dg = stored.g - t.g;
            var db = stored.b - t.b;
            var distance = dr * dr + dg * dg + db * db;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        if (best < 0)
        {
            return stored;
        }
        var tile = _tile[best];
        var main = _main[best];
        return new Color32(Channel(main.r, stored.r - tile.r), Channel(main.g, stored.g - tile.g), Channel(main.b, stored.b - tile.b), stored.a);
    }

    public Color Show(Color stored) => Show(stored.ToColor32()).ToColor();

    /// <summary>
    /// Draws a picture of sand as this palette does into a picture of the same size and layout, in place, so a
    /// preview redrawn at every spawn makes nothing new.
    /// </summary>
    public void RecolorInto(Image source, Image target)
    {
        if (source.Width != target.Width || source.Height != target.Height || source.ColumnMajor != target.ColumnMajor)
        {
            throw new ArgumentException("The pictures differ in size or layout.", nameof(target));
        }
        var pixels = source.Pixels;
        var drawn = target.PixelStore;
        for (var i = 0; i < pixels.Length; i++)
        {
            drawn[i] = Show(pixels[i]);
        }
        target.PointFilter = source.PointFilter;
        target.Apply();
    }

    /// <summary>A copy of a picture of sand (a tile, a preview) as this palette draws it.</summary>
    public Image Recolored(Image source)
    {
        var copy = new Image(source.Width, source.Height, source.ColumnMajor) { PointFilter = source.PointFilter };
        var pixels = source.Pixels;
        var drawn = new Color32[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            drawn[i] = Show(pixels[i]);
        }
        copy.SetPixels32(drawn);
        copy.Apply();
        return copy;
    }

    private byte Channel(byte main, int step) => (byte)Math.Clamp((int)MathF.Round(main + _step * step), 0, 255);
}
