/*
 * Passes colours that cells hold through DisplayColors.Show and checks what is drawn for different
 * colour visions and pattern strengths. One test follows three shades of red through each
 * strength, using Spread to measure how far apart the light and dark ones end up. The others check
 * that colours outside the sand classes pass unchanged and that each class's main colour becomes
 * the palette's own.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Game.Grid;

/// <summary>How a palette draws the colours cells hold.</summary>
public sealed class DisplayColorsTests
{
    // Three shades of the red tile: its main colour, a lighter and a darker one.
    private static readonly Color32 RedMain = ColorConstants.GetColorFromCell(CellColor.Red).ToColor32();
    private static readonly Color32 RedLight = new(0xFF, 0x72, 0x4A, 255);
    private static readonly Color32 RedDark = new(0xE7, 0x1A, 0x0A, 255);

    [Theory]
    [InlineData(PatternStrength.Off)]
    [InlineData(PatternStrength.Normal)]
    [InlineData(PatternStrength.Strong)]
    public void A_shade_is_drawn_as_the_palettes_main_colour_plus_its_step_scaled_by_the_pattern_strength(PatternStrength strength)
    {
        var colors = new DisplayColors(ColorVision.Protanopia, strength);
        // The main shade has no step of its own, so the strength must not move it.
        Assert.Equal(colors.MainColor(CellColor.Red).ToColor32(), colors.Show(RedMain));
        var spread = Spread(colors.Show(RedLight), colors.Show(RedDark));
        // The tile's own spread is 24 + 88 + 64 = 176.
        var tile = Spread(RedLight, RedDark);
        switch (strength)
        {
            case PatternStrength.Off:
                Assert.Equal(0, spread);
                break;
            case PatternStrength.Normal:
                // Exact equality needs room around the palette's red: a channel cut off at 0 or
                // 255 would make the spread smaller than the tile's.
                Assert.Equal(tile, spread);
                break;
            default:
                Assert.True(spread > tile, $"strong patterns spread {spread}, the tile's own {tile}");
                break;
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 0, 255)]
    [InlineData(242, 242, 242, 255)]
    [InlineData(255, 0, 255, 255)]
    public void Colours_of_no_class_are_drawn_as_they_are(byte r, byte g, byte b, byte a)
    {
        // Transparent empty cells, the outline's black, the blink's white, and paint far from every class.
        var color = new Color32(r, g, b, a);
        foreach (var vision in Enum.GetValues<ColorVision>())
        {
            // Strong is used because it changes shades the most. Alpha is compared too, so clear
            // and opaque black must stay distinct.
            Assert.Equal(color, new DisplayColors(vision, PatternStrength.Strong).Show(color));
        }
    }

    [Fact]
    public void Each_palette_draws_each_sand_class_in_its_own_main_colour()
    {
        foreach (var vision in Enum.GetValues<ColorVision>())
        {
            var colors = new DisplayColors(vision, PatternStrength.Normal);
            // Must stand in the order of SandColors, since the two lists are compared position by
            // position.
            var classes = new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow };
            var drawn = classes.Select(c => colors.Show(ColorConstants.GetColorFromCell(c).ToColor32())).ToArray();
            Assert.Equal(DisplayColors.SandColors(vision), drawn);
        }
    }

    /// <summary>
    /// Sums the channel differences as ints, from 0 to 765, so bytes cannot wrap; alpha is left
    /// out.
    /// </summary>
    private static int Spread(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
}
