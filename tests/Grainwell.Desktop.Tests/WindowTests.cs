/*
 * Runs the real game for a few frames in a window and checks what it leaves behind: the
 * screenshot, the log file and the console output. Each test gives the run a temporary folder,
 * requires exit code 0 with the game's output as the failure message, and only then reads the
 * results. Screenshot pixels are compared as RGB bytes, with ScreenPoint translating canvas
 * positions into image positions.
 */
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>The real window under a virtual display: it opens, draws the canvas letterboxed, and writes where it is told.</summary>
public sealed class WindowTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 960)]
    [InlineData(540, 1200)]
    [InlineData(100, 100)]
    public void The_screenshot_has_the_window_size_and_the_canvas_between_letterbox_bars(int width, int height)
    {
        using var folder = new TempFolder();
        // The test does not create the "shots" folder, so the game has to; the space in the name
        // checks that the path arrives as one argument.
        var shot = folder.File("shots/last frame.png");

        var run = GameProcess.RunInWindow("--sandbox", "--frames", "5", "--width", $"{width}", "--height", $"{height}",
            "--screenshot", shot, "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        // The limits decide the expected size, so a request as small as 100 x 100 is compared with
        // its clamped size.
        var (expectedWidth, expectedHeight) = WindowSize.Clamp(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (image.Width, image.Height));

        // Left of the bench frame, above the buttons: plain background on every layout.
        var (x, y) = ScreenPoint.OfCanvas(40f, 1000f, image.Width, image.Height);
        Assert.Equal(Bytes(Palette.Background), Rgb(image[x, y]));

        var letterbox = Rendering.RaylibColors.Letterbox;
        var bar = (letterbox.R, letterbox.G, letterbox.B);
        // Canvas y grows upwards and image y downwards, so the top-left image corner is at the
        // full canvas height and the bottom-right one at zero.
        var (left, top) = ScreenPoint.OfCanvas(0f, ScreenPoint.CanvasHeight, image.Width, image.Height);
        var (right, bottom) = ScreenPoint.OfCanvas(ScreenPoint.CanvasWidth, 0f, image.Width, image.Height);
        // Bars thinner than two pixels are skipped, so an exact fit or a sliver left by rounding
        // is not tested for the bar colour.
        if (left >= 2)
        {
            Assert.Equal(bar, Rgb(image[0, image.Height / 2]));
            Assert.Equal(bar, Rgb(image[image.Width - 1, image.Height / 2]));
        }
        if (top >= 2)
        {
            Assert.Equal(bar, Rgb(image[image.Width / 2, 0]));
            Assert.Equal(bar, Rgb(image[image.Width / 2, image.Height - 1]));
        }
        // Just inside two opposite corners, which shows that the canvas reaches right up to the
        // bars.
        Assert.Equal(Bytes(Palette.Background), Rgb(image[left + 1, top + 1]));
        Assert.Equal(Bytes(Palette.Background), Rgb(image[right - 2, bottom - 2]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_log_is_written_to_the_chosen_data_folder(bool throughEnvironment)
    {
        using var folder = new TempFolder();
        var data = folder.File("my data");
        var environment = throughEnvironment ? new Dictionary<string, string> { [DataFolder.EnvironmentVariable] = data } : null;
        // The environment case leaves out --data-dir, so only the variable can lead the game to
        // the folder.
        string[] arguments = throughEnvironment ? ["--frames", "3"] : ["--frames", "3", "--data-dir", data];

        var run = GameProcess.RunInWindow(environment, arguments);

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var log = File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName));
        // Single fails on no match as well as on two, and returns the line so that its timestamp
        // can be checked.
        var closed = Assert.Single(log, line => line.EndsWith(" Grainwell closed after 3 frames.", StringComparison.Ordinal));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}[+-]\d\d:\d\d ", closed);
        // Without --debug the console shows only warnings and errors: no info lines, and none of the sound
        // library's own chatter when the machine has no sound card.
        Assert.DoesNotContain("Grainwell closed", run.Output + run.Errors);
        // Passes when there are no error lines, so a silent run is fine.
        Assert.All(run.ErrorLines, line => Assert.Matches(@"^\[(warning|error)\] ", line));
    }

    [Fact]
    public void With_debug_the_console_shows_every_line_on_standard_error()
    {
        using var folder = new TempFolder();

        var run = GameProcess.RunInWindow("--debug", "--frames", "3", "--data-dir", folder.File("data"));

        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        // Contains compares whole lines here, so these must appear without a level prefix or
        // timestamp.
        Assert.Contains("Grainwell closed after 3 frames.", run.ErrorLines);
        Assert.Contains("Enter Menu state", run.ErrorLines);
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);

    /// <summary>
    /// Goes through ToColor32 to get the byte values that a screenshot pixel can be compared with.
    /// </summary>
    private static (byte, byte, byte) Bytes(Grainwell.Platform.Primitives.Color color)
    {
        var c = color.ToColor32();
        return (c.r, c.g, c.b);
    }
}
