using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>Runs that end at the command line, before any window opens.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Help_exits_cleanly_and_lists_every_option()
    {
        var run = GameProcess.RunWithoutWindow("--help");

        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir", "--seed", "--keyboard", "--sandbox", "--frames", "--screenshot", "--script", "--frame-time", "--width", "--height", "--puzzle", "--no-ads", "--ad-fill", "--ad-latency", "--review-fails", "--help" })
        {
            Assert.Contains(option, run.Output);
        }
    }

    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--width -3", "--width")]
    [InlineData("--frame-time 0", "--frame-time")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--sandbox=yes", "--sandbox")]
    [InlineData("--puzzle 0", "--puzzle")]
    [InlineData("--puzzle two", "--puzzle")]
    [InlineData("stray", "'stray'")]
    [InlineData("--ad-fill 1.5", "--ad-fill")]
    [InlineData("--ad-fill many", "--ad-fill")]
    [InlineData("--ad-latency -1", "--ad-latency")]
    [InlineData("--no-ads=1", "--no-ads")]
    public void A_bad_command_line_exits_with_code_2_and_one_line_naming_it(string arguments, string named)
    {
        var run = GameProcess.RunWithoutWindow(arguments.Split(' '));

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(named, line);
    }

    [Theory]
    [InlineData("4 jump 10 10", "unknown action 'jump'")]
    [InlineData("x press 10 10", "'x'")]
    [InlineData("0 press 10 10", "'0'")]
    [InlineData("4 press 10", "press needs x and y")]
    [InlineData("4 move 10 ten", "move needs x and y")]
    [InlineData("4 key Shift", "unknown key 'Shift'")]
    [InlineData("4 key 5", "unknown key '5'")]
    [InlineData("4", "expected '<frame> <action> ...'")]
    public void A_bad_script_line_is_reported_with_its_file_and_line(string badLine, string problem)
    {
        using var folder = new TempFolder();
        var script = folder.Write("steps.txt", $"# a good start\n2 press 540 520\n{badLine}\n3 release 540 520\n");

        var run = GameProcess.RunWithoutWindow("--script", script, "--data-dir", folder.File("data"));

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("steps.txt line 3", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_missing_script_file_is_reported()
    {
        using var folder = new TempFolder();

        var run = GameProcess.RunWithoutWindow("--script", folder.File("absent.txt"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("absent.txt", Assert.Single(run.ErrorLines));
    }
}
