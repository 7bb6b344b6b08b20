using Grainwell.Grid;
using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Scenes;

/// <summary>
/// Small white pictograms drawn from signed-distance shapes, so they stay crisp when tinted and scaled.
/// Built once per scene; no image files ship with the game.
/// </summary>
public static class Icons
{
    public const int Size = 64;

    public static Sprite Pause() => Draw("Pause", (x, y) => Math.Min(Box(x, y, -0.22f, 0f, 0.1f, 0.5f), Box(x, y, 0.22f, 0f, 0.1f, 0.5f)));

    public static Sprite SoundOn() => Draw("SoundOn", SoundShape);

    /// <summary>The speaker struck through, as <see cref="OffMark"/> strikes through any other pictogram.</summary>
    public static Sprite SoundOff() => Draw("SoundOff", (x, y) => MathF.Min(MathF.Max(SoundShape(x, y), SlashGap - Slash(x, y)), Slash(x, y)));

    /// <summary>
    /// The stroke that says a switch is off, laid over a pictogram of <see cref="Size"/>: the same white slash as
    /// <see cref="SoundOff"/>'s, with a rim of <paramref name="back"/> (the button's colour) that parts it from the
    /// pictogram below, as the speaker is parted from its slash. Drawn untinted.
    /// </summary>
    public static Sprite OffMark(Color back)
    {
        var rim = back.ToColor32();
        var image = new Image(Size, Size) { PointFilter = false };
        var pixel = 2f / Size;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var x = (px + 0.5f) / Size * 2f - 1f;
                var y = (py + 0.5f) / Size * 2f - 1f;
                var slash = Slash(x, y);
                var core = Math.Clamp(0.5f - slash / pixel, 0f, 1f);
                var outer = Math.Clamp(0.5f - (slash - SlashGap) / pixel, 0f, 1f);
                var r = rim.r + (255 - rim.r) * core;
                var g = rim.g + (255 - rim.g) * core;
                var b = rim.b + (255 - rim.b) * core;
                image.SetPixel(px, py, new Color32((byte)MathF.Round(r), (byte)MathF.Round(g), (byte)MathF.Round(b), (byte)MathF.Round(outer * 255f)));
            }
        }
        return new Sprite(image, "OffMark");
    }

    /// <summary>The off slash, from the top left corner to the bottom right, and the clear rim round it.</summary>
    public static float Slash(float x, float y) => Segment(x, y, -0.8f, 0.8f, 0.8f, -0.8f, 0.08f);

    public const float SlashGap = 0.1f;

    /// <summary>
    /// The phone is a hollow box, its wall reaching 0.07 to either side of the edge; two shorter
    /// strokes stand on each side of it.
    /// </summary>
    public static Sprite Vibration() => Draw("Vibration", (x, y) => Math.Min(Outline(Box(x, y, 0f, 0f, 0.3f, 0.62f), 0.07f),
        Math.Min(Math.Min(Segment(x, y, -0.55f, -0.3f, -0.55f, 0.3f, 0.06f), Segment(x, y, 0.55f, -0.3f, 0.55f, 0.3f, 0.06f)),
            Math.Min(Segment(x, y, -0.78f, -0.18f, -0.78f, 0.18f, 0.06f), Segment(x, y, 0.78f, -0.18f, 0.78f, 0.18f, 0.06f)))));

    public static Sprite Cross() => Draw("Cross", (x, y) => Math.Min(
        Segment(x, y, -0.8f, -0.8f, 0.8f, 0.8f, 0.09f), Segment(x, y, -0.8f, 0.8f, 0.8f, -0.8f, 0.09f)));

    /// <summary>
    /// The maximum with 0.1 - y keeps only the part of the hollow box above 0.1. The body reaches
    /// up to 0.17, so the cut ends of the shackle stay hidden in it.
    /// </summary>
    public static Sprite Lock() => Draw("Lock", (x, y) => Math.Min(Box(x, y, 0f, -0.25f, 0.55f, 0.42f),
        MathF.Max(Outline(Box(x, y, 0f, 0.3f, 0.33f, 0.38f), 0.09f), 0.1f - y)));

    public static Sprite Heart() => Draw("Heart", (x, y) =>
    {
        // Two round lobes over a point: the union of two discs and a square turned on its corner.
        var lobes = MathF.Min(Disc(x, y, -0.33f, 0.28f, 0.4f), Disc(x, y, 0.33f, 0.28f, 0.4f));
        // The factor is 1 / sqrt(2): it turns the sum of the two offsets into the distance at
        // right angles to the slanted side, so the edge is softened as evenly as the discs'.
        var point = (MathF.Abs(x) + MathF.Abs(y - 0.05f) - 0.72f) * 0.7071f;
        // Cuts the turned square off above 0.3. Its top corner would otherwise reach 0.77 and fill
        // the notch between the lobes, which meet at about 0.51.
        return MathF.Min(lobes, MathF.Max(point, y - 0.3f));
    });

    public static Sprite Plus() => Draw("Plus", (x, y) => Math.Min(Box(x, y, 0f, 0f, 0.62f, 0.14f), Box(x, y, 0f, 0f, 0.14f, 0.62f)));

    /// <summary>A hand with its pointing finger up, the finger's tip at the top middle.</summary>
    public static Sprite Hand() => Draw("Hand", (x, y) => Math.Min(
        Math.Min(Segment(x, y, -0.05f, 0.05f, -0.05f, 0.78f, 0.17f), Box(x, y, 0.1f, -0.42f, 0.38f, 0.36f) - 0.1f),
        Math.Min(Segment(x, y, -0.4f, -0.3f, -0.62f, 0.05f, 0.13f), Segment(x, y, 0.24f, -0.1f, 0.24f, 0.14f, 0.14f))));

    /// <summary>A picture of one colour band reaching wall to wall, for the heap hint.</summary>
    public static Sprite HeapHint()
    {
        const int w = 44;
        const int h = 30;
        var image = new Image(w, h);
        var random = new Random(7);
        var colors = new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow }.Select(ColorConstants.GetColorFromCell).ToArray();
        for (var x = 0; x < w; x++)
        {
            var surface = 18 + (int)(3 * MathF.Sin(x * 0.35f)) + random.Next(2);
            for (var y = 0; y < h; y++)
            {
                Color32 pixel;
                if (y >= surface)
                {
                    pixel = new Color32(0, 0, 0, 0);
                }
                else if (y >= 8 && y < 13)
                {
                    pixel = Shade(colors[2], random);
                }
                else
                {
                    pixel = Shade(colors[random.Next(y < 8 ? 2 : 4) == 0 ? 0 : (y < 8 ? 1 : 3)], random);
                }
                image.SetPixel(x, y, pixel);
            }
        }
        return new Sprite(image, "HeapHint");
    }

    private static Color32 Shade(Color color, Random random)
    {
        // Brightness varies from 0.9 to just under 1.05, by the same factor for all three
        // channels, which keeps the hue.
        var k = 0.9f + (float)random.NextDouble() * 0.15f;
        return new Color(color.r * k, color.g * k, color.b * k, 1f).ToColor32();
    }

    private static Sprite Draw(string name, Func<float, float, float> distance)
    {
        var image = new Image(Size, Size);
        image.PointFilter = false;
        var pixel = 2f / Size;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                // Samples the pixel's centre, so 0 maps to -0.984 and 63 to 0.984, symmetrical
                // about the middle.
                var x = (px + 0.5f) / Size * 2f - 1f;
                var y = (py + 0.5f) / Size * 2f - 1f;
                var d = distance(x, y);
                // The edge fades over one pixel, 2 / 64 = 0.03125 wide: half a pixel inside gives
                // full alpha, the edge itself 0.5, half a pixel outside none. This relies on
                // distances being true to scale near the edge.
                var coverage = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                image.SetPixel(px, py, new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f)));
            }
        }
        return new Sprite(image, name);
    }

    private static float Box(float x, float y, float cx, float cy, float hw, float hh)
    {
        var dx = MathF.Abs(x - cx) - hw;
        var dy = MathF.Abs(y - cy) - hh;
        var outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        // Outside, the first term is the distance to the nearest side or corner and the second is
        // zero. Inside it is the reverse: at the centre of a box with half sizes 0.3 and 0.62 the
        // result is -0.3.
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    }

    private static float Disc(float x, float y, float cx, float cy, float radius) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>
    /// Keeps a strip on both sides of the old edge, so the stroke is twice the given thickness.
    /// </summary>
    private static float Outline(float d, float thickness) => MathF.Abs(d) - thickness;

    private static float Segment(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        var pax = x - ax;
        var pay = y - ay;
        var bax = bx - ax;
        var bay = by - ay;
        // The nearest point along the line, held between the two ends, which is what rounds the
        // caps. The ends must differ, or this divides zero by zero.
        var t = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        var dx = pax - bax * t;
        var dy = pay - bay * t;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    private static float SoundShape(float x, float y) => Math.Min(Speaker(x, y), Math.Min(Arc(x, y, 0.42f), Arc(x, y, 0.7f)));

    private static float Speaker(float x, float y)
    {
        var body = Box(x, y, -0.55f, 0f, 0.15f, 0.2f);
        // The cone starts at x -0.4, where the body ends, with the body's half height of 0.2, and
        // widens to about 0.6 at x 0.05.
        var cone = MathF.Max(MathF.Abs(y) - (0.2f + (x + 0.4f) * 0.9f), MathF.Max(-0.4f - x, x - 0.05f));
        return MathF.Min(body, cone);
    }

    private static float Arc(float x, float y, float radius)
    {
        var ring = MathF.Abs(MathF.Sqrt((x - 0.05f) * (x - 0.05f) + y * y) - radius) - 0.06f;
        // Keeps the part of the ring to the right of the cone's mouth, about 48 degrees up and
        // down from the middle line.
        var wedge = MathF.Abs(y) - (x - 0.05f) * 1.1f;
        return MathF.Max(ring, wedge);
    }
}
