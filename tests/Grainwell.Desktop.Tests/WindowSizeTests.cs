using System.Text;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// One scripted game at several window shapes, and across resizes in the middle of it: the drags must move the
/// shapes the same columns everywhere, so every window shows the same well, cell for cell.
/// </summary>
public static class WindowSizeTests
{
    private const int Seed = 5;
    private const int Frames = 700;
    private const float FrameSeconds = 0.04f;

    // The two shapes are two classes so that they run side by side; the rows of one shape share its replay at the base size.
    public sealed class Portrait
    {
        private static readonly Lazy<GameReplay> Expected = new(() => GameReplay.Run(Script(false), Seed, Frames, FrameSeconds, 540, 960));

        public static TheoryData<int, int, string> Windows => new()
        {
            { 540, 960, "" },
            { 800, 960, "" },
            { 1000, 720, "" },
            // Resized between two gestures, wider and then back, staying portrait.
            { 540, 960, "334 resize 1000 720\n526 resize 800 960\n" },
        };

        [Theory]
        [MemberData(nameof(Windows))]
        public Task The_same_script_gives_the_same_well_cell_for_cell_at_any_portrait_window_size(int width, int height, string resizes) =>
            Check(false, Expected.Value, width, height, resizes);
    }

    public sealed class Landscape
    {
        private static readonly Lazy<GameReplay> Expected = new(() => GameReplay.Run(Script(true), Seed, Frames, FrameSeconds, 1280, 720));

        public static TheoryData<int, int, string> Windows => new()
        {
            { 1280, 720, "" },
            { 1920, 1080, "" },
            { 1280, 720, "334 resize 1920 1080\n526 resize 2000 1000\n" },
        };

        [Theory]
        [MemberData(nameof(Windows))]
        public Task The_same_script_gives_the_same_well_cell_for_cell_at_any_landscape_window_size(int width, int height, string resizes) =>
            Check(true, Expected.Value, width, height, resizes);
    }

    private static async Task Check(bool landscape, GameReplay expected, int width, int height, string resizes)
    {
        var script = Script(landscape);
        // The drags spread the shapes over the well, so a drag that moved too few columns would show.
        var floor = Enumerable.Range(0, expected.Width).Where(x => expected[x, 0].a != 0).ToList();
        Assert.True(floor.Min() < 25 && floor.Max() > expected.Width - 25, $"sand lies on columns {floor.Min()} to {floor.Max()} only");

        var withResizes = script + resizes;
        // The headless replay needs nothing of the window run, so it plays while the window does.
        var replay = Task.Run(() => GameReplay.Run(withResizes, Seed, Frames, FrameSeconds, width, height));

        using var folder = new TempFolder();
        var shot = folder.File("game.png");
        var run = GameProcess.RunInWindow("--no-effects", "--no-ads", "--review-fails", "--seed", $"{Seed}", "--frames", $"{Frames}",
            "--frame-time", $"{FrameSeconds:0.######}", "--width", $"{width}", "--height", $"{height}",
            "--script", folder.Write("play.txt", withResizes), "--screenshot", shot, "--data-dir", folder.File("data"));
        var headless = await replay;
        Assert.Equal(expected.Pixels, headless.Pixels);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        var (finalWidth, finalHeight) = resizes.Length == 0 ? (width, height) : landscape ? (2000, 1000) : (800, 960);
        Assert.Equal((finalWidth, finalHeight), (image.Width, image.Height));
        Assert.Equal(landscape, ScreenPoint.IsLandscape(finalWidth, finalHeight));
        var (mismatches, _) = PictureCheck.Compare(image, headless.Width, headless.Height, headless.CanvasCenterOf,
            (x, y) => OverWell(headless[x, y]), headless.IsCovered);
        Assert.True(mismatches.Length == 0, mismatches);
    }

    /// <summary>
    /// From the menu into endless play, then each shape dragged to one of several columns and flicked down. The
    /// landscape script makes the same gestures on the landscape well: the menu's and the hint's own landscape points,
    /// the drags scaled from the portrait well to the landscape one.
    /// </summary>
    private static string Script(bool landscape)
    {
        Vec2 Well(float x, float y) => landscape
            ? WellLayout.LandscapeCenter + (new Vec2(x, y) - WellLayout.Center) * (WellLayout.LandscapeSize.y / WellLayout.Size.y)
            : new Vec2(x, y);
        string At(Vec2 p) => FormattableString.Invariant($"{p.x:0.##} {p.y:0.##}");

        var script = new StringBuilder();
        var endless = landscape ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter;
        script.Append($"3 press {At(endless)}\n4 release {At(endless)}\n");
        var hint = landscape ? OverlayLayout.LandscapeHintContinueCenter : OverlayLayout.HintContinueCenter;
        script.Append($"20 press {At(hint)}\n21 release {At(hint)}\n");
        int[] columns = [120, 960, 300, 780, 540, 200, 880];
        for (int frame = 130, i = 0; frame < Frames - 60; frame += 24, i++)
        {
            var column = columns[i % columns.Length];
            script.Append($"{frame} press {At(Well(540, 1300))}\n{frame + 1} move {At(Well((540 + column) / 2, 1300))}\n");
            script.Append($"{frame + 2} move {At(Well(column, 1300))}\n");
            script.Append($"{frame + 4} move {At(Well(column, 1000))}\n{frame + 5} release {At(Well(column, 700))}\n");
        }
        return script.ToString();
    }

    private static Color32 OverWell(Color32 c)
    {
        var back = Palette.WellBack.ToColor32();
        byte Mix(byte front, byte behind) => (byte)Math.Round((front * c.a + behind * (255 - c.a)) / 255.0);
        return new Color32(Mix(c.r, back.r), Mix(c.g, back.g), Mix(c.b, back.b), 255);
    }
}
