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
        Assert.Equal(new Color32(140, 98, 224, 255), ColorConstants.GetColorFromCell(CellColor.Blue).ToColor32());
        Assert.Equal(new Color32(140, 98, 225, 255), ColorConstants.GetColor(CellColor.Blue).ToColor32());
    }

    [Theory]
    [InlineData(0.5f, 128)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.501960784f, 128)]
    public void FloatToByteClampsAndRoundsHalfToEven(float value, byte expected) =>
        Assert.Equal(expected, new Color(value, 0f, 0f, 1f).ToColor32().r);
}
