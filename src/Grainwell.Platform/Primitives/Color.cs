/*
 * Keeps colours as floats for blending and tinting, and turns them into bytes or hex text on
 * conversion. Lerp and multiplication do not clamp, so intermediate results may leave 0..1 until
 * ToByte brings them back. Going through Color32 rounds each channel to one of 256 levels, so a
 * round trip can change the value.
 */
namespace Grainwell.Platform.Primitives;

/// <summary>A colour of four floats, nominally 0..1; values outside that range are kept and clamp only on conversion.</summary>
public readonly record struct Color(float r, float g, float b, float a)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Since t is not clamped, a value outside 0..1 extrapolates: from 0 to 1 at t = 1.5 gives 1.5.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Clamps each channel to 0..1, scales by 255 and rounds half to even.</summary>
    public Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static implicit operator Color32(Color c) => c.ToColor32();

    internal static byte ToByte(float channel)
    {
        var clamped = channel < 0f ? 0f : channel > 1f ? 1f : channel;
        // Ties go to the even byte: 0.5 scales to 127.5 and becomes 128.
        return (byte)MathF.Round(clamped * 255f, MidpointRounding.ToEven);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the leading '#' is required).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // A failed parse leaves the caller with White.
        color = White;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
        {
            return false;
        }
        Span<byte> bytes = stackalloc byte[4];
        // Six-digit text never writes this slot, so it stays opaque: "#FF8000" yields 255, 128, 0,
        // 255.
        bytes[3] = 255;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out bytes[i]))
            {
                return false;
            }
        }
        color = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]).ToColor();
        return true;
    }

    public string ToHexRgb() => ToColor32().ToHexRgb();

    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
