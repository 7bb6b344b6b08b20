using System.Text.Json;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Persistence;

namespace Grainwell.Desktop.Tests;

/// <summary>The settings screen in the real window: reached and changed by keys alone and by the mouse in both shapes, kept, and seen in the well.</summary>
public class SettingsWindowTests
{
    private const string Portrait = "540x960";
    private const string Landscape = "1920x1080";

    // Menu: Down shows the ring on Endless, then Expert, then (the locked puzzle skipped) the row of Replays and
    // Records; left, then down is Settings. There the first key shows the ring on Back; up twice is Colours, and right
    // twice steps Standard to Protanopia to Deuteranopia.
    private const string PortraitKeys = """
        5 key Down
        7 key Down
        9 key Down
        11 key Left
        13 key Down
        15 key Enter
        20 key Down
        22 key Up
        24 key Up
        26 key Right
        28 key Right
        32 key Escape
        """;

    // Patterns' right arrow (line 12), then Back.
    private const string PortraitMouse = """
        5 press 375 280
        6 release 375 280
        12 press 985 556
        13 release 985 556
        18 press 780 150
        19 release 780 150
        """;

    // Menu: Endless, Expert, the sound toggle, left to Controls and on to Settings. There: Back, left to Reset, up to
    // Reduced motion, right turns it on.
    private const string LandscapeKeys = """
        5 key Down
        7 key Down
        9 key Down
        11 key Left
        13 key Left
        15 key Enter
        20 key Down
        22 key Left
        24 key Up
        26 key Right
        30 key Escape
        """;

    // Master volume's left arrow, twice; the Colours line itself (a click steps it on); Back.
    private const string LandscapeMouse = """
        5 press 395 110
        6 release 395 110
        12 press 555 800
        13 release 555 800
        16 press 555 800
        17 release 555 800
        20 press 1300 400
        21 release 1300 400
        26 press 1220 90
        27 release 1220 90
        """;

    // Into endless play, past the heap hint: the first shape falls on its own.
    private const string Play = """
        3 press 540 950
        4 release 540 950
        20 press 540 640
        21 release 540 640
        """;

    [Fact]
    public void Settings_changed_by_keys_and_by_mouse_in_both_shapes_are_kept_and_a_palette_redraws_the_well_after_a_restart()
    {
        using var folder = new TempFolder();
        var portraitKeys = Run(folder, "pk", PortraitKeys, Portrait, 40);
        var portraitMouse = Run(folder, "pm", PortraitMouse, Portrait, 24);
        var landscapeKeys = Run(folder, "lk", LandscapeKeys, Landscape, 36);
        var landscapeMouse = Run(folder, "lm", LandscapeMouse, Landscape, 32);

        Assert.Equal(new Dictionary<string, string> { [PlayerSettings.PaletteKey] = "Deuteranopia" }, Kept(portraitKeys));
        Assert.Equal(new Dictionary<string, string> { [PlayerSettings.PatternsKey] = "Strong" }, Kept(portraitMouse));
        Assert.Equal(new Dictionary<string, string> { [PlayerSettings.ReducedMotionKey] = "true" }, Kept(landscapeKeys));
        Assert.Equal(new Dictionary<string, string> { [PlayerSettings.MasterVolumeKey] = "80", [PlayerSettings.PaletteKey] = "Protanopia" },
            Kept(landscapeMouse));

        // The next start on the same data shows the well in the kept palette: as a run told the palette on its
        // command line, and unlike the standard one.
        var kept = Shot(folder, "kept", portraitKeys);
        var told = Shot(folder, "told", folder.File("told"), "--palette", "deuteranopia");
        var standard = Shot(folder, "standard", folder.File("standard"));
        var (differ, vivid) = (0, 0);
        for (var y = standard.Height * 16 / 100; y < standard.Height * 94 / 100; y++)
        {
            for (var x = standard.Width * 15 / 100; x < standard.Width * 85 / 100; x++)
            {
                Assert.True(kept[x, y] == told[x, y], $"pixel ({x}, {y}) is {kept[x, y]} after the restart but {told[x, y]} with --palette");
                if (IsVivid(standard[x, y]))
                {
                    vivid++;
                    differ += kept[x, y] != standard[x, y] ? 1 : 0;
                }
            }
        }
        // The vivid pixels are the falling shape's, the tutorial card's picture and the well's frame; the shape's change.
        Assert.True(vivid > 500, $"the well shows {vivid} vivid pixels");
        Assert.True(differ > 2000 && differ > vivid / 2, $"only {differ} of the {vivid} vivid pixels change with the palette");
    }

