using System.Globalization;
using System.Text;
using Grainwell.Desktop.Scripting;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The layers that stop play, in the real window and in windows with bars beside the canvas: the rating dialog in a
/// wide window, the advertisement in a tall one, the pause with its bar. Each run's last frame is read, and the
/// dialog's run also its log.
/// </summary>
public sealed class ModalWindowTests
{
    private const int Seed = 5;
    private const float FrameSeconds = 0.05f;

    /// <summary>The colour of the bars beside the canvas, as the host clears them.</summary>
    private static readonly (byte, byte, byte) Letterbox = (24, 24, 28);

    [Fact]
    public void In_a_wide_window_play_again_beside_the_rating_dialog_starts_nothing_and_the_dialog_dims_the_whole_window()
    {
        // 16:10: the landscape canvas with bars above and below it.
        const int width = 1280;
        const int height = 800;
        var script = new StringBuilder(
            $"""
            3 press {StartScreenLayout.LandscapeEndlessButtonCenter.x} {StartScreenLayout.LandscapeEndlessButtonCenter.y}
            4 release {StartScreenLayout.LandscapeEndlessButtonCenter.x} {StartScreenLayout.LandscapeEndlessButtonCenter.y}

            """);
        var hint = OverlayLayout.LandscapeHintContinueCenter;
        // Shapes flicked straight down the middle of the well, with the hint's continue pressed between two of them.
        for (var frame = 20; frame < 2400; frame += 10)
        {
            script.Append(frame % 100 == 0
                ? $"{frame} press {hint.x} {hint.y}\n{frame + 1} release {hint.x} {hint.y}\n"
                : $"{frame} press 960 800\n{frame + 1} move 960 600\n{frame + 2} release 960 400\n");
        }
        var dialogFrame = DialogFrame(script.ToString(), width, height, 2400);
        // Nothing of the play script after the dialog shows: the one press then is Play again, beside it.
        var steps = script.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => int.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture) < dialogFrame);
        var retry = OverlayLayout.LandscapeRetryCenter;
        var played = string.Join('\n', steps) + $"\n{dialogFrame + 5} press {retry.x} {retry.y}\n{dialogFrame + 6} release {retry.x} {retry.y}\n";

        using var folder = new TempFolder();
        var (run, shot) = Run(folder, played, dialogFrame + 12, width, height, "--debug");

        Assert.Contains("Enter Endless Result state", run.Errors);
        Assert.DoesNotContain("Exit Endless Result state", run.Errors);
        Assert.DoesNotContain("Enter Endless Game state", run.Errors.Split("Enter Endless Result state")[1]);
        // The bar above the canvas and the left column, far from the dialog's portrait strip, lie under its backdrop.
        AssertNear(Over(ServiceOverlay.Backdrop, Letterbox), Rgb(shot[width / 2, 4]), "the bar above the canvas");
        AssertNear(Over(ServiceOverlay.Backdrop, Letterbox), Rgb(shot[width / 2, height - 5]), "the bar below the canvas");
        var (r, g, b) = Rgb(shot[30, height / 2]);
        Assert.True(r < 40 && g < 40 && b < 40, $"the left column should be dimmed by the dialog, is {(r, g, b)}");
    }

    [Fact]
    public void In_a_tall_window_with_bars_the_advertisement_hides_the_whole_window()
    {
        // Wider than 9:16: the portrait canvas with bars left and right of it.
        const int width = 640;
        const int height = 960;
        var open = ShopLayout.ShopButtonCenter;
        var freeLife = ShopLayout.PackCenter(3);
        var script = $"5 press {open.x} {open.y}\n6 release {open.x} {open.y}\n40 press {freeLife.x} {freeLife.y}\n41 release {freeLife.x} {freeLife.y}\n";

        using var folder = new TempFolder();
        var (_, shot) = Run(folder, script, 100, width, height, "--ad-latency", "0.5");

        var backdrop = Rgb(ServiceOverlay.AdBackdrop);
        Assert.Equal(backdrop, Rgb(shot[4, height / 2]));
        Assert.Equal(backdrop, Rgb(shot[width - 5, 10]));
        // Inside the canvas, beside the sponsor panel: the menu does not show through.
        var (x, y) = ScreenPoint.OfCanvas(40f, 1400f, width, height);
        Assert.Equal(backdrop, Rgb(shot[x, y]));
        var (sx, sy) = ScreenPoint.OfCanvas(AdCard.SponsorCenter.x, AdCard.SponsorCenter.y + 200f, width, height);
        Assert.Equal(Rgb(ServiceOverlay.Card), Rgb(shot[sx, sy]));
    }

    [Fact]
    public void In_portrait_pause_the_bar_stands_on_the_dim_clear_of_the_score_the_pause_button_and_the_preview()
    {
        const int width = 540;
        const int height = 960;
        var script =
            $"""
            3 press {StartScreenLayout.EndlessButtonCenter.x} {StartScreenLayout.EndlessButtonCenter.y}
            4 release {StartScreenLayout.EndlessButtonCenter.x} {StartScreenLayout.EndlessButtonCenter.y}
            20 press {OverlayLayout.HintContinueCenter.x} {OverlayLayout.HintContinueCenter.y}
            21 release {OverlayLayout.HintContinueCenter.x} {OverlayLayout.HintContinueCenter.y}
            40 press {HudLayout.PauseButtonCenter.x} {HudLayout.PauseButtonCenter.y}
            41 release {HudLayout.PauseButtonCenter.x} {HudLayout.PauseButtonCenter.y}

            """;
        using var folder = new TempFolder();
        var (_, shot) = Run(folder, script, 60, width, height, "--no-ads");

        // The bar, bright, in its pause place.
        var coins = ShopLayout.CoinsCenter + ShopLayout.PauseBarShift + new Vec2(120f, 30f);
        var (cx, cy) = ScreenPoint.OfCanvas(coins.x, coins.y, width, height);
        Assert.Equal(Rgb(Palette.Panel), Rgb(shot[cx, cy]));
        var plus = ShopLayout.ShopButtonCenter + ShopLayout.PauseBarShift + new Vec2(30f, 0f);
        var (px, py) = ScreenPoint.OfCanvas(plus.x, plus.y, width, height);
        Assert.Equal(Rgb(Palette.Success), Rgb(shot[px, py]));
        // Where the bar stood: the pause button's edge, the space beside the score and the preview panel, all under the dim alike.
        foreach (var point in new[] { new Vec2(150f, 1820f), new Vec2(430f, 1820f), new Vec2(900f, 1800f) })
        {
            var (x, y) = ScreenPoint.OfCanvas(point.x, point.y, width, height);
            var (r, g, b) = Rgb(shot[x, y]);
            Assert.True(r < 150 && g < 150 && b < 150, $"the top row at {point} should be dimmed, is {(r, g, b)}");
        }
    }

    /// <summary>The first frame at which the rating dialog shows, in a windowless run of the script with the player's services.</summary>
    private static int DialogFrame(string script, int width, int height, int frames)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = Seed, ScreenWidth = width, ScreenHeight = height, Services = new ServiceSettings() });
        SceneLoader.LoadGame(runtime, new GameSceneOptions());
        var player = new ScriptPlayer(InputScript.Parse(script, "probe"));
        for (var frame = 1; frame <= frames; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(FrameSeconds);
            if (runtime.Scene.FindComponent<RatingDialog>() is not null)
            {
                return frame;
            }
        }
        throw new InvalidOperationException($"No rating dialog within {frames} frames.");
    }

    private static (GameRun Run, PngImage Shot) Run(TempFolder folder, string script, int frames, int width, int height, params string[] extra)
    {
        var shot = folder.File("shot.png");
        string[] arguments =
        [
            .. extra, "--seed", $"{Seed}", "--frames", $"{frames}", "--frame-time", $"{FrameSeconds:0.###}", "--width", $"{width}",
            "--height", $"{height}", "--script", folder.Write("play.txt", script), "--screenshot", shot, "--data-dir", folder.File("data"),
        ];
        var run = GameProcess.RunInWindow(arguments);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return (run, PngImage.Load(shot));
    }

    private static (byte, byte, byte) Over(Color front, (byte R, byte G, byte B) behind)
    {
        byte Mix(float f, byte b) => (byte)Math.Round(f * 255f * front.a + b * (1f - front.a));
        return (Mix(front.r, behind.R), Mix(front.g, behind.G), Mix(front.b, behind.B));
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2,
            $"{where}: expected about {expected}, saw {actual}");

    private static (byte, byte, byte) Rgb(Color c)
    {
        var c32 = c.ToColor32();
        return (c32.r, c32.g, c32.b);
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);
}
