/*
 * Stores a colour as four bytes; dividing by 255 maps 255 to exactly 1.
 */
namespace Grainwell.Platform.Primitives;

public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>
    /// Omits both alpha and the leading '#'.
    /// </summary>
    public string ToHexRgb() => $"{r:X2}{g:X2}{b:X2}";

    public override string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
