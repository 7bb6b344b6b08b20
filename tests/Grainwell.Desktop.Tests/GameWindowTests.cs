using System.Text;
using System.Text.Json;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The game in the real window, played by scripted clicks and flicks from the menu. Each run is replayed
/// without a window with the same seed and frame time; the window must show exactly the replay's well.
/// </summary>
public sealed class GameWindowTests
{
    private const int Seed = 5;
    private const float FrameSeconds = 1f / 60f;
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void A_flick_from_the_menu_drops_the_first_shape_into_sand_of_its_colour_on_the_well_floor()
    {
        const int frames = 260;
        var script = new StringBuilder(MenuToPlay());
        AppendFlick(script, 130);

        using var folder = new TempFolder();
        var (run, shot) = RunInWindow(folder, script.ToString(), frames);
        var expected = GameReplay.Run(script.ToString(), Seed, frames, FrameSeconds, Width, Height);

        Assert.Equal("EndlessGameState", expected.StateName);
        Assert.Contains("Enter Endless Game state", run.Errors);
        var first = Assert.Single(expected.ShapeColors[0]);

        var floor = CompareWell(expected, shot);
        // The first shape was dropped on an empty well, so its grains are the only ones lying on the floor.
        var grains = floor.Where(p => p != EmptyWell(expected)).ToList();
        Assert.NotEmpty(grains);
        Assert.All(grains, p => Assert.Equal(first, Nearest(p)));
    }

    [Fact]
    public async Task A_game_played_to_the_end_shows_the_result_and_its_best_score_survives_a_restart()
    {
        const int frames = 3600;
        const float frameSeconds = 0.04f;
        var script = new StringBuilder(MenuToPlay());
        // Each shape is dragged to one of several columns before it is flicked down, so bands can form.
        int[] columns = [200, 880, 540, 350, 730, 120, 960];
        for (int frame = 130, i = 0; frame < frames - 120; frame += 24, i++)
        {
            var column = columns[i % columns.Length];
            script.Append($"{frame} press 540 1300\n{frame + 1} move {(540 + column) / 2} 1300\n{frame + 2} move {column} 1300\n");
            script.Append($"{frame + 4} move {column} 1000\n{frame + 5} release {column} 700\n");
        }

        using var folder = new TempFolder();
        // The headless replay needs nothing of the window run, so it plays while the window does.
        var replay = Task.Run(() => GameReplay.Run(script.ToString(), Seed, frames, frameSeconds, Width, Height));
        var (run, shot) = RunInWindow(folder, script.ToString(), frames, frameSeconds);
        var expected = await replay;

        Assert.Equal("EndlessResultState", expected.StateName);
        Assert.True(expected.Score > 0, "the scripted game should clear at least one band");
        Assert.Contains("Enter Endless Result state", run.Errors);
        var image = PngImage.Load(shot);
        var (x, y) = ScreenPoint.OfCanvas(OverlayLayout.RetryCenter.x - 250f, OverlayLayout.RetryCenter.y, image.Width, image.Height);
        Assert.Equal(Rgb(Palette.Primary.ToColor32()), Rgb(image[x, y]));
        Assert.Equal(expected.Score, SavedHighscore(folder.File("data")));

        // A new start of the executable on the same data: the menu now offers the puzzle button, unlocked and in its open colour.
        var menuShot = folder.File("menu.png");
        var again = GameProcess.RunInWindow("--frames", "3", "--width", $"{Width}", "--height", $"{Height}",
            "--screenshot", menuShot, "--data-dir", folder.File("data"));
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        var menu = PngImage.Load(menuShot);
        var (px, py) = ScreenPoint.OfCanvas(300f, 590f, menu.Width, menu.Height);
        Assert.Equal(Rgb(Palette.Success.ToColor32()), Rgb(menu[px, py]));
        Assert.Equal(expected.Score, SavedHighscore(folder.File("data")));
    }

    /// <summary>The best score in the save document, which the default back-end keeps in the preference file.</summary>
    private static int SavedHighscore(string dataFolder)
    {
        using var preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "Preferences.json")));
        var entry = preferences.RootElement.EnumerateObject().Single(p => p.Name.EndsWith("/Save.json", StringComparison.Ordinal));
        using var save = JsonDocument.Parse(entry.Value.GetString()!);
        return save.RootElement.GetProperty("ScoreData").GetProperty("Highscore").GetInt32();
    }

    /// <summary>Endless from the menu, then the heap hint's continue once it has shown; play is at full speed by frame 120.</summary>
    private static string MenuToPlay() =>
        $"""
        # Endless at {StartScreenLayout.EndlessButtonCenter}, the hint's continue at {OverlayLayout.HintContinueCenter}
        3 press 540 950
        4 release 540 950
        20 press 540 640
        21 release 540 640

        """;

    /// <summary>A quick downward stroke over the well: a drop.</summary>
    private static void AppendFlick(StringBuilder script, int frame) =>
        script.Append($"{frame} press 540 1200\n{frame + 1} move 540 900\n{frame + 2} release 540 700\n");

    private static (GameRun Run, string Shot) RunInWindow(TempFolder folder, string script, int frames, float frameSeconds = FrameSeconds)
    {
        var shot = folder.File("game.png");
        var run = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--no-effects", "--seed", $"{Seed}", "--frames", $"{frames}", "--frame-time", $"{frameSeconds:0.######}",
            "--width", $"{Width}", "--height", $"{Height}", "--script", folder.Write("play.txt", script), "--screenshot", shot,
            "--data-dir", folder.File("data"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return (run, shot);
    }

    /// <summary>Checks every well pixel of the screenshot against the replay and returns the floor row as shown.</summary>
    private static List<Color32> CompareWell(GameReplay expected, string shot)
    {
        var (mismatches, floor) = PictureCheck.Compare(PngImage.Load(shot), expected.Width, expected.Height, expected.CanvasCenterOf,
            (x, y) => OverWell(expected[x, y]), expected.IsCovered);
        Assert.True(mismatches.Length == 0, mismatches);
        return floor;
    }

    private static Color32 EmptyWell(GameReplay expected) => OverWell(expected[0, expected.Height - 1]);

    /// <summary>A picture pixel as it looks over the well's dark back.</summary>
    private static Color32 OverWell(Color32 c)
    {
        var back = Palette.WellBack.ToColor32();
        byte Mix(byte front, byte behind) => (byte)Math.Round((front * c.a + behind * (255 - c.a)) / 255.0);
        return new Color32(Mix(c.r, back.r), Mix(c.g, back.g), Mix(c.b, back.b), 255);
    }

    /// <summary>The colour class whose display colour (in the standard palette the window starts with) is closest to a shown pixel.</summary>
    private static CellColor Nearest(Color32 p) =>
        new[] { CellColor.Red, CellColor.Green, CellColor.Blue, CellColor.Yellow }
            .MinBy(c =>
            {
                var s = DisplayColors.Default.MainColor(c).ToColor32();
                return Math.Abs(s.r - p.r) + Math.Abs(s.g - p.g) + Math.Abs(s.b - p.b);
            });

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);

    private static (byte, byte, byte) Rgb(Color32 c) => (c.r, c.g, c.b);
}
