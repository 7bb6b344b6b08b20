using Grainwell.Desktop.Tests.Support;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The real window across starts sharing one data folder: it comes back at the size and in the full screen it was
/// left with, whether full screen came from the command line or from a key pressed in the window. The virtual display
/// has no window manager, so nothing moves the window: its position cannot be tested here, only in the unit tests of
/// the memory.
/// </summary>
public sealed class WindowMemoryWindowTests
{
    // The virtual display's screen, which full screen fills.
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 1200;

    [Fact]
    public void A_resized_window_comes_back_at_that_size_and_the_command_line_size_is_for_its_run_only()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Assert.Equal((700, 900), Start(folder, data, "--script", folder.Write("resize.txt", "2 resize 700 900\n")));

        Assert.Equal((700, 900), Start(folder, data));
        Assert.Equal((600, 800), Start(folder, data, "--width", "600", "--height", "800"));
        Assert.Equal((700, 900), Start(folder, data));
    }

    [Fact]
    public void Full_screen_fills_the_monitor_and_is_remembered_until_a_run_asks_for_a_window()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Assert.Equal((540, 960), Start(folder, data));

        Assert.Equal((ScreenWidth, ScreenHeight), Start(folder, data, "--fullscreen"));
        Assert.Equal((ScreenWidth, ScreenHeight), Start(folder, data));
        Assert.Equal((600, 800), Start(folder, data, "--width", "600", "--height", "800"));
        Assert.Equal((ScreenWidth, ScreenHeight), Start(folder, data));
    }

    public static TheoryData<string, ulong[]> FullscreenKeys => new()
    {
        { "F11", [0xFFC8] },
        { "Alt+Enter", [0xFFE9, 0xFF0D] },
    };

    [Theory]
    [MemberData(nameof(FullscreenKeys))]
    public async Task The_key_toggles_full_screen_and_the_next_start_comes_back_in_it(string name, ulong[] keysyms)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var shot = folder.File("toggled.png");
        using var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
        // Real frame pacing: long enough for the key to arrive while the window is open.
        var game = Task.Run(() => GameProcess.RunWithoutWindow(new Dictionary<string, string> { ["DISPLAY"] = display.Name },
            "--sandbox", "--frames", "600", "--screenshot", shot, "--data-dir", data));
        // The title names the build the window belongs to.
        var window = display.WaitForWindow($"Grainwell {Version()}", TimeSpan.FromSeconds(60));
        Assert.NotEqual(0UL, window);
        await Task.Delay(500);
        display.Chord(window, keysyms);
        var run = await game;
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        Assert.True((ScreenWidth, ScreenHeight) == (image.Width, image.Height), $"{name} left the window at {image.Width}x{image.Height}");

        Assert.Equal((ScreenWidth, ScreenHeight), Start(folder, data));
    }

    /// <summary>The version the host reports on its command line.</summary>
    private static string Version()
    {
        var run = GameProcess.RunWithoutWindow("--version");
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return run.Output.Trim();
    }

    /// <summary>One short start in the sand bench; returns the size of its last frame.</summary>
    private static (int Width, int Height) Start(TempFolder folder, string data, params string[] arguments)
    {
        var shot = folder.File("last.png");
        File.Delete(shot);
        var run = GameProcess.RunInWindow(["--sandbox", "--frames", "40", "--frame-time", "0.02", "--screenshot", shot, "--data-dir", data, .. arguments]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        return (image.Width, image.Height);
    }
}
