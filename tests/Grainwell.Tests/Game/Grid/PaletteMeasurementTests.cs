/*
 * Measures the palettes with the formulas of ColorVisionMath, and tests those formulas as well.
 * DeltaE2000 is held to published pairs and the vision simulations to known distances between two
 * tile colours, so a failure there puts the palette results in doubt. The palette tests then take
 * DisplayColors.SandColors for each ColorVision. One finds the closest pair under each simulated
 * vision through ClosestPair, the other checks contrast with the outline and the well's back.
 */
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;
using Xunit.Abstractions;
using static Grainwell.Tests.Support.ColorVisionMath;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// Every palette keeps the four sand colours apart for every eye: the closest pair under normal vision and
/// under each full-severity simulation is at least ΔE 30 (CIEDE2000), and each sand colour stands out at least
/// 3:1 from the black outline and from the well's back.
/// </summary>
public sealed class PaletteMeasurementTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both limits are inclusive: a value equal to the limit passes.
    /// </summary>
    private const double LeastDifference = 30.0;
    private const double LeastContrast = 3.0;

    /// <summary>
    /// Indexed by position in DisplayColors.SandColors, so the order must match it; otherwise the
    /// messages name the wrong colours.
    /// </summary>
    private static readonly string[] SandNames = ["red", "green", "blue", "yellow"];

    /// <summary>The published CIEDE2000 test pairs (Sharma, Wu and Dalal 2005): L*a*b* of both colours and ΔE00.</summary>
    public static TheoryData<double, double, double, double, double, double, double> SharmaPairs => new()
    {
        { 50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425 },
        { 50.0000, 3.1571, -77.2803, 50.0000, 0.0000, -82.7485, 2.8615 },
        { 50.0000, 2.8361, -74.0200, 50.0000, 0.0000, -82.7485, 3.4412 },
        { 50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 50.0000, -1.1848, -84.8006, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 50.0000, -0.9009, -85.5211, 50.0000, 0.0000, -82.7485, 1.0000 },
        { 50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669 },
        { 50.0000, -1.0000, 2.0000, 50.0000, 0.0000, 0.0000, 2.3669 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0010, 7.1792 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195 },
        { 50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0012, 7.2195 },
        { 50.0000, -0.0010, 2.4900, 50.0000, 0.0009, -2.4900, 4.8045 },
        { 50.0000, -0.0010, 2.4900, 50.0000, 0.0010, -2.4900, 4.8045 },
        { 50.0000, -0.0010, 2.4900, 50.0000, 0.0011, -2.4900, 4.7461 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 0.0000, -2.5000, 4.3065 },
        { 50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492 },
        { 50.0000, 2.5000, 0.0000, 61.0000, -5.0000, 29.0000, 22.8977 },
        { 50.0000, 2.5000, 0.0000, 56.0000, -27.0000, -3.0000, 31.9030 },
        { 50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 3.1736, 0.5854, 1.0000 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 3.2972, 0.0000, 1.0000 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 1.8634, 0.5757, 1.0000 },
        { 50.0000, 2.5000, 0.0000, 50.0000, 3.2592, 0.3350, 1.0000 },
        { 60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644 },
        { 63.0109, -31.0961, -5.8663, 62.8187, -29.7946, -4.0864, 1.2630 },
        { 61.2901, 3.7196, -5.3901, 61.4292, 2.2480, -4.9620, 1.8731 },
        { 35.0831, -44.1164, 3.7933, 35.0232, -40.0716, 1.5901, 1.8645 },
        { 22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373 },
        { 36.4612, 47.8580, 18.3852, 36.2715, 50.5065, 21.2231, 1.4146 },
        { 90.8027, -2.0831, 1.4410, 91.1528, -1.6435, 0.0447, 1.4441 },
        { 90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381 },
        { 6.7747, -0.2908, -2.4247, 5.8714, -0.0985, -2.2286, 0.6377 },
        { 2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082 },
    };

    /// <summary>
    /// Several rows sit on either side of a jump in the formula: moving b2 from 0.0010 to 0.0011
    /// changes 7.1792 to 7.2195, as the two hues pass 180 degrees apart. An error in averaging hues
    /// shows there first.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharmaPairs))]
    public void Ciede2000_gives_the_published_differences(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        // The difference must not depend on the order of the colours; ClosestPair relies on this
        // by measuring each pair once.
        Assert.Equal(expected, DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    /// <summary>
    /// The distances for protanopia and deuteranopia, 14.2 and 18.8, are below LeastDifference, so
    /// a palette that used these two tile colours unchanged would fail the test of sand colours
    /// below.
    /// </summary>
    [Theory]
    [InlineData(Vision.Normal, 33.4)]
    [InlineData(Vision.Protanopia, 14.2)]
    [InlineData(Vision.Deuteranopia, 18.8)]
    public void The_simulations_find_the_game_tiles_green_and_yellow_as_close_as_measured_before(Vision vision, double expected)
    {
        // The tiles' own main colours (what cells hold), measured when the colour-vision palettes were asked for.
        var green = ColorConstants.GetColorFromCell(CellColor.Green).ToColor32();
        var yellow = ColorConstants.GetColorFromCell(CellColor.Yellow).ToColor32();
        // Compared to one decimal, the precision of the expected values.
        Assert.Equal(expected, DeltaE(green, yellow, vision), 1);
    }

    /// <summary>
    /// Built from the enum, so a new ColorVision value is measured without a change here.
    /// </summary>
    public static TheoryData<ColorVision> Palettes => [.. Enum.GetValues<ColorVision>()];

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Every_palette_keeps_the_sand_colours_apart_under_every_vision(ColorVision palette)
    {
        var colors = DisplayColors.SandColors(palette);
        // Failures are gathered so that one run reports each vision that falls short, not just the
        // first.
        var failures = new List<string>();
        // A palette is held to the limit under each vision, not only the one it is named for.
        foreach (var vision in Enum.GetValues<Vision>())
        {
            var (distance, first, second) = ClosestPair(colors, vision);
            output.WriteLine($"{palette} {vision}: closest {SandNames[first]}-{SandNames[second]} ΔE {distance:F1}");
            // Compares the unrounded distance, so 29.96 fails although the output shows it as
            // 30.0.
            if (distance < LeastDifference)
            {
                failures.Add($"{vision}: {SandNames[first]} and {SandNames[second]} are only ΔE {distance:F1} apart");
            }
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void Every_sand_colour_stands_out_from_the_outline_and_the_well_back(ColorVision palette)
    {
        var outline = CellBoard.Darker32;
        // Converted to bytes so that contrast is measured on the same kind of value as the sand
        // colours.
        var back = Grainwell.Scenes.Palette.WellBack.ToColor32();
        var colors = DisplayColors.SandColors(palette);
        for (var i = 0; i < colors.Count; i++)
        {
            // Contrast takes no vision, so unlike the distances it is measured on the colours as
            // they are, without a simulation.
            Assert.True(Contrast(colors[i], outline) >= LeastContrast, $"{SandNames[i]} against the outline: {Contrast(colors[i], outline):F2}");
            Assert.True(Contrast(colors[i], back) >= LeastContrast, $"{SandNames[i]} against the well back: {Contrast(colors[i], back):F2}");
        }
    }

    /// <summary>
    /// Tries each unordered pair once, six for four colours, and returns the smallest distance with
    /// the positions of both colours. With fewer than two colours it returns double.MaxValue, which
    /// would pass the limit.
    /// </summary>
    private static (double Distance, int First, int Second) ClosestPair(IReadOnlyList<Color32> colors, Vision vision)
    {
        var best = (double.MaxValue, 0, 0);
        for (var i = 0; i < colors.Count; i++)
        {
            for (var j = i + 1; j < colors.Count; j++)
            {
                var d = DeltaE(colors[i], colors[j], vision);
                // Strictly less, so of equally close pairs the first one found is reported.
                if (d < best.Item1)
                {
                    best = (d, i, j);
                }
            }
        }
        return best;
    }
}
