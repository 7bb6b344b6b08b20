using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Support;

/// <summary>Where a node stands on the canvas, its scale and its parents' included, for tests of where screens stand.</summary>
public static class CanvasRects
{
    /// <summary>The lower left and upper right corners.</summary>
    public static (Vec2 Min, Vec2 Max) MinAndMax(SceneObject node)
    {
        var rect = node.Rect;
        var toCanvas = rect.LocalToCanvas;
        var a = toCanvas.Apply(rect.LocalMin);
        var b = toCanvas.Apply(rect.LocalMin + rect.Size);
        return (new Vec2(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y)), new Vec2(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)));
    }

    /// <summary>The middle and the size, to a hundredth of a unit, so they can be compared with a layout's numbers.</summary>
    public static (Vec2 Center, Vec2 Size) CenterAndSize(SceneObject node)
    {
        var (min, max) = MinAndMax(node);
        return (Round((min + max) / 2f), Round(max - min));
    }

    /// <summary>Whether two rectangles share some area; rectangles that only touch do not.</summary>
    public static bool Overlap((Vec2 Min, Vec2 Max) a, (Vec2 Min, Vec2 Max) b) =>
        a.Min.x < b.Max.x && b.Min.x < a.Max.x && a.Min.y < b.Max.y && b.Min.y < a.Max.y;

    /// <summary>The same for rectangles given by their middle and size.</summary>
    public static bool CentredOverlap((Vec2 Center, Vec2 Size) a, (Vec2 Center, Vec2 Size) b) =>
        MathF.Abs(a.Center.x - b.Center.x) < (a.Size.x + b.Size.x) / 2f && MathF.Abs(a.Center.y - b.Center.y) < (a.Size.y + b.Size.y) / 2f;

    private static Vec2 Round(Vec2 v) => new(MathF.Round(v.x, 2), MathF.Round(v.y, 2));
}