    [Fact]
    public void Reduced_motion_leaves_no_trail_dust_or_flash_after_a_flick()
    {
        const string flick = Play + """

            60 press 540 1200
            61 move 540 900
            62 release 540 700
            """;
        using var folder = new TempFolder();
        // 95: the shape has landed and crumbled, and its dust is in the air. 80: the landed shape blinks.
        var plain = Flick(folder, "plain", flick, 95);
        var none = Flick(folder, "none", flick, 95, "--no-effects");
        var reduced = Flick(folder, "reduced", flick, 95, "--reduced-motion");
        Assert.True(Differing(plain, none) > 200, $"only {Differing(plain, none)} pixels show the dust with effects on");
        Assert.Equal(0, Differing(reduced, none));

        var blinking = Flick(folder, "blinking", flick, 80, "--no-effects");
        var steady = Flick(folder, "steady", flick, 80, "--reduced-motion");
        Assert.True(Count(blinking, IsBlink) > 500, $"the landed shape shows {Count(blinking, IsBlink)} blink pixels");
        Assert.Equal(0, Count(steady, IsBlink));
    }

    private static string Run(TempFolder folder, string name, string script, string size, int frames, params string[] extra)
    {
        var (width, height) = size.Split('x') switch { var p => (p[0], p[1]) };
        var data = folder.File(name);
        var run = GameProcess.RunInWindow([
            "--no-ads", "--review-fails", "--seed", "3", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frame-time", "0.016667", "--width", width, "--height", height,
            "--script", folder.Write(name + ".txt", script), "--data-dir", data, .. extra]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return data;
    }

    private static PngImage Shot(TempFolder folder, string name, string data, params string[] extra)
    {
        var shot = folder.File(name + ".png");
        var run = GameProcess.RunInWindow([
            "--no-ads", "--review-fails", "--seed", "3", "--frames", "110", "--frame-time", "0.016667", "--width", "540", "--height", "960",
            "--no-effects", "--script", folder.Write(name + ".txt", Play), "--screenshot", shot, "--data-dir", data, .. extra]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    private static PngImage Flick(TempFolder folder, string name, string script, int frames, params string[] extra)
    {
        var shot = folder.File(name + ".png");
        var run = GameProcess.RunInWindow([
            "--no-ads", "--review-fails", "--seed", "3", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frame-time", "0.016667", "--width", "540", "--height", "960",
            "--script", folder.Write(name + ".txt", script), "--screenshot", shot, "--data-dir", folder.File(name), .. extra]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    /// <summary>The settings a run kept in its preferences.</summary>
    private static Dictionary<string, string> Kept(string data)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "Preferences.json")));
        return json.RootElement.EnumerateObject().Where(p => PlayerSettings.AllKeys.Contains(p.Name))
            .ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private static int Differing(PngImage a, PngImage b)
    {
        var n = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                n += a[x, y] != b[x, y] ? 1 : 0;
            }
        }
        return n;
    }

    private static int Count(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> which)
    {
        var n = 0;
        for (var y = image.Height * 16 / 100; y < image.Height * 94 / 100; y++)
        {
            for (var x = image.Width * 15 / 100; x < image.Width * 85 / 100; x++)
            {
                n += which(image[x, y]) ? 1 : 0;
            }
        }
        return n;
    }

    // The blink colour, (0.95, 0.95, 0.95) of a cell, drawn as bytes.
    private static bool IsBlink((byte R, byte G, byte B, byte A) c) => c.R == 242 && c.G == 242 && c.B == 242;

    private static bool IsVivid((byte R, byte G, byte B, byte A) c) =>
        Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 80;
}
