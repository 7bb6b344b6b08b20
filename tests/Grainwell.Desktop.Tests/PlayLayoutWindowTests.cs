using Grainwell.Core;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;
using Grainwell.UI;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// What the play screen and the puzzle list look like in the real window: the sand in the middle of its dark back
/// while the well shakes, the spawn outline after the window turns, the tutorial card clear of the score, and the
/// puzzle list's title clear of the coins bar. The windows of a test run side by side, each on a display of its own.
/// </summary>
public sealed class PlayLayoutWindowTests
{
    private const int Seed = 4;

    // The second shape lands a frame before this one: the well is in the first swing of its shake.
    private const int ShakeFrame = 116;

    private static readonly string TutorialPassed = $"\"{StringConstants.TutorialPassedSaveKey}\": {{ \"type\": \"bool\", \"value\": true }}";

    [Fact]
    public async Task The_sand_stays_in_the_middle_of_its_back_while_the_well_shakes_and_a_turned_window_draws_the_well_as_a_fresh_one()
    {
        using var folder = new TempFolder();
        (int Width, int Height)[] sizes = [(540, 960), (1280, 720), (1920, 1080)];
        var fresh = sizes.Select(s => Shot(folder, $"fresh{s.Width}", s.Width, s.Height, ShakeFrame, WallsScript(s.Width, s.Height), TutorialPassed,
            "--keyboard")).ToList();
        // The same game begun in a portrait window that turns wide while the second shape falls, the next one already shown.
        var turned = Shot(folder, "turned", 540, 960, ShakeFrame, WallsScript(540, 960) + "90 resize 1280 720\n", TutorialPassed, "--keyboard");
        var shots = await Task.WhenAll([.. fresh, turned]);

        for (var i = 0; i < sizes.Length; i++)
        {
            var (width, height) = sizes[i];
            var (left, right, sandLeft) = Margins(shots[i]);
            var rest = RestingWellLeft(width, height);
            Assert.True(Math.Abs(sandLeft - rest) >= 2, $"{width}x{height}: the sand's left edge is at {sandLeft}, its resting place {rest}: the well is not shaking");
            Assert.True(Math.Abs(left - right) <= 1, $"{width}x{height}: the dark strips beside the sand are {left} px on the left and {right} px on the right");
        }

        var (expected, after) = (shots[1], shots[^1]);
        var aboveWell = new Vec2(WellLayout.LandscapeSize.x, 1080f - WellLayout.LandscapeCenter.y - WellLayout.LandscapeSize.y / 2f - 30f);
        Assert.True(Share(after, new Vec2(WellLayout.LandscapeCenter.x, 1080f - aboveWell.y / 2f), aboveWell, Palette.Background) == 1f,
            "something of the well, the spawn outline, is drawn above its frame");
        Assert.Equal((expected.Width, expected.Height), (after.Width, after.Height));
        var differing = new List<(int X, int Y)>();
        for (var y = 0; y < after.Height; y++)
        {
            for (var x = 0; x < after.Width; x++)
            {
                if (after[x, y] != expected[x, y])
                {
                    differing.Add((x, y));
                }
            }
        }
        Assert.True(differing.Count == 0, $"the turned window differs from a fresh landscape one in {differing.Count} pixels, first at {differing.FirstOrDefault()}");
    }

    [Fact]
    public async Task In_portrait_the_tutorial_card_leaves_the_score_in_view_and_the_puzzle_lists_title_stands_clear_of_the_coins_bar()
    {
        using var folder = new TempFolder();
        var endless = StartScreenLayout.EndlessButtonCenter;
        var hint = OverlayLayout.HintContinueCenter;
        var tutorial = Shot(folder, "tutorial", 540, 960, 120, Invariant(
            $"3 press {endless.x} {endless.y}\n4 release {endless.x} {endless.y}\n20 press {hint.x} {hint.y}\n21 release {hint.x} {hint.y}\n"), null);
        var puzzle = StartScreenLayout.PuzzleButtonCenter;
        var list = Shot(folder, "list", 540, 960, 30, Invariant($"3 press {puzzle.x} {puzzle.y}\n4 release {puzzle.x} {puzzle.y}\n"),
            $"\"{StringConstants.PlayedOnceSaveKey}\": {{ \"type\": \"bool\", \"value\": true }}");
        var (card, titled) = (await tutorial, await list);

        var cardSize = TutorialLayout.CardSize * TutorialLayout.CardScale;
        Assert.True(Share(card, TutorialLayout.CardCenter, cardSize, Palette.Panel) > 0.3f, "no tutorial card is up");
        var score = new Vec2(560f, 120f);
        Assert.True(Share(card, HudLayout.ScoreCenter, score, Palette.Ink) > 0.01f, "no score drawn");
        Assert.True(Share(card, HudLayout.ScoreCenter, score, Palette.Panel) == 0f, "a card lies over the score");

        Assert.True(Share(titled, PuzzleLayout.ListTitleCenter, PuzzleLayout.ListTitleSize, Palette.Ink) > 0.03f, "no title drawn");
        foreach (var bar in new[] { Palette.Panel, Palette.PanelShade })
        {
            Assert.True(Share(titled, PuzzleLayout.ListTitleCenter, PuzzleLayout.ListTitleSize, bar) == 0f, "the coins bar lies over the title");
        }
    }

