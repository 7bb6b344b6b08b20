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
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" };

        var run = GameProcess.RunWithoutWindow(environment, "--frames", "3", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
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
        var shot = fault switch
        {
            "blocked folder" => Path.Combine(folder.Write("blocker", ""), "shots", "last.png"),
            "folder in place" => Directory.CreateDirectory(folder.File("last.png")).FullName,
            _ => Path.Combine(Directory.CreateDirectory(folder.File("shots")).FullName, "last.png"),
        };
        var shots = Path.GetDirectoryName(shot)!;
        string[] arguments = ["--frames", "3", "--screenshot", shot, "--data-dir", folder.File("data")];
        GameRun run;
        if (fault == "read-only folder")
        {
            File.SetUnixFileMode(shots, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                run = GameProcess.RunInWindowUnderFilePermissions(GameProcess.ExecutablePath, arguments);
            }
            finally
            {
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
        Assert.False(File.Exists(shot), "A picture was written after all.");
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
            Assert.Contains(lines, line => line.StartsWith("[error] Could not write", StringComparison.Ordinal));
            Assert.Contains("Grainwell closed after 30 frames.", lines);
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally
        {
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void An_unreadable_content_file_stops_start_up_with_exit_1_and_the_reason()
    {
        using var folder = new TempFolder();
        var executable = GameProcess.CopyOfExecutable(folder.File("game"));
        File.SetUnixFileMode(Path.Combine(folder.File("game"), "Content", "shapes.json"), UnixFileMode.None);

        var run = GameProcess.RunInWindowUnderFilePermissions(executable, "--frames", "3", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        var errors = run.ErrorLines.Where(line => line.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("The game cannot start: Content file 'shapes.json': the file cannot be read", Assert.Single(errors));
    }
}
