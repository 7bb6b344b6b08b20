/*
 * Holds the colours shared by the screen builders, made opaque by Hex from 0xRRGGBB numbers; only
 * Shadow sets an alpha of its own.
 */
using Grainwell.Platform.Primitives;

namespace Grainwell.Scenes;

/// <summary>The one palette every screen draws from: warm paper, deep ink, and a few accents.</summary>
public static class Palette
{
    public static readonly Color Background = Hex(0xF4EEE2);
    public static readonly Color Panel = Hex(0xFFFBF3);
    public static readonly Color PanelShade = Hex(0xE6DCC8);
    public static readonly Color Ink = Hex(0x2E2A3B);
    public static readonly Color InkSoft = Hex(0x6B6478);
    public static readonly Color Primary = Hex(0x5B7CFA);
    public static readonly Color PrimaryText = Hex(0xFFFFFF);
    public static readonly Color Secondary = Hex(0xF2A541);
    public static readonly Color Danger = Hex(0xE5534B);
    public static readonly Color Success = Hex(0x3FBF7F);
    public static readonly Color Disabled = Hex(0xB9B2A5);
    public static readonly Color WellBack = Hex(0x1F1D2B);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.25f);

    /// <summary>
    /// Takes one byte per channel and fixes alpha at 1; bits above the low 24 are masked off. Ink,
    /// 0x2E2A3B, splits into 46, 42 and 59, which gives about (0.18, 0.16, 0.23).
    /// </summary>
    public static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
