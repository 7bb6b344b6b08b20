using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// Keys, pointer and rebinding in the real window, without --keyboard: the device last used plays, a rebound key
/// moves the shape where the old one no longer does, and the retry key starts a game from the result in one press.
/// </summary>
public class ControlsWindowTests
{
    // Canvas strips along the well's floor: by the left wall, in the middle, by the right wall.
    private const float FloorY = 140f;
    private static readonly float[] LeftStrip = [170f, 200f, 230f];
    private static readonly float[] MiddleStrip = [510f, 540f, 570f];
    private static readonly float[] RightStrip = [850f, 880f, 910f];

    [Fact]
    public void A_game_is_played_by_keys_then_by_the_mouse_and_the_retry_key_starts_the_next_from_the_result()
    {
        // Enter twice starts a game and twice passes the heap hint. Left held takes the first shape to the left wall,
        // Down drops it; the mouse drags the next one to the right wall and flicks it down. Down held then fills the
        // well, and one press of R on the result screen starts the next game.
        const string script = """
            5 key Enter
            8 key Enter
            25 key Enter
            28 key Enter
            50 keydown Left
            75 keyup Left
            76 key Down
            110 press 540 1100
            112 move 700 1100
            114 move 900 1100
            116 move 1060 1100
            124 release 1060 1100
            126 press 540 1100
            127 move 540 900
            128 release 540 700
            170 keydown Down
            520 keyup Down
            560 key R
            """;
        using var folder = new TempFolder();
        var both = Run(folder, script, 160, folder.File("data-both"));
        Assert.True(HasSand(both, LeftStrip), "the shape played by keys did not reach the left wall");
        Assert.True(HasSand(both, RightStrip), "the shape played by the mouse did not reach the right wall");
        Assert.False(HasSand(both, MiddleStrip), "a shape fell in the middle");

        var data = folder.File("data");
        Run(folder, script, 580, data);
        var log = File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName));
        Assert.Equal(["Playing by keyboard.", "Playing by pointer.", "Playing by keyboard."], Lines(log, "Playing by "));
        Assert.Equal(["Enter Initialization state", "Enter Menu state", "Enter Endless Game state", "Enter Endless Result state",
            "Enter Endless Game state"], Lines(log, "Enter "));
    }

    [Fact]
    public void A_rebound_key_moves_the_shape_and_the_old_one_no_longer_does()
    {
        // Controls on the menu, Move left's first key, J; Escape closes the screen. In the game A is held for the
        // first shape, which stays in the middle, and J for the second, which goes to the left wall.
        const string script = """
            10 press 705 280
            11 release 705 280
            15 press 500 1590
            16 release 500 1590
            20 key J
            24 key Escape
            30 key Enter
            33 key Enter
            50 key Enter
            53 key Enter
            75 keydown A
            100 keyup A
            101 key Down
            135 keydown J
            160 keyup J
            161 key Down
            """;
        using var folder = new TempFolder();
        var data = folder.File("data");
        var shot = Run(folder, script, 190, data);
        Assert.True(HasSand(shot, MiddleStrip), "the old key moved the shape");
        Assert.True(HasSand(shot, LeftStrip), "the new key did not move the shape to the left wall");
        Assert.Contains("\"Controls.Left\": \"J,Left,DpadLeft\"", File.ReadAllText(Path.Combine(data, "Preferences.json")));
    }

    [Fact]
    public void A_whole_sitting_is_played_by_keys_alone_menu_game_retry_second_game_pause_and_controls()
    {
        // No pointer event at all. After the retry's second game: Escape pauses, Down shows the ring on Continue,
        // Down Down Right Right walk it to Controls, Enter opens the controls screen; Escape closes it and Escape
        // again goes back to the game.
        const string script = """
            5 key Enter
            8 key Enter
            25 key Enter
            28 key Enter
            60 keydown Down
            400 keyup Down
            505 key R
            525 key Enter
            528 key Enter
            560 key Escape
            565 key Down
            568 key Down
            571 key Down
            574 key Right
            577 key Right
            580 key Enter
            600 key Escape
            605 key Escape
            """;
        using var folder = new TempFolder();
        var controls = Run(folder, script, 590, folder.File("data-controls"));
        Assert.Equal(Rgb(Palette.Danger), At(controls, ControlsLayout.ResetCenter.x - 130f, ControlsLayout.ResetCenter.y));
        var data = folder.File("data");
        var end = Run(folder, script, 640, data);
        Assert.NotEqual(Rgb(Palette.Danger), At(end, ControlsLayout.ResetCenter.x - 130f, ControlsLayout.ResetCenter.y));
        Assert.NotEqual(Rgb(Palette.Primary), At(end, OverlayLayout.PauseContinueCenter.x - 230f, OverlayLayout.PauseContinueCenter.y));

        var log = File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName));
        Assert.Equal(["Playing by keyboard."], Lines(log, "Playing by "));
        Assert.Equal(["Enter Initialization state", "Enter Menu state", "Enter Endless Game state", "Enter Endless Result state",
            "Enter Endless Game state"], Lines(log, "Enter "));
    }

    private static string[] Lines(string[] log, string start) =>
        log.Select(line => line[(line.IndexOf(' ') + 1)..]).Select(line => line.Contains("] ", StringComparison.Ordinal) ? line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..] : line)
            .Where(line => line.StartsWith(start, StringComparison.Ordinal)).ToArray();

    private static PngImage Run(TempFolder folder, string script, int frames, string data)
    {
        var shot = folder.File($"controls{frames}-{Path.GetFileName(data)}.png");
        var run = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--seed", "3", "--frames", $"{frames}",
            "--frame-time", "0.05", "--script", folder.Write($"controls{frames}.txt", script), "--screenshot", shot, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    /// <summary>Sand is bright; the empty well is dark.</summary>
    private static bool HasSand(PngImage image, float[] xs) =>
        xs.Any(x =>
        {
            var (r, g, b) = At(image, x, FloorY);
            return Math.Max(r, Math.Max(g, b)) > 120;
        });

    private static (byte, byte, byte) At(PngImage image, float canvasX, float canvasY)
    {
        var (x, y) = ScreenPoint.OfCanvas(canvasX, canvasY, image.Width, image.Height);
        var p = image[x, y];
        return (p.R, p.G, p.B);
    }

    private static (byte, byte, byte) Rgb(Color c)
    {
        var c32 = c.ToColor32();
        return (c32.r, c32.g, c32.b);
    }
}
