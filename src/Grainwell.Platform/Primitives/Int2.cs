namespace Grainwell.Platform.Primitives;

/// <summary>An integer 2-D point; cell coordinates use x as column and y as row.</summary>
public readonly record struct Int2(int x, int y)
{
    public static Int2 operator +(Int2 a, Int2 b) => new(a.x + b.x, a.y + b.y);
    public static Int2 operator -(Int2 a, Int2 b) => new(a.x - b.x, a.y - b.y);
    public override string ToString() => $"({x}, {y})";
}
