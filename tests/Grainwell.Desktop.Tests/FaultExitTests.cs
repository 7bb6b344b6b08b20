/*
 * Sets up one fault at a time, runs the game as a child process and checks its exit code, its
 * error lines and its log. A fault that robs the game of its display, its content or the asked-for
 * screenshot must end in exit code 1 with the reason; a data folder or data file that cannot be
 * used must be reported while the game plays on to exit code 0. The faults are made with Unix file
 * modes and named pipes. Modes taken from a folder are given back in a finally block, before the
 * temp folder is disposed.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>Runs on a machine that lets the game down: each ends with one clear line and its exit code, never a crash.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class FaultExitTests
{
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    // A display number no server can listen on.
    [InlineData(":65000", "no connection to the display ':65000'")]
    public void Without_a_display_the_run_exits_with_code_1_and_one_line(string display, string problem)
    {
        using var folder = new TempFolder();
        // Both variables are overridden, so a desktop session on the test machine, X11 or Wayland,
        // cannot lend the game a window.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var run = GameProcess.RunWithoutWindow(environment, "--frames", "3", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        // Assert.Single hands back the only error line and fails on none or several, so this
        // checks the count and the text at once.
        Assert.Contains(problem, Assert.Single(run.ErrorLines));
        Assert.Contains(problem, File.ReadAllText(folder.File("data/" + DataFolder.LogFileName)));
    }

    [Theory]
    // A file where the screenshot's folder would have to be.
    [InlineData("blocked folder")]
    // A folder where the picture itself would go.
    [InlineData("folder in place")]
    [InlineData("read-only folder")]
    public void A_screenshot_that_cannot_be_saved_gives_one_line_and_exit_1_after_a_clean_shutdown(string fault)
    {
        using var folder = new TempFolder();
        // Each case ends in last.png, which the search of the output relies on. The blocked case
        // uses a file as a parent folder, so shots can never be created below it; the last case
        // gets an ordinary folder that loses its write permission further down.
        var shot = fault switch
        {
            "blocked folder" => Path.Combine(folder.Write("blocker", ""), "shots", "last.png"),
            "folder in place" => Directory.CreateDirectory(folder.File("last.png")).FullName,
            _ => Path.Combine(Directory.CreateDirectory(folder.File("shots")).FullName, "last.png"),
        };
        var shots = Path.GetDirectoryName(shot)!;
        string[] arguments = ["--frames", "3", "--screenshot", shot, "--data-dir", folder.File("data")];
        GameRun run;
        // File modes do not hold root back, so this case goes through the helper for runs under
        // file permissions.
        if (fault == "read-only folder")
        {
            // Read and execute still let the game list and enter the folder, but not create a file
            // in it.
            File.SetUnixFileMode(shots, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                run = GameProcess.RunInWindowUnderFilePermissions(GameProcess.ExecutablePath, arguments);
            }
            finally
            {
                // Entries can be removed from a folder only with write permission, so it is given
                // back before the temp folder is disposed, even if the run throws.
                File.SetUnixFileMode(shots, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        else
        {
            run = GameProcess.RunInWindow(arguments);
        }

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        // One line on either stream tells of the screenshot: the game's own, none from raylib.
        var lines = (run.Output + run.Errors).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var told = Assert.Single(lines, line => line.Contains("last.png", StringComparison.Ordinal) || line.Contains("FILEIO", StringComparison.Ordinal));
        Assert.StartsWith($"[error] The screenshot could not be saved to {shot}", told, StringComparison.Ordinal);
        // File.Exists is false for a folder, so the case with a folder named last.png passes here
        // too.
        Assert.False(File.Exists(shot), "A picture was written after all.");
        // The closing line shows that the game ran its three frames and shut down in order before
        // it returned 1.
        Assert.Contains("Grainwell closed after 3 frames.", File.ReadAllText(folder.File("data/" + DataFolder.LogFileName)));
    }

    [Fact]
    public void A_read_only_data_folder_leaves_the_log_on_standard_error_and_the_game_runs_to_its_end()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var run = GameProcess.RunInWindowUnderFilePermissions(GameProcess.ExecutablePath, "--frames", "30", "--data-dir", data);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
            var lines = run.ErrorLines;
            Assert.Single(lines, line => line.Contains("cannot be written") && line.Contains(DataFolder.LogFileName));
            // Besides the log, at least one other failed write must be reported.
            Assert.Contains(lines, line => line.StartsWith("[error] Could not write", StringComparison.Ordinal));
            // This line normally goes to the log file. Here it must stand whole among the error
            // lines, as Contains on a list compares entire elements.
            Assert.Contains("Grainwell closed after 30 frames.", lines);
            // Nothing may have been written, which also proves that the permissions were in force
            // during the run.
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally
        {
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData("shapes.json", "the file cannot be read")]
    [InlineData("tiles.json", "the file cannot be read")]
    [InlineData("balance-expert.json", "the file cannot be read")]
    [InlineData("ads.json", "the file cannot be read")]
    [InlineData("life-packs.json", "the file cannot be read")]
    [InlineData("puzzles", "the folder cannot be read")]
    [InlineData("puzzles/05-against-the-wall.json", "the file cannot be read")]
    public void An_unreadable_content_file_stops_start_up_with_exit_1_and_the_reason(string content, string problem)
    {
        using var folder = new TempFolder();
        // The mode is changed on a copy of the game, as the other tests share the built one and
        // its content.
        var executable = GameProcess.CopyOfExecutable(folder.File("game"));
        File.SetUnixFileMode(Path.Combine(folder.File("game"), "Content", content), UnixFileMode.None);

        // Root could read the file even with no mode bits set, so the game has to run as an
        // ordinary user.
        var run = GameProcess.RunInWindowAsOrdinaryUser(executable, folder.File("data"), "--frames", "3");

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        // Only lines marked as errors are counted; other output on the stream does not upset the
        // check for exactly one.
        var errors = run.ErrorLines.Where(line => line.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains($"The game cannot start: Content file '{content}': {problem}", Assert.Single(errors));
    }

    /// <summary>
    /// Opening a named pipe can block until another process opens its other end, so a game that
    /// opened one unchecked could hang. The {0} in each expected text is replaced by the pipe's
    /// full path.
    /// </summary>
    [Theory]
    [InlineData("Preferences.json", "[error] Stored file '{0}' cannot be read (")]
    [InlineData("keyed.save", "[error] Stored file '{0}' cannot be read (")]
    [InlineData("analytics.jsonl", "[error] Analytics could not be written to '{0}': ")]
    [InlineData(DataFolder.LogFileName, "[warning] The log file '{0}' cannot be written (")]
    public void A_named_pipe_in_place_of_a_data_file_is_named_left_alone_and_the_game_plays_on(string file, string named)
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        var pipe = Path.Combine(data, file);
        MakeNamedPipe(pipe);

        // Thirty frames take a few seconds; a run still going at the limit is held by the pipe and fails the test.
        var run = GameProcess.RunInWindowWithin(TimeSpan.FromSeconds(45), "--frames", "30", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        var line = Assert.Single(run.ErrorLines, line => line.StartsWith(string.Format(named, pipe), StringComparison.Ordinal));
        Assert.Contains("is a named pipe, not a regular file", line);
        // With the pipe in the log's place there is no log file to read, and reading the pipe
        // could block the test itself, so the closing line is looked for on standard error.
        var log = file == DataFolder.LogFileName ? run.Errors : File.ReadAllText(Path.Combine(data, DataFolder.LogFileName));
        Assert.Contains("Grainwell closed after 30 frames.", log);
        // A save that replaced the pipe with a regular file would pass the checks above and fail
        // here.
        Assert.True(IsNamedPipe(pipe), $"{file} is no longer the named pipe");
    }

    /// <summary>
    /// Uses the system's mkfifo command and fails the test at once if it fails, so no case runs
    /// without its pipe.
    /// </summary>
    private static void MakeNamedPipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Asks stat for the file's type, which does not open the pipe and so cannot block on it.
    /// </summary>
    private static bool IsNamedPipe(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // Output is read to its end before the wait, so the child cannot stall on a full output
        // buffer.
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return kind == "fifo";
    }
}
