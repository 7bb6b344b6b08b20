using Grainwell.Platform.Primitives;
using RlColor = Raylib_cs.Color;

namespace Grainwell.Desktop.Rendering;

public static class RaylibColors
{
    public static RlColor ToRaylib(this Color color)
    {
        var c = color.ToColor32();
        return new RlColor(c.r, c.g, c.b, c.a);
    }

    /// <summary>The colour of the bars beside or above the canvas when the window's shape differs from it.</summary>
    public static RlColor Letterbox { get; } = new(24, 24, 28, 255);
}
