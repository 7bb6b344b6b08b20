using System.Text;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// One scripted game at several window shapes, and across resizes in the middle of it: the drags must move the
/// shapes the same columns everywhere, so every window shows the same well, cell for cell.
/// </summary>
public sealed class WindowSizeTests
{
    private const int Seed = 5;
    private const int Frames = 700;
    private const float FrameSeconds = 0.04f;

    public static TheoryData<bool, int, int, string> Windows => new()
    {
        // A portrait script at portrait sizes, a landscape one at landscape sizes.
        { false, 540, 960, "" },
        { false, 800, 960, "" },
        { false, 1000, 720, "" },
        // Resized between two gestures, wider and then back, staying portrait.
        { false, 540, 960, "334 resize 1000 720\n526 resize 800 960\n" },
        { true, 1280, 720, "" },
        { true, 1920, 1080, "" },
        { true, 1280, 720, "334 resize 1920 1080\n526 resize 2000 1000\n" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_same_script_gives_the_same_well_cell_for_cell_at_any_window_size_of_its_layout(bool landscape, int width, int height, string resizes)
    {
        var script = Script(landscape);
        var (baseWidth, baseHeight) = landscape ? (1280, 720) : (540, 960);
        var expected = GameReplay.Run(script, Seed, Frames, FrameSeconds, baseWidth, baseHeight);
        // The drags spread the shapes over the well, so a drag that moved too few columns would show.
        var floor = Enumerable.Range(0, expected.Width).Where(x => expected[x, 0].a != 0).ToList();
        Assert.True(floor.Min() < 25 && floor.Max() > expected.Width - 25, $"sand lies on columns {floor.Min()} to {floor.Max()} only");

        var withResizes = script + resizes;
        var headless = GameReplay.Run(withResizes, Seed, Frames, FrameSeconds, width, height);
        Assert.Equal(expected.Pixels, headless.Pixels);

        using var folder = new TempFolder();
        var shot = folder.File("game.png");
        var run = GameProcess.RunInWindow("--no-effects", "--no-ads", "--review-fails", "--seed", $"{Seed}", "--frames", $"{Frames}",
            "--frame-time", $"{FrameSeconds:0.######}", "--width", $"{width}", "--height", $"{height}",
            "--script", folder.Write("play.txt", withResizes), "--screenshot", shot, "--data-dir", folder.File("data"));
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
    /// landscape script makes the same gestures on the landscape well: the menu's own landscape points, the hint's in its portrait frame,
    /// the drags scaled from the portrait well to the landscape one.
    /// </summary>
    private static string Script(bool landscape)
    {
        Vec2 Framed(float x, float y) => landscape ? LandscapeFrame.Of(new Vec2(x, y)) : new Vec2(x, y);
        Vec2 Well(float x, float y) => landscape
            ? WellLayout.LandscapeCenter + (new Vec2(x, y) - WellLayout.Center) * (WellLayout.LandscapeSize.y / WellLayout.Size.y)
            : new Vec2(x, y);
        string At(Vec2 p) => FormattableString.Invariant($"{p.x:0.##} {p.y:0.##}");

        var script = new StringBuilder();
        var endless = landscape ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter;
        script.Append($"3 press {At(endless)}\n4 release {At(endless)}\n");
        script.Append($"20 press {At(Framed(540, 640))}\n21 release {At(Framed(540, 640))}\n");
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
