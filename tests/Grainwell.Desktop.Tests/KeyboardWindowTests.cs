using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>The whole game by keyboard alone: no pointer event is sent.</summary>
public class KeyboardWindowTests
{
    [Fact]
    public void A_whole_game_is_played_and_left_with_keys_only()
    {
        // Enter shows the focus ring on the menu's default button, a second Enter presses it; the same passes the
        // heap hint. Down held drops shape after shape until the well is full. On the result screen Tab shows the
        // ring on Play again, Down moves it to Home, and Enter goes home.
        const string script = """
            5 key Enter
            8 key Enter
            25 key Enter
            28 key Enter
            60 keydown Down
            400 keyup Down
            505 key Tab
            510 key Down
            520 key Enter
            """;
        using var folder = new TempFolder();
        var data = folder.File("data");
        var ring = Run(folder, script, 515, data + "-ring");
        var menu = Run(folder, script, 560, data);

        var log = File.ReadAllLines(Path.Combine(data, DataFolder.LogFileName));
        var states = log.Select(line => line[(line.IndexOf(' ') + 1)..]).Where(line => line.StartsWith("Enter ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Enter Initialization state", "Enter Menu state", "Enter Endless Game state", "Enter Endless Result state", "Enter Menu state"],
            states);

        // The ring sits around Home, the button below Play again, and the menu shows its buttons again at the end.
        var home = OverlayLayout.ResultHomeCenter;
        Assert.Equal(Rgb(UiRing), At(ring, home.x, home.y + 60f + Grainwell.Platform.Ui.UiSystem.FocusRingGap + Grainwell.Platform.Ui.UiSystem.FocusRingWidth / 2f));
        Assert.NotEqual(Rgb(UiRing), At(ring, OverlayLayout.RetryCenter.x, OverlayLayout.RetryCenter.y + 78f));
        Assert.Equal(Rgb(Palette.Primary), At(menu, StartScreenLayout.EndlessButtonCenter.x - 280f, StartScreenLayout.EndlessButtonCenter.y));
    }

    private static readonly Color UiRing = Grainwell.Platform.Ui.UiSystem.FocusRingColor;

    private static PngImage Run(TempFolder folder, string script, int frames, string data)
    {
        var shot = folder.File($"keys{frames}.png");
        var run = GameProcess.RunInWindow("--keyboard", "--debug", "--no-ads", "--review-fails", "--seed", "3", "--frames", $"{frames}",
            "--frame-time", "0.05", "--script", folder.Write($"keys{frames}.txt", script), "--screenshot", shot, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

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
