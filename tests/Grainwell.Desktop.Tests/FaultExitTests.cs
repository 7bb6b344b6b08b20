/*
 * Starts the game in surroundings that fail it: no display, a screenshot path that cannot exist, a
 * data folder it cannot write to and a content file it cannot read. Each test prepares the fault
 * in a temporary folder or the environment, runs the executable through GameProcess, and compares
 * the exit code with what reached standard error and the log file. Only the read-only data folder
 * is survivable and ends with code 0; the other faults give code 1.
 */
using System.Runtime.Versioning;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>Runs on a machine that lets the game down: each ends with one clear line and its exit code, never a crash.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class FaultExitTests
{
    /// <summary>
    /// An X server's TCP port is 6000 plus the display number, so :65000 would need port 71000,
    /// above the highest port, 65535.
    /// </summary>
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    // A display number no server can listen on.
    [InlineData(":65000", "no connection to the display ':65000'")]
    public void Without_a_display_the_run_exits_with_code_1_and_one_line(string display, string problem)
    {
        using var folder = new TempFolder();
        // WAYLAND_DISPLAY is emptied too, so that a Wayland session on the developer's machine
        // cannot stand in for the missing display.
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var run = GameProcess.RunWithoutWindow(environment, "--frames", "3", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        Assert.Contains(problem, Assert.Single(run.ErrorLines));
        Assert.Contains(problem, File.ReadAllText(folder.File("data/" + DataFolder.LogFileName)));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_created_gives_exit_1_after_a_clean_shutdown()
    {
        using var folder = new TempFolder();
        // A file where the screenshot's folder would have to be.
        var blocker = folder.Write("blocker", "");

        var run = GameProcess.RunInWindow("--frames", "3", "--screenshot", Path.Combine(blocker, "shots", "last.png"),
            "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        var errors = run.ErrorLines.Where(line => line.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("The screenshot could not be saved to", Assert.Single(errors));
        // The closing line in the log shows that the failed save changed the exit code but did not
        // cut the shutdown short.
        Assert.Contains("Grainwell closed after 3 frames.", File.ReadAllText(folder.File("data/" + DataFolder.LogFileName)));
    }

    [Fact]
    public void A_read_only_data_folder_leaves_the_log_on_standard_error_and_the_game_runs_to_its_end()
    {
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        // Read and execute still let the game enter and list the folder, but not create anything
        // in it.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var run = GameProcess.RunInWindowUnderFilePermissions(GameProcess.ExecutablePath, "--frames", "30", "--data-dir", data);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
            var lines = run.ErrorLines;
            // Exactly one line may report the log file, while the check below allows several
            // failed writes of other files.
            Assert.Single(lines, line => line.Contains("cannot be written") && line.Contains(DataFolder.LogFileName));
            Assert.Contains(lines, line => line.StartsWith("[error] Could not write", StringComparison.Ordinal));
            Assert.Contains("Grainwell closed after 30 frames.", lines);
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally
        {
            // Runs before the temporary folder is disposed, even after a failed assertion, so the
            // clean-up finds a writable folder.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void An_unreadable_content_file_stops_start_up_with_exit_1_and_the_reason()
    {
        using var folder = new TempFolder();
        // The mode is changed on a private copy, because the other tests run the shared executable
        // with its own content.
        var executable = GameProcess.CopyOfExecutable(folder.File("game"));
        // The file stays in place without any permission, so the run meets an unreadable file and
        // not a missing one.
        File.SetUnixFileMode(Path.Combine(folder.File("game"), "Content", "shapes.json"), UnixFileMode.None);

        var run = GameProcess.RunInWindowUnderFilePermissions(executable, "--frames", "3", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        var errors = run.ErrorLines.Where(line => line.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("The game cannot start: Content file 'shapes.json': the file cannot be read", Assert.Single(errors));
    }
}
