/*
 * Feeds short command lines through the host's option parser and checks the palette,
 * reduced-motion and no-effects values that come out, without starting the game.
 */
using Grainwell.Desktop.CommandLine;
using Grainwell.Grid;

namespace Grainwell.Desktop.Tests;

/// <summary>The start-up options that set a run's palette and motion.</summary>
public sealed class SettingsOptionsTests
{
    [Theory]
    [InlineData("", null, false, false)]
    [InlineData("--palette standard", ColorVision.Standard, false, false)]
    [InlineData("--palette=protanopia", ColorVision.Protanopia, false, false)]
    [InlineData("--palette deuteranopia --reduced-motion", ColorVision.Deuteranopia, true, false)]
    [InlineData("--palette tritanopia --no-effects", ColorVision.Tritanopia, false, true)]
    [InlineData("--reduced-motion --palette high-contrast", ColorVision.HighContrast, true, false)]
    public void The_options_are_read(string arguments, ColorVision? palette, bool reducedMotion, bool noEffects)
    {
        // Splitting at spaces makes "--palette deuteranopia --reduced-motion" three arguments but
        // leaves "--palette=protanopia" as one, so both ways of giving a value reach the parser.
        var options = HostOptionsParser.Parse(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Comparing all three together also catches an option that changes a setting other than
        // its own.
        Assert.Equal((palette, reducedMotion, noEffects), (options.Palette, options.ReducedMotion, options.NoEffects));
    }
}
