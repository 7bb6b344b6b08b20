using System.Text;
using Grainwell.Core;
using Grainwell.Desktop.Scripting;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Modes;
using Grainwell.Platform.Core;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Services;
using Grainwell.Scenes;
using Grainwell.UI;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// About a minute into a game with the advertisement service as a player has it: the ad-break countdown, then the
/// advertisement card over the window, and play going on once the card is closed. The moments are found by playing
/// the same script without a window first (same seed, same frame time), then the window is checked at each.
/// </summary>
public sealed class AdBreakWindowTests
{
    private const int Seed = 5;
    private const float FrameSeconds = 0.1f;
    private const int Width = 540;
    private const int Height = 960;

    private const string MenuToPlay =
        """
        3 press 540 950
        4 release 540 950
        20 press 540 640
        21 release 540 640

        """;

    [Fact]
    public void The_mid_game_break_counts_down_shows_the_card_and_play_resumes_after_it_is_closed()
    {
        var steer = new StringBuilder(MenuToPlay);
        int[] columns = [200, 880, 540, 350, 730, 120, 960];
        for (int frame = 40, i = 0; frame < 1400; frame += 12, i++)
        {
            var column = columns[i % columns.Length];
            steer.Append($"{frame} press 540 1300\n{frame + 1} move {column} 1300\n{frame + 2} move {column} 1100\n{frame + 3} release {column} 900\n");
        }
        var (breakFrame, cardFrame) = Moments(steer.ToString(), 1000);
        // The interstitial may be closed once its card has counted down (3 s, 30 frames).
        var closeFrame = cardFrame + 35;
        // Between two steering strokes, so no stroke's press cuts the click short.
        while ((closeFrame - 40) % 12 is < 5 or > 8)
        {
            closeFrame++;
        }
        var script = steer + $"{closeFrame} press {AdCard.CloseCenter.x} {AdCard.CloseCenter.y}\n{closeFrame + 1} release {AdCard.CloseCenter.x} {AdCard.CloseCenter.y}\n";
        using var folder = new TempFolder();
        folder.Write("play.txt", script);
        var probe = Probe(script, closeFrame + 30, out var probeAds);
        Assert.Null(probeAds.ShownCard);
        Assert.IsType<EndlessGameState>(probe.Scene.FindComponent<GameController>()!.StateMachine.CurrentState);

        var adBreak = Shot(folder, "break", breakFrame + 3);
        Assert.Equal(Rgb(Palette.Panel), At(adBreak, 250f, 760f));
        // The countdown circle is a ring that empties clockwise from the top; its lowest point goes last.
        Assert.Equal(Rgb(Palette.Primary), At(adBreak, 540f, 872f));

        // Between two strokes too: a stroke that lands on the card holds its sponsor panel down, darker.
        var cardShot = cardFrame + 5;
        while ((cardShot - 40) % 12 is < 5 or > 8)
        {
            cardShot++;
        }
        var card = Shot(folder, "card", cardShot);
        Assert.Equal(Rgb(ServiceOverlay.Card), At(card, 200f, 700f));

        var after = Shot(folder, "after", closeFrame + 10);
        var later = Shot(folder, "later", closeFrame + 30);
        Assert.NotEqual(Rgb(ServiceOverlay.Card), At(after, 200f, 700f));
        Assert.NotEqual(Rgb(Palette.Panel), At(after, 250f, 760f));
        Assert.True(WellDiffers(after, later), "the well should change once the card is closed");

        var analytics = File.ReadAllText(Path.Combine(folder.File("data-later"), JsonLinesAnalyticsService.FileName));
        // The steering strokes go on under the card and end on its sponsor panel, which counts as a click.
        Assert.Contains("\"event\":\"video_ads_watch\",\"parameters\":{\"ad_type\":\"interstetial\",\"placement\":\"MID_GAME_INTER\",\"result\":\"clicked\"", analytics);
    }

    /// <summary>The first frames at which the ad-break panel and the card show, in a windowless run of the script.</summary>
    private static (int Break, int Card) Moments(string script, int frames)
    {
        var (runtime, player) = Start(script);
        var warmUp = runtime.Scene.FindComponent<AdWarmUpScreen>()!;
        var ads = (LocalAdService)runtime.Services.Ads;
        int? adBreak = null;
        for (var frame = 1; frame <= frames; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(FrameSeconds);
            adBreak ??= warmUp.IsAdBreakShown ? frame : null;
            if (ads.ShownCard is not null)
            {
                Assert.NotNull(adBreak);
                return (adBreak.Value, frame);
            }
        }
        throw new InvalidOperationException($"No advertisement card within {frames} frames.");
    }

    /// <summary>The game as the window runs it: the player's service settings, the same seed and screen.</summary>
    private static (Runtime Runtime, ScriptPlayer Player) Start(string script)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = Seed, ScreenWidth = Width, ScreenHeight = Height, Services = new ServiceSettings() });
        SceneLoader.LoadGame(runtime, new GameSceneOptions());
        return (runtime, new ScriptPlayer(InputScript.Parse(script, "probe")));
    }

    private static Runtime Probe(string script, int frames, out LocalAdService ads)
    {
        var (runtime, player) = Start(script);
        ads = (LocalAdService)runtime.Services.Ads;
        for (var frame = 1; frame <= frames; frame++)
        {
            player.Feed(runtime, frame);
            runtime.RunFrame(FrameSeconds);
        }
        return runtime;
    }

    private static PngImage Shot(TempFolder folder, string name, int frames)
    {
        var shot = folder.File(name + ".png");
        var run = GameProcess.RunInWindow("--seed", $"{Seed}", "--frames", $"{frames}", "--frame-time", $"{FrameSeconds:0.###}",
            "--width", $"{Width}", "--height", $"{Height}", "--script", folder.File("play.txt"), "--screenshot", shot,
            "--data-dir", folder.File("data-" + name));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    }

    private static bool WellDiffers(PngImage a, PngImage b)
    {
        for (var y = 500f; y < 1700f; y += 20f)
        {
            for (var x = 200f; x < 880f; x += 20f)
            {
                if (At(a, x, y) != At(b, x, y))
                {
                    return true;
                }
            }
        }
        return false;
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
