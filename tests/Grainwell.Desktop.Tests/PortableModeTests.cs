using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// A copy of the host whose folder may hold the portable marker, started without a display: the run stops before any
/// window, but only after it has chosen its data folder and written its log there.
/// </summary>
public sealed class PortableModeTests
{
    public static TheoryData<bool, bool, bool, string> Cases => new()
    {
        // the marker beside the executable, GRAINWELL_DATA_DIR set, --data-dir given, the folder expected
        { true, false, false, "beside" },
        { true, true, false, "variable" },
        { true, true, true, "command line" },
        { true, false, true, "command line" },
        { false, false, false, "user" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_portable_copy_keeps_its_data_beside_it_unless_the_variable_or_the_command_line_names_another(
        bool marker, bool variable, bool commandLine, string expected)
    {
        using var folder = new TempFolder();
        var app = Directory.CreateDirectory(folder.File("app")).FullName;
        var executable = GameProcess.CopyOfExecutable(app);
        if (marker)
        {
            folder.Write(Path.Combine("app", "portable"), "");
        }
        var places = new Dictionary<string, string>
        {
            ["beside"] = Path.Combine(app, "Data"),
            ["variable"] = folder.File("from-variable"),
            ["command line"] = folder.File("from-command-line"),
            ["user"] = Path.Combine(folder.File("xdg"), "Grainwell"),
        };
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = "",
            ["WAYLAND_DISPLAY"] = "",
            ["HOME"] = folder.File("home"),
            ["XDG_DATA_HOME"] = folder.File("xdg"),
        };
        if (variable)
        {
            environment["GRAINWELL_DATA_DIR"] = places["variable"];
        }
        string[] arguments = commandLine ? ["--data-dir", places["command line"]] : [];

        var run = GameProcess.RunCopyWithoutWindow(executable, environment, [.. arguments, "--frames", "3"]);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        Assert.Contains("DISPLAY is not set", Assert.Single(run.ErrorLines));
        var log = File.ReadAllText(Path.Combine(places[expected], DataFolder.LogFileName));
        Assert.Contains($"data folder: {places[expected]};", log);
        foreach (var (name, place) in places)
        {
            Assert.True(name == expected || !Directory.Exists(place), $"The run also made the {name} folder {place}.");
        }
    }
}
