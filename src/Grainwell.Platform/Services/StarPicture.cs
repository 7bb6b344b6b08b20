using Grainwell.Platform.Imaging;
using Grainwell.Platform.Primitives;

namespace Grainwell.Platform.Services;

/// <summary>A five-pointed star, one point up, white on clear with soft edges, for the rating dialog to tint.</summary>
public static class StarPicture
{
    /// <summary>The inner corners' distance from the middle as a share of the points': a regular star's.</summary>
    public const float InnerRatio = 0.382f;

    private const int Samples = 4;

    public static Sprite Create(int size = 96)
    {
        var corners = Corners(0.96f);
        var image = new Image(size, size) { PointFilter = false };
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // A few samples a pixel give the edges their coverage.
                var inside = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var x = (px + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        var y = (py + (sy + 0.5f) / Samples) / size * 2f - 1f;
                        inside += Contains(corners, x, y) ? 1 : 0;
                    }
                }
                var alpha = (byte)MathF.Round(255f * inside / (Samples * Samples));
                image.SetPixel(px, py, new Color32(255, 255, 255, alpha));
            }
        }
        return new Sprite(image, "Star");
    }

    /// <summary>The ten corners, points and inner corners in turn, from the top point round; y is up.</summary>
    public static Vec2[] Corners(float radius)
    {
        var corners = new Vec2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * InnerRatio;
            corners[i] = new Vec2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
        return corners;
    }

    /// <summary>Even-odd crossing test; the star is a simple polygon, so this is its inside.</summary>
    private static bool Contains(Vec2[] corners, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.y > y) != (b.y > y) && x < (b.x - a.x) * (y - a.y) / (b.y - a.y) + a.x)
            {
                inside = !inside;
            }
        }
        return inside;
    }
}
