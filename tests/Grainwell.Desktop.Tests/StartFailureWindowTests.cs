using System.Runtime.Versioning;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// A start that cannot go on, seen by a player without a terminal: besides the console line and exit code 1 the
/// reason stands in the log (where there is one) and in a small window of its own with an OK button.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class StartFailureWindowTests
{
    [Theory]
    // The window was already open when the content refused the level: it closes, and the message opens.
    [InlineData("no such level", "no", true)]
    // Before any log could be written: the data folder's place is a file.
    [InlineData("blocked data folder", "no", true)]
    // With a terminal the console line is enough, and no window waits for anyone.
    [InlineData("no such level", "yes", false)]
    public void A_failed_start_without_a_terminal_shows_its_reason_in_a_message_window(string fault, string terminal, bool windowShown)
    {
        using var folder = new TempFolder();
        var data = fault == "blocked data folder" ? Path.Combine(folder.Write("blocker", ""), "data") : folder.File("data");
        var shot = folder.File("message.png");
        string[] arguments = ["--data-dir", data, "--frames", "5", "--screenshot", shot];
        if (fault == "no such level")
        {
            arguments = [.. arguments, "--puzzle", "999"];
        }

        var run = GameProcess.RunInWindow(new Dictionary<string, string> { [Terminal.OverrideVariable] = terminal }, arguments);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}: {run.Output}{run.Errors}");
        var console = Assert.Single(run.ErrorLines, line => !line.StartsWith("[warning]", StringComparison.Ordinal));
        if (fault == "no such level")
        {
            Assert.Contains("there is no puzzle level 999", console);
            Assert.Contains("[error] The game cannot start: there is no puzzle level 999", File.ReadAllText(Path.Combine(data, DataFolder.LogFileName)));
        }
        else
        {
            Assert.Contains("cannot create the data folder", console);
        }
        if (!windowShown)
        {
            Assert.False(File.Exists(shot), "A window was shown although a terminal reads the console.");
            return;
        }

        var picture = PngImage.Load(shot);
        Assert.Equal(MessageWindow.Width, picture.Width);
        // The heading and at least one line of the reason, then the button: taller than the heading and button alone.
        Assert.InRange(picture.Height, 170, 400);
        // The OK button fills the bottom right corner, inside the margin; the top left corner is the plain background.
        var button = picture[MessageWindow.Width - 24 - 10, picture.Height - 24 - 5];
        Assert.True(button.B > 200 && button.R < 120, $"no button at the bottom right: {button}");
        var background = picture[4, 4];
        Assert.True(background.R < 60 && background.G < 60 && background.B < 70, $"not the background: {background}");
        // Text in the reason's band: light pixels between the heading and the button.
        var light = 0;
        for (var y = 64; y < picture.Height - 70; y++)
        {
            for (var x = 24; x < MessageWindow.Width - 24; x++)
            {
                light += picture[x, y].R > 200 ? 1 : 0;
            }
        }
        Assert.True(light > 200, $"only {light} light pixels where the reason's text should stand");
    }
}
