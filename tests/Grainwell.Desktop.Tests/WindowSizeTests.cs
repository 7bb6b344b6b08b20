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

    public static TheoryData<int, int, string> Windows => new()
    {
        { 540, 960, "" },
        { 800, 960, "" },
        { 1280, 720, "" },
        // Resized between two gestures, wider and then back to a portrait shape.
        { 540, 960, "334 resize 1280 720\n526 resize 800 960\n" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_same_script_gives_the_same_well_cell_for_cell_at_any_window_size(int width, int height, string resizes)
    {
        var script = Script();
        var expected = GameReplay.Run(script, Seed, Frames, FrameSeconds, 540, 960);
        // The drags spread the shapes over the well, so a drag that moved too few columns would show.
        var floor = Enumerable.Range(0, expected.Width).Where(x => expected[x, 0].a != 0).ToList();
        Assert.True(floor.Min() < 25 && floor.Max() > expected.Width - 25, $"sand lies on columns {floor.Min()} to {floor.Max()} only");

        var withResizes = script + resizes;
        var headless = GameReplay.Run(withResizes, Seed, Frames, FrameSeconds, width, height);
        Assert.Equal(expected.Pixels, headless.Pixels);

        using var folder = new TempFolder();
        var shot = folder.File("game.png");
        var run = GameProcess.RunInWindow("--no-effects", "--seed", $"{Seed}", "--frames", $"{Frames}", "--frame-time", $"{FrameSeconds:0.######}",
            "--width", $"{width}", "--height", $"{height}", "--script", folder.Write("play.txt", withResizes), "--screenshot", shot,
            "--data-dir", folder.File("data"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        var (finalWidth, finalHeight) = resizes.Length == 0 ? (width, height) : (800, 960);
        Assert.Equal((finalWidth, finalHeight), (image.Width, image.Height));
        var (mismatches, _) = PictureCheck.Compare(image, expected.Width, expected.Height, expected.CanvasCenterOf,
            (x, y) => OverWell(expected[x, y]));
        Assert.True(mismatches.Length == 0, mismatches);
    }

    /// <summary>From the menu into endless play, then each shape dragged to one of several columns and flicked down.</summary>
    private static string Script()
    {
        var script = new StringBuilder(
            """
            3 press 540 950
            4 release 540 950
            20 press 540 640
            21 release 540 640

            """);
        int[] columns = [120, 960, 300, 780, 540, 200, 880];
        for (int frame = 130, i = 0; frame < Frames - 60; frame += 24, i++)
        {
            var column = columns[i % columns.Length];
            script.Append($"{frame} press 540 1300\n{frame + 1} move {(540 + column) / 2} 1300\n{frame + 2} move {column} 1300\n");
            script.Append($"{frame + 4} move {column} 1000\n{frame + 5} release {column} 700\n");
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
