/*
 * Checks without a real window how a window's size, position and full-screen flag travel between
 * runs. WindowMemory.Restore turns stored preferences, parsed options and the monitor list into a
 * placement; a WindowMemory built on a placement then takes simulated frames through Observe, and
 * Flush writes what is still pending. Start() opens another PreferenceStore over the same
 * in-memory files, so assertions made through it test what was really saved, not what an earlier
 * store object holds.
 */
using Grainwell.Desktop.CommandLine;
using Grainwell.Desktop.Hosting;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Storage;

namespace Grainwell.Desktop.Tests;

/// <summary>What the window writes into the preferences, and what the next start makes of it.</summary>
public sealed class WindowMemoryTests
{
    /// <summary>
    /// Side by side with tops aligned: x runs from 0 to 1919 on the first and from 1920 to 4479 on
    /// the second. The first ends at y 1080 and the second at 1440, so there is no desktop below
    /// the first.
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case begins with no
    /// stored files, while all Start() calls within one case share these.
    /// </summary>
    private readonly MemoryFileStore _files = new(new Log(), TimeProvider.System);

    /// <summary>A fresh start: the preferences read back from the stored file, as the next run sees them.</summary>
    private PreferenceStore Start() => DataStorage.InMemory(_files).Preferences;

    /// <summary>
    /// An empty string yields no arguments at all, which stands for a start without options.
    /// </summary>
    private static HostOptions Options(string arguments) =>
        HostOptionsParser.Parse(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// One side is enough to count as a given size, and a value may follow "=" or a space.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("--fullscreen", true, false)]
    [InlineData("--height=700", false, true)]
    [InlineData("--width 700 --fullscreen", true, true)]
    public void The_window_options_are_read(string arguments, bool fullscreen, bool sizeGiven)
    {
        var options = Options(arguments);

        Assert.Equal((fullscreen, sizeGiven), (options.Fullscreen, options.SizeGiven));
    }

    [Fact]
    public void A_window_moved_and_resized_comes_back_there_at_the_next_start()
    {
        var first = Start();
        var opened = WindowMemory.Restore(first, Options(""), TwoMonitors);
        Assert.Equal(new WindowPlacement(HostOptions.DefaultWidth, HostOptions.DefaultHeight, null, null, false), opened);
        var memory = new WindowMemory(first, opened);
        // x = 2000 lies on the second monitor, so the position survives the monitor check when it
        // is restored.
        memory.Observe(800, 760, 2000, 100, false, 0.1f);
        memory.Flush();

        Assert.Equal(new WindowPlacement(800, 760, 2000, 100, false), WindowMemory.Restore(Start(), Options(""), TwoMonitors));
    }

    [Fact]
    public void A_change_is_written_only_once_the_window_keeps_it_and_never_twice()
    {
        var preferences = Start();
        var memory = new WindowMemory(preferences, new WindowPlacement(540, 960, 10, 10, false));

        // The placement passed to the constructor is the baseline: seeing it again is no change,
        // however long it lasts.
        Assert.False(memory.Observe(540, 960, 10, 10, false, 1f));
        // An edge dragged over a few frames: nothing is written while it moves.
        Assert.False(memory.Observe(600, 960, 10, 10, false, 0.1f));
        Assert.False(memory.Observe(650, 960, 10, 10, false, 0.1f));
        // The size now holds still. Half the delay is not enough to write it; the second half
        // completes the delay, and Observe returns true for the frame that saves.
        Assert.False(memory.Observe(650, 960, 10, 10, false, WindowMemory.SaveDelaySeconds / 2));
        Assert.False(Start().HasKey(WindowMemory.WidthKey));
        Assert.True(memory.Observe(650, 960, 10, 10, false, WindowMemory.SaveDelaySeconds / 2));
        Assert.Equal("650", Start().GetString(WindowMemory.WidthKey));
        // Once saved, 650 is the new baseline, so neither more time nor a flush has anything left
        // to write.
        Assert.False(memory.Observe(650, 960, 10, 10, false, 5f));
        Assert.False(memory.Flush());
    }

    [Fact]
    public void Full_screen_keeps_the_window_it_left_so_the_next_start_can_leave_full_screen_to_it()
    {
        var preferences = Start();
        Store(preferences, ("Window.Width", "700"), ("Window.Height", "900"), ("Window.X", "300"), ("Window.Y", "50"));
        var memory = new WindowMemory(preferences, WindowMemory.Restore(preferences, Options(""), TwoMonitors));
        // Full screen reports the monitor's size and corner; those are not the window's.
        memory.Observe(1920, 1080, 0, 0, true, 0.1f);
        // True means something was pending: 0.1 seconds had not been enough for Observe to save
        // the switch to full screen by itself.
        Assert.True(memory.Flush());

        var restored = WindowMemory.Restore(Start(), Options(""), TwoMonitors);
        Assert.Equal(new WindowPlacement(700, 900, 300, 50, true), restored);
    }

    /// <summary>
    /// The store holds 1000 x 800, not full screen. Giving only a width drops the remembered height
    /// too, so "--width 640" opens at the default height and not at 800. "--fullscreen" alone keeps
    /// 1000 x 800, and sizes out of range are clamped.
    /// </summary>
    [Theory]
    [InlineData("--width 640 --height 800", 640, 800, false)]
    [InlineData("--width 640", 640, HostOptions.DefaultHeight, false)]
    [InlineData("--fullscreen", 1000, 800, true)]
    [InlineData("--width 640 --fullscreen", 640, HostOptions.DefaultHeight, true)]
    [InlineData("--width 100 --height 99999", WindowSize.MinWidth, WindowSize.MaxSide, false)]
    public void The_command_line_overrides_the_remembered_window_for_its_run(string arguments, int width, int height, bool fullscreen)
    {
        Store(Start(), ("Window.Width", "1000"), ("Window.Height", "800"), ("Window.Fullscreen", "false"));

        var restored = WindowMemory.Restore(Start(), Options(arguments), TwoMonitors);

        Assert.Equal((width, height, fullscreen), (restored.Width, restored.Height, restored.Fullscreen));
    }

    [Fact]
    public void A_run_with_its_size_from_the_command_line_leaves_the_remembered_size_alone_but_remembers_full_screen()
    {
        var preferences = Start();
        Store(preferences, ("Window.Width", "1000"), ("Window.Height", "800"), ("Window.Fullscreen", "false"));

        var sized = Options("--width 640 --height 800");
        var opened = WindowMemory.Restore(preferences, sized, TwoMonitors);
        // The baseline goes through Kept with the run's options, so that the observed 640 x 800
        // does not replace the stored 1000 x 800 while x = 40 is still saved.
        var memory = new WindowMemory(preferences, WindowMemory.Kept(opened, sized));
        // The window manager put it somewhere: the position is remembered, the size from the command line is not.
        memory.Observe(opened.Width, opened.Height, 40, 30, false, 10f);
        memory.Flush();
        Assert.Equal(("1000", "800", "40"), (Start().GetString(WindowMemory.WidthKey), Start().GetString(WindowMemory.HeightKey), Start().GetString(WindowMemory.XKey)));

        var full = Options("--fullscreen");
        opened = WindowMemory.Restore(Start(), full, TwoMonitors);
        // The opened placement is already full screen because of the option, while the store still
        // says false. The flag must be saved all the same, though the window never changes during
        // the run.
        memory = new WindowMemory(preferences, WindowMemory.Kept(opened, full));
        memory.Observe(1920, 1080, 0, 0, true, 10f);
        memory.Flush();
        Assert.True(WindowMemory.Restore(Start(), Options(""), TwoMonitors).Fullscreen);
    }

    /// <summary>
    /// The height is valid in every case, yet the default height is expected: one unusable side
    /// discards the pair. The last width is a whole number but exceeds the int range.
    /// </summary>
    [Theory]
    [InlineData("wide", "800")]
    [InlineData("800.5", "800")]
    [InlineData("0", "800")]
    [InlineData("-700", "800")]
    [InlineData("", "800")]
    [InlineData("99999999999", "800")]
    public void A_stored_size_that_is_not_a_sane_number_is_ignored(string width, string height)
    {
        var preferences = Start();
        Store(preferences, ("Window.Width", width), ("Window.Height", height));

        var restored = WindowMemory.Restore(preferences, Options(""), TwoMonitors);

        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (restored.Width, restored.Height));
    }

