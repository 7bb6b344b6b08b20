/*
 * Turns 8-bit colours into numbers that say how far apart they look. DeltaE passes each colour
 * through Simulate, Lab and then DeltaE2000, while Contrast uses only Luminance and so takes no
 * account of colour vision. Both paths start at Linear, because the matrices and weights expect
 * linear light, not raw channel values. The methods are pure and share only the constant matrices.
 */
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Support;

/// <summary>
/// Measures of how far apart colours look: the full-severity colour-vision simulations of Machado, Oliveira and
/// Fernandes (2009), applied in linear RGB; CIELAB under D65; the CIEDE2000 colour difference; and the WCAG
/// contrast ratio of two colours.
/// </summary>
public static class ColorVisionMath
{
    public enum Vision
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
    }

    /// <summary>
    /// Rows give the output red, green and blue, columns the input channels. Each row sums to 1
    /// within rounding, as in the other two matrices, so greys stay grey.
    /// </summary>
    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>
    /// Undoes the sRGB curve, giving 0 for 0 and 1 for 255. Channel 10 (0.0392) takes the straight
    /// piece, 11 (0.0431) the power curve.
    /// </summary>
    public static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>The colour in linear RGB as a viewer with <paramref name="vision"/> sees it, each channel kept to 0..1.</summary>
    public static (double R, double G, double B) Simulate(Color32 color, Vision vision)
    {
        var rgb = new[] { Linear(color.r), Linear(color.g), Linear(color.b) };
        var m = vision switch
        {
            Vision.Protanopia => Protanopia,
            Vision.Deuteranopia => Deuteranopia,
            Vision.Tritanopia => Tritanopia,
            _ => null,
        };
        if (m is null)
        {
            return (rgb[0], rgb[1], rgb[2]);
        }
        // Negative and above-one weights can leave the range: for pure green under Protanopia, row
        // 0 gives 1.052583, which is cut to 1.
        double Row(int i) => Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0.0, 1.0);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>CIELAB (D65 white) of a linear RGB colour.</summary>
    public static (double L, double A, double B) Lab((double R, double G, double B) linear)
    {
        var (r, g, b) = linear;
        // The divisors are the sums of their rows, so white gives x = y = z = 1 and hence L = 100,
        // A = B = 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The two pieces meet at 6/29. Black takes the straight one, F(0) = 4/29, which makes L
        // exactly 116 * 4/29 - 16 = 0.
        static double F(double t) => t > Math.Pow(6.0 / 29.0, 3) ? Math.Cbrt(t) : t / (3 * Math.Pow(6.0 / 29.0, 2)) + 4.0 / 29.0;
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 difference of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;
        var cBar = (Math.Sqrt(a1 * a1 + b1 * b1) + Math.Sqrt(a2 * a2 + b2 * b2)) / 2;
        // Stretches the a axis for weak colours: g is 0.5 at zero chroma, about 0.15 at 25, and
        // nears 0 beyond.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        var a1p = (1 + g) * a1;
        var a2p = (1 + g) * a2;
        var c1p = Math.Sqrt(a1p * a1p + b1 * b1);
        var c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);
        var dL = l2 - l1;
        var dC = c2p - c1p;
        double dh;
        if (c1p * c2p == 0)
        {
            dh = 0;
        }
        else
        {
            dh = h2p - h1p;
            // Takes the short way round the hue circle: from 350 to 10 degrees the raw -340
            // becomes 20.
            dh = dh > 180 ? dh - 360 : dh < -180 ? dh + 360 : dh;
        }
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));
        var lBar = (l1 + l2) / 2;
        var cBarP = (c1p + c2p) / 2;
        double hBar;
        if (c1p * c2p == 0)
        {
            // A grey has hue 0 from Hue, so the sum is the other colour's hue and must not be
            // halved.
            hBar = h1p + h2p;
        }
        else if (Math.Abs(h1p - h2p) <= 180)
        {
            hBar = (h1p + h2p) / 2;
        }
        else
        {
            // Averages across the 0/360 seam: 200 and 10 give 285, 350 and 10 give 0.
            hBar = h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        }
        var t = 1 - 0.17 * Math.Cos(Radians(hBar - 30)) + 0.24 * Math.Cos(Radians(2 * hBar))
            + 0.32 * Math.Cos(Radians(3 * hBar + 6)) - 0.20 * Math.Cos(Radians(4 * hBar - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        var sL = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        var sC = 1 + 0.045 * cBarP;
        var sH = 1 + 0.015 * cBarP * t;
        // Couples the chroma and hue differences, strongest for saturated colours near hue 275 and
        // fading to nothing at low chroma.
        var rT = -Math.Sin(Radians(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }

    /// <summary>The CIEDE2000 difference of two colours as a viewer with <paramref name="vision"/> sees them.</summary>
    public static double DeltaE(Color32 first, Color32 second, Vision vision) =>
        DeltaE2000(Lab(Simulate(first, vision)), Lab(Simulate(second, vision)));

    /// <summary>WCAG relative luminance.</summary>
    public static double Luminance(Color32 c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>WCAG contrast ratio, 1 to 21.</summary>
    public static double Contrast(Color32 first, Color32 second)
    {
        var (a, b) = (Luminance(first), Luminance(second));
        // Larger over smaller makes the order of arguments irrelevant. Black against white gives
        // 1.05 / 0.05 = 21.
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    /// <summary>
    /// Shifts Atan2's -180..180 into 0 up to 360, so -90 becomes 270.
    /// </summary>
    private static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
