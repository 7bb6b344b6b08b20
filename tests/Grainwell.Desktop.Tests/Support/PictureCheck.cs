using System.Text;
using Grainwell.Platform.Primitives;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>Reads a picture back out of a screenshot, one sample at the middle of each picture pixel, and compares it.</summary>
public static class PictureCheck
{
    /// <summary>
    /// Compares every pixel of a <paramref name="width"/> × <paramref name="height"/> picture drawn on the canvas
    /// with what the screenshot shows there; returns the differences (empty when none) and the bottom row as shown.
    /// Canvas points for which <paramref name="covered"/> holds lie under something drawn over the picture and are not compared.
    /// </summary>
    public static (string Mismatches, List<Color32> Floor) Compare(PngImage image, int width, int height,
        Func<int, int, Vec2> canvasCenterOf, Func<int, int, Color32> expected, Func<Vec2, bool>? covered = null)
    {
        var mismatches = new StringBuilder();
        var floor = new List<Color32>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var point = canvasCenterOf(x, y);
                var (px, py) = ScreenPoint.OfCanvas(point.x, point.y, image.Width, image.Height);
                var (r, g, b, _) = image[px, py];
                var shown = new Color32(r, g, b, 255);
                var want = expected(x, y);
                if (shown != want && mismatches.Length < 400 && covered?.Invoke(point) != true)
                {
                    mismatches.Append($"picture ({x}, {y}) shows {shown}, expected {want}; ");
                }
                if (y == 0)
                {
                    floor.Add(shown);
                }
            }
        }
        return (mismatches.ToString(), floor);
    }
}