    /// <summary>
    /// Unlike zero or a negative number, a positive size that fits an int is pulled to the nearest
    /// bound.
    /// </summary>
    [Theory]
    [InlineData("20000", "20000", WindowSize.MaxSide, WindowSize.MaxSide)]
    [InlineData("10", "10", WindowSize.MinWidth, WindowSize.MinHeight)]
    public void A_stored_size_out_of_bounds_is_clamped(string width, string height, int expectedWidth, int expectedHeight)
    {
        var preferences = Start();
        Store(preferences, ("Window.Width", width), ("Window.Height", height));

        var restored = WindowMemory.Restore(preferences, Options(""), TwoMonitors);

        Assert.Equal((expectedWidth, expectedHeight), (restored.Width, restored.Height));
    }

    /// <summary>
    /// The window is 540 x 960. At (-480, -900) it reaches (60, 60), leaving a 60 x 60 corner on
    /// the first monitor. At (100, 1075) only 5 rows overlap it, which is too little. The int
    /// extremes check that adding the window's size to a coordinate cannot wrap round to a visible
    /// place.
    /// </summary>
    [Theory]
    [InlineData("100", "100", true)]
    // On the second monitor, right of the first.
    [InlineData("3000", "1000", true)]
    // Hanging off the first monitor's top-left corner, but with a grabbable piece of it still on it.
    [InlineData("-480", "-900", true)]
    // Where a third monitor stood, since unplugged.
    [InlineData("5000", "100", false)]
    // Below the shorter first monitor: between the monitors there is no desktop.
    [InlineData("100", "1075", false)]
    [InlineData("-2147483648", "2147483647", false)]
    [InlineData("100", "wide", false)]
    public void A_stored_position_is_kept_only_on_a_monitor_that_still_exists(string x, string y, bool kept)
    {
        var preferences = Start();
        Store(preferences, ("Window.Width", "540"), ("Window.Height", "960"), ("Window.X", x), ("Window.Y", y));

        var restored = WindowMemory.Restore(preferences, Options(""), TwoMonitors);

        Assert.Equal(kept, restored.X is not null && restored.Y is not null);
    }

    /// <summary>
    /// Writes raw strings directly, bypassing WindowMemory, so that tests can plant malformed
    /// values.
    /// </summary>
    private static void Store(PreferenceStore preferences, params (string Key, string Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            preferences.SetString(key, value);
        }
        // Callers may drop this store and read through a new Start(), so the values have to reach
        // the shared files here.
        preferences.Save();
    }
}