    /// <summary>Into endless play, the first shape pushed to the left wall and dropped, the second to the right wall and dropped.</summary>
    private static string WallsScript(int width, int height)
    {
        var endless = ScreenPoint.IsLandscape(width, height) ? StartScreenLayout.LandscapeEndlessButtonCenter : StartScreenLayout.EndlessButtonCenter;
        return Invariant($"3 press {endless.x} {endless.y}\n4 release {endless.x} {endless.y}\n")
            + "10 keydown Left\n40 keyup Left\n41 key Down\n70 keydown Right\n100 keyup Right\n101 key Down\n";
    }

    /// <summary>A window run of its own display; <paramref name="keyed"/> is the keyed save's content to start from, if any.</summary>
    private static Task<PngImage> Shot(TempFolder folder, string name, int width, int height, int frames, string script, string? keyed,
        params string[] arguments) => Task.Run(() =>
    {
        var data = folder.File(name);
        Directory.CreateDirectory(data);
        if (keyed is not null)
        {
            File.WriteAllText(Path.Combine(data, Platform.Storage.DataStorage.KeyedFileName), "{ " + keyed + " }");
        }
        var shot = folder.File(name + ".png");
        using var display = VirtualDisplay.Start(2048, 2048);
        var run = GameProcess.RunWithoutWindow(new Dictionary<string, string> { ["DISPLAY"] = display.Name },
        [
            "--no-ads", "--review-fails", "--seed", $"{Seed}", "--frames", $"{frames}", "--frame-time", "0.02", "--width", $"{width}",
            "--height", $"{height}", "--script", folder.Write(name + ".txt", script), "--screenshot", shot, "--data-dir", data, .. arguments,
        ]);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        return PngImage.Load(shot);
    });

    /// <summary>
    /// The dark strips between the well's back and the sand against each wall, in pixels, and where the sand on the
    /// left begins: the back's edges are read off its empty rows, each strip is the one most rows show (a grain of
    /// dust or a rounded corner changes a few), counted only in rows where sand lies against that wall.
    /// </summary>
    private static (int Left, int Right, int SandLeft) Margins(PngImage image)
    {
        var dark = Rgb(Palette.WellBack);
        bool IsDark(int x, int y) => Rgb(image[x, y]) == dark;
        var backs = new Dictionary<(int, int), int>();
        for (var y = 0; y < image.Height; y++)
        {
            var xs = Enumerable.Range(0, image.Width).Where(x => IsDark(x, y)).ToList();
            if (xs.Count > image.Width / 5 && xs[^1] - xs[0] + 1 == xs.Count)
            {
                backs[(xs[0], xs[^1])] = backs.GetValueOrDefault((xs[0], xs[^1])) + 1;
            }
        }
        Assert.True(backs.Count > 0, "no empty row of the well's back");
        var (backLeft, backRight) = backs.MaxBy(b => b.Value).Key;
        var rows = Enumerable.Range(0, image.Height).Where(y => IsDark(backLeft, y) || IsDark(backRight, y)).ToList();
        var cell = (backRight - backLeft) / 90;
        var lefts = new List<int>();
        var rights = new List<int>();
        // Clear of the back's rounded corners.
        for (var y = rows.Min() + 2 * cell; y <= rows.Max() - 2 * cell; y++)
        {
            var x = backLeft;
            while (x <= backRight && IsDark(x, y))
            {
                x++;
            }
            if (x - backLeft < 3 * cell)
            {
                lefts.Add(x - backLeft);
            }
            x = backRight;
            while (x >= backLeft && IsDark(x, y))
            {
                x--;
            }
            if (backRight - x < 3 * cell)
            {
                rights.Add(backRight - x);
            }
        }
        Assert.True(lefts.Count > 10 && rights.Count > 10, $"sand lies against the walls in {lefts.Count} and {rights.Count} rows only");
        var left = Mode(lefts);
        return (left, Mode(rights), backLeft + left);
    }

    /// <summary>The window column where the well's picture begins when it is not shaking.</summary>
    private static int RestingWellLeft(int width, int height)
    {
        var landscape = ScreenPoint.IsLandscape(width, height);
        if (!landscape)
        {
            return ScreenPoint.OfCanvas(WellLayout.Center.x - WellLayout.Size.x / 2f, WellLayout.Center.y, width, height).X;
        }
        var scale = MathF.Min(width / 1920f, height / 1080f);
        var offset = new Vec2((width - 1920f * scale) / 2f, (height - 1080f * scale) / 2f);
        var (center, size) = WellPixelSnap.Snap(WellLayout.LandscapeCenter, WellLayout.Fit(WellLayout.LandscapeSize, 90, 180), 90, 180, scale, offset);
        return ScreenPoint.OfCanvas(center.x - size.x / 2f, center.y, width, height).X;
    }

    private static int Mode(List<int> values) => values.GroupBy(v => v).MaxBy(g => g.Count())!.Key;

    /// <summary>The share of the pixels of a canvas rectangle that show <paramref name="color"/>.</summary>
    private static float Share(PngImage image, Vec2 center, Vec2 size, Color color)
    {
        var wanted = Rgb(color.ToColor32());
        var (left, top) = ScreenPoint.OfCanvas(center.x - size.x / 2f, center.y + size.y / 2f, image.Width, image.Height);
        var (right, bottom) = ScreenPoint.OfCanvas(center.x + size.x / 2f, center.y - size.y / 2f, image.Width, image.Height);
        var (hits, all) = (0, 0);
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                all++;
                hits += Rgb(image[x, y]) == wanted ? 1 : 0;
            }
        }
        return all == 0 ? 0f : (float)hits / all;
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) pixel) => (pixel.R, pixel.G, pixel.B);

    private static (byte, byte, byte) Rgb(Color32 c) => (c.r, c.g, c.b);

    private static (byte, byte, byte) Rgb(Color color) => Rgb(color.ToColor32());

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
