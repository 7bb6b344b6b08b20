/*
 * Runs the game without a window through GameProcess and checks its exit code and the text it
 * prints. Lines cuts the output into trimmed lines, and the patterns GameLine and SummaryLine
 * split a game's line and the closing line into named groups. Those numbers are then checked
 * against the seed, the game's position and one another. The tests share no state: each passes its
 * own fixed seed and reads only its own runs.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>The headless runner: whole games with the bot, and the input monkey, with no window and no display.</summary>
public sealed partial class HeadlessTests
{
    [Fact]
    public void Headless_games_print_one_line_each_in_seed_order_and_close_with_the_real_time_line()
    {
        var run = GameProcess.RunWithoutWindow("--headless", "--games", "3", "--seed", "21", "--threads", "2");

        Assert.Equal(0, run.ExitCode);
        var lines = Lines(run.Output);
        Assert.Equal(4, lines.Length);
        // Steps are summed over the games because the closing line reports one simulated time for
        // all of them.
        long steps = 0;
        for (var game = 0; game < 3; game++)
        {
            var match = GameLine().Match(lines[game]);
            Assert.True(match.Success, $"Not a game line: '{lines[game]}'");
            Assert.Equal(game + 1, int.Parse(match.Groups["game"].Value, CultureInfo.InvariantCulture));
            Assert.Equal(21 + game, int.Parse(match.Groups["seed"].Value, CultureInfo.InvariantCulture));
            var gameSteps = long.Parse(match.Groups["steps"].Value, CultureInfo.InvariantCulture);
            var playSeconds = double.Parse(match.Groups["play"].Value, CultureInfo.InvariantCulture);
            // The play timer counts only ordinary steps of play; the menu, the hint and heaps' blinks are not play.
            Assert.InRange(playSeconds, 1.0, gameSteps * 0.02 + 0.05);
            steps += gameSteps;
        }
        var summary = SummaryLine().Match(lines[3]);
        Assert.True(summary.Success, $"Not the closing line: '{lines[3]}'");
        Assert.Equal("3", summary.Groups["games"].Value);
        Assert.Equal(steps * 0.02, double.Parse(summary.Groups["simulated"].Value, CultureInfo.InvariantCulture), 0.1);
        var wall = double.Parse(summary.Groups["wall"].Value, CultureInfo.InvariantCulture);
        var ratio = double.Parse(summary.Groups["ratio"].Value, CultureInfo.InvariantCulture);
        // The printed wall time has two decimals and the ratio none, so recomputing it needs slack
        // of 2% plus 1. For 10000 steps, 200 s simulated in 0.50 s gives 400 with a tolerance of
        // 9.
        Assert.Equal(steps * 0.02 / wall, ratio, steps * 0.02 / wall * 0.02 + 1);
    }

    [Fact]
    public void A_game_line_replays_alone_from_its_seed()
    {
        var three = Lines(GameProcess.RunWithoutWindow("--headless", "--games", "3", "--seed", "40", "--well", "120x240").Output);
        var alone = Lines(GameProcess.RunWithoutWindow("--headless", "--games", "1", "--seed", "42", "--well", "120x240", "--threads", "1").Output);

        // Seeds count up from the first, so game 3 of seed 40 plays seed 42. Only the game number
        // may differ, and the line holds no wall time that would vary between runs.
        Assert.Equal(three[2].Replace("game 3:", "game 1:", StringComparison.Ordinal), alone[0]);
    }

    [Fact]
    public void The_expert_mode_and_the_smallest_well_play_to_the_end()
    {
        var run = GameProcess.RunWithoutWindow("--headless", "--games", "2", "--mode", "expert", "--well", "45x90", "--seed", "3");

        Assert.Equal(0, run.ExitCode);
        var lines = Lines(run.Output);
        Assert.All(lines[..2], line => Assert.Matches(GameLine(), line));
        Assert.StartsWith("2 games, ", lines[2], StringComparison.Ordinal);
    }

    /// <summary>
    /// The second count is int.MaxValue, where adding one to an int would overflow.
    /// </summary>
    [Theory]
    [InlineData("1000000000")]
    [InlineData("2147483647")]
    public void Any_number_of_games_starts_at_once_and_prints_each_line_as_its_game_ends(string games)
    {
        // Nothing may be set up per game before the first one plays: the run is stopped after three lines.
        var (exitCode, output, errors) = GameProcess.FirstLinesWithoutWindow(3, "--headless", "--games", games, "--seed", "7", "--threads", "2");

        // A null exit code means the run was still going when it was stopped; a number means it
        // ended by itself, so the message shows what it printed.
        Assert.True(exitCode is null, $"exit {exitCode}: {string.Join('\n', output)}{errors}");
        for (var game = 0; game < 3; game++)
        {
            var match = GameLine().Match(output[game]);
            Assert.True(match.Success, $"Not a game line: '{output[game]}'");
            Assert.Equal(game + 1, int.Parse(match.Groups["game"].Value, CultureInfo.InvariantCulture));
            Assert.Equal(7 + game, int.Parse(match.Groups["seed"].Value, CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void The_monkey_plays_its_steps_without_an_exception_and_with_flat_memory()
    {
        var run = GameProcess.RunWithoutWindow("--headless", "--monkey", "40000", "--seed", "9");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var lines = Lines(run.Output);
        // At least one game must have been played, while gestures and heaps may be zero.
        Assert.Matches(@"^monkey: seed 9, 40000 steps, \d+ gestures, [1-9]\d* games, \d+ heaps$", lines[0]);
        Assert.EndsWith(": flat", lines[1], StringComparison.Ordinal);
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Trimming removes the carriage return of Windows line ends, and dropping empty entries keeps
    /// the final newline from counting as a line, which the exact line count relies on.
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Anchored at both ends, so extra text on the line fails the match. Play time must have
    /// exactly one decimal, with a point.
    /// </summary>
    [GeneratedRegex(@"^game (?<game>\d+): seed (?<seed>-?\d+), score (?<score>\d+), heaps (?<heaps>\d+), (?<play>\d+\.\d) s of play, (?<steps>\d+) steps$")]
    private static partial Regex GameLine();

    [GeneratedRegex(@"^(?<games>\d+) games, (?<simulated>\d+\.\d) simulated s in (?<wall>\d+\.\d\d) wall s: (?<ratio>\d+)× real time$")]
    private static partial Regex SummaryLine();
}
