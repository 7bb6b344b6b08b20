/*
 * Pins the colours ColorConstants gives for a cell class (text code, mask, display and text
 * colour), the class it reads back from a mask colour, and how Color.ToColor32 turns floats into
 * bytes. Most tests compare one call with literal values. The last test instead loads the shape
 * content and passes the display colour and the averaged tile through Hue, so repainted tiles are
 * held to the same bounds as the constants.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Tests.Game.Grid;

public class ColorConstantsTests
{
    [Theory]
    [InlineData(CellColor.Gray, "8C62E1")]
    [InlineData(CellColor.Rainbow, "8C62E1")]
    [InlineData(CellColor.Empty, "FEB618")]
    [InlineData(CellColor.Yellow, "F0CC02")]
    [InlineData(CellColor.Blue, "8C62E1")]
    public void TextCodes(CellColor color, string code) => Assert.Equal(code, ColorConstants.GetColorTextCode(color));

    [Theory]
    [InlineData(CellColor.Gray, 128, 128, 128, 255)]
    [InlineData(CellColor.Yellow, 255, 0, 255, 255)]
    [InlineData(CellColor.Rainbow, 0, 0, 0, 0)]
    public void MaskColours(CellColor color, byte r, byte g, byte b, byte a) =>
        Assert.Equal(new Color32(r, g, b, a), ColorConstants.GetColorMask(color));

    /// <summary>
    /// White reads as Gray and mid grey as Empty, so this is not the inverse of GetColorMask, whose
    /// Gray is 128, 128, 128. The two Yellow rows differ in alpha alone, which must not change the
    /// class.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 1f, CellColor.Yellow)]
    [InlineData(1f, 0f, 1f, 0f, CellColor.Yellow)]
    [InlineData(1f, 1f, 1f, 1f, CellColor.Gray)]
    [InlineData(0f, 0f, 0f, 0f, CellColor.Empty)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, CellColor.Empty)]
    public void MaskColourToClass(float r, float g, float b, float a, CellColor expected) =>
        Assert.Equal(expected, ColorConstants.GetColorCell(new Color(r, g, b, a)));

    [Fact]
    public void DisplayAndTextColoursAreSeparatePalettes()
    {
        Assert.Equal(new Color32(255, 221, 52, 255), ColorConstants.GetColorFromCell(CellColor.Yellow).ToColor32());
        // The text palette matches the codes in TextCodes: F0CC02 is 240, 204, 2.
        Assert.Equal(new Color32(240, 204, 2, 255), ColorConstants.GetColor(CellColor.Yellow).ToColor32());
        Assert.Equal(new Color32(140, 98, 225, 255), ColorConstants.GetColor(CellColor.Blue).ToColor32());
    }

    /// <summary>
    /// 0.5 * 255 is 127.5, which goes to the even 128, where cutting off would give 127. The last
    /// row is 128 / 255, which must come back as 128.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.501960784f, 128)]
    public void FloatToByteClampsAndRoundsHalfToEven(float value, byte expected) =>
        Assert.Equal(expected, new Color(value, 0f, 0f, 1f).ToColor32().r);

    [Theory]
    // Each class is drawn in the hue its name says, both its display colour and the tile its squares and grains
    // are painted with (a hue in degrees; red wraps round 0).
    [InlineData(CellColor.Red, -15f, 15f)]
    [InlineData(CellColor.Yellow, 40f, 65f)]
    [InlineData(CellColor.Green, 100f, 170f)]
    [InlineData(CellColor.Blue, 200f, 245f)]
    public void EveryColourIsDrawnInTheHueItsNameSays(CellColor color, float from, float to)
    {
        var display = ColorConstants.GetColorFromCell(color);
        // Single throws when a class has no tile or more than one, so that fails the test too.
        var tile = Grainwell.Content.ShapeContentLoader.Load(Grainwell.Content.ShapeContentLoader.DefaultFolder)._cellConfigs
            .Single(t => t.CellColor == color).CellTexture;
        var pixels = tile.GetPixels32();
        var average = new Color(
            (float)pixels.Average(p => p.r) / 255f, (float)pixels.Average(p => p.g) / 255f, (float)pixels.Average(p => p.b) / 255f, 1f);
        Assert.InRange(Hue(display), from, to);
        Assert.InRange(Hue(average), from, to);
    }

    /// <summary>The hue in degrees, from -60 (just short of red, going round) to 300.</summary>
    private static float Hue(Color c)
    {
        var max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        var min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        var span = max - min;
        // Checked before the division by span, which is zero for a pure grey.
        Assert.True(span > 0.2f, $"{c} is too grey to have a hue");
        // For the display yellow 255, 221, 52 the red branch gives 60 * (221 - 52) / 203, about 50
        // degrees.
        var hue = max == c.r ? 60f * (c.g - c.b) / span : max == c.g ? 60f * (2f + (c.b - c.r) / span) : 60f * (4f + (c.r - c.g) / span);
        // Reds with more blue than green come out just below 0 instead of near 360, so one range
        // such as -15 to 15 covers both sides of red.
        return hue >= 300f ? hue - 360f : hue;
    }
}
