/*
 * Starts the game as a separate process through GameProcess.RunWithoutWindow and checks its exit
 * code and what it prints. Requests for help or the version must end with code 0, while a refused
 * option or script must end with code 2 and a single error line that names the culprit. Options
 * are tested straight from the inline data, scripts mostly through files written to a TempFolder.
 * The tests share no state, so they need no order.
 */
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>Runs that end at the command line, before any window opens.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The extra --seed 3 shows that help is given even when other options follow it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_exits_cleanly_and_lists_every_option(string asked)
    {
        var run = GameProcess.RunWithoutWindow(asked, "--seed", "3");

        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand: an option that disappears from the help fails here, but a new
        // one is checked only once it is added.
        foreach (var option in new[] { "--data-dir", "--seed", "--keyboard", "--sandbox", "--frames", "--screenshot", "--script", "--frame-time", "--width", "--height", "--no-ads", "--ad-fill", "--ad-latency", "--review-fails", "--no-effects", "--reduced-motion", "--palette", "--joystick", "--well", "--headless", "--games", "--threads", "--mode", "--monkey", "--puzzle", "--replay", "--fullscreen", "--frame-log", "--bot", "--version", "--help" })
        {
            Assert.Contains(option, run.Output);
        }
    }

    /// <summary>
    /// The version wins wherever it stands, even beside --headless, which is refused when it comes
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--seed 3 --version --sandbox")]
    [InlineData("--version --headless")]
    public void Version_prints_the_build_version_alone_on_one_line_and_exits_cleanly(string arguments)
    {
        var run = GameProcess.RunWithoutWindow(arguments.Split(' '));

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        Assert.Equal("", run.Errors);
        // The final line break would leave an empty entry, so empty entries are dropped before
        // counting.
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The build stamps its source revision after a '+'; a player sees the version alone.
        var stamped = typeof(Program).Assembly
            .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion;
        // A stamp such as 1.2.3+abc gives 1.2.3, and a stamp without a '+' stays whole.
        Assert.Equal(stamped.Split('+')[0], line);
        // The comparison above would also accept a malformed stamp as long as both sides agree, so
        // the shape is checked by itself: 1.2.3 and 1.2.3-beta.1 pass, 1.2 does not.
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", line);
    }

    /// <summary>
    /// The second value is text the error line must contain. The cases cover unknown options,
    /// missing or out-of-range values, values given to plain switches, and options that do not go
    /// together. 2147483648 is one more than an int can hold, and --version=1 shows that a
    /// malformed version request is refused, not answered.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--version=1", "--version")]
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
    [InlineData("--fullscreen=yes", "--fullscreen")]
    [InlineData("stray", "'stray'")]
    [InlineData("--palette red", "--palette")]
    [InlineData("--palette", "--palette")]
    [InlineData("--palette Protanopia", "--palette")]
    [InlineData("--reduced-motion=1", "--reduced-motion")]
    [InlineData("--ad-fill 1.5", "--ad-fill")]
    [InlineData("--ad-fill many", "--ad-fill")]
    [InlineData("--ad-latency -1", "--ad-latency")]
    [InlineData("--no-ads=1", "--no-ads")]
    [InlineData("--well 44x90", "--well")]
    [InlineData("--well 90x1441", "--well")]
    [InlineData("--well 90", "--well")]
    [InlineData("--well 90x180x2", "--well")]
    [InlineData("--well -90x180", "--well")]
    [InlineData("--games 3", "--games")]
    [InlineData("--mode expert", "--mode")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless --games 2 --monkey 100", "--headless")]
    [InlineData("--headless --games 0", "--games")]
    [InlineData("--headless --games 2147483648", "--games")]
    [InlineData("--headless --games 2 --mode hard", "--mode")]
    [InlineData("--headless --games 2 --sandbox", "--sandbox")]
    [InlineData("--headless --monkey 10 --keyboard", "--keyboard")]
    [InlineData("--headless --games 2 --puzzle 3", "--puzzle")]
    [InlineData("--headless --monkey 10 --puzzle 1", "--puzzle")]
    [InlineData("--verify", "--verify")]
    [InlineData("--puzzle 2 --sandbox", "--puzzle and --sandbox")]
    [InlineData("--frame-log", "--frame-log")]
    [InlineData("--headless --games 2 --frame-log frames.txt", "--frame-log")]
    [InlineData("--bot=1", "--bot")]
    [InlineData("--bot --keyboard", "--bot")]
    [InlineData("--bot --script play.txt", "--bot")]
    [InlineData("--bot --headless --games 2", "--bot")]
    [InlineData("--replay", "--replay")]
    [InlineData("--replay game.replay --sandbox", "--replay")]
    [InlineData("--replay game.replay --puzzle 2", "--replay")]
    [InlineData("--headless --games 2 --replay game.replay", "--replay")]
    public void A_bad_command_line_exits_with_code_2_and_one_line_naming_it(string arguments, string named)
    {
        // Splitting at each space means that no argument in the data can itself contain one.
        var run = GameProcess.RunWithoutWindow(arguments.Split(' '));

        Assert.Equal(2, run.ExitCode);
        // Single fails on no line as well as on several, so neither a silent exit nor a stack
        // trace passes.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(named, line);
    }

    /// <summary>
    /// Enum.TryParse would accept a number or a comma list, so "5" and "A,Z" check that a key is
    /// given by one name. The drop case ends in spaces, which must not count as a path.
    /// </summary>
    [Theory]
    [InlineData("4 jump 10 10", "unknown action 'jump'")]
    [InlineData("x press 10 10", "'x'")]
    [InlineData("0 press 10 10", "'0'")]
    [InlineData("4 press 10", "press needs x and y")]
    [InlineData("4 move 10 ten", "move needs x and y")]
    [InlineData("4 key Shift", "unknown key 'Shift'")]
    [InlineData("4 key 5", "unknown key '5'")]
    [InlineData("4 key A,Z", "unknown key 'A,Z'")]
    [InlineData("4 key None", "unknown key 'None'")]
    [InlineData("4", "expected '<frame> <action> ...'")]
    [InlineData("4 drop   ", "drop needs the path")]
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

    [Fact]
    public void An_error_about_a_binary_script_prints_its_control_bytes_as_visible_escapes()
    {
        using var folder = new TempFolder();
        var script = folder.File("noise.bin");
        // An escape sequence that would clear the screen, a bell, a NUL, a C1 control and a bidirectional override.
        File.WriteAllBytes(script, [.. "4 \u001b[2J\u0007\u0000\u009b\u202e!"u8, 0x01, (byte)'\n']);

        var run = GameProcess.RunWithoutWindow("--script", script);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.ErrorLines);
        // The string is verbatim, so its backslashes are expected as printed characters. U+009B
        // must appear as one \x9B, which shows that the bytes were decoded before they were
        // escaped.
        Assert.Contains(@"unknown action '\x1B[2J\x07\x00\x9B\u202E!\x01'", line);
        // The line break that ends the message is itself a control character, so it is trimmed
        // first. IsControl does not cover U+202E, a format character, so that one is tested by
        // name.
        Assert.DoesNotContain(run.Errors.TrimEnd('\n'), c => char.IsControl(c) || c == '\u202e');
    }

    [Fact]
    public void A_script_over_the_size_limit_is_refused_in_one_line()
    {
        using var folder = new TempFolder();
        var script = folder.File("huge.txt");
        using (var file = File.Create(script))
        {
            var comment = "# padding\n"u8.ToArray();
            // Whole 10-byte comment lines are written until the limit is passed: at 4,194,304
            // bytes the file ends at 4,194,310. Comments are valid script lines, so the size is
            // the only fault.
            for (var written = 0; written <= Scripting.InputScript.MaxBytes; written += comment.Length)
            {
                file.Write(comment);
            }
        }

        var run = GameProcess.RunWithoutWindow("--script", script);

        Assert.Equal(2, run.ExitCode);
        // The limit is spelled out here, so a change to MaxBytes needs this text and the one in
        // the next test changed as well.
        Assert.Contains("huge.txt' is larger than 4 MiB", Assert.Single(run.ErrorLines));
    }

    /// <summary>
    /// The device reports a length of zero, so a check of the file size alone would let it through.
    /// The path exists only on Unix-like systems.
    /// </summary>
    [Fact]
    public void An_endless_script_stream_is_cut_off_at_the_size_limit()
    {
        // A device with no end and no line break: only reading it as a stream with a limit stops it.
        var run = GameProcess.RunWithoutWindow("--script", "/dev/zero");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("is larger than 4 MiB", Assert.Single(run.ErrorLines));
    }
}
