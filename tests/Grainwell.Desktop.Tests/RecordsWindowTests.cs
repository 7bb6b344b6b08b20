using System.Text;
using Grainwell.Desktop.Hosting;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The records in the real window: the statistics screen draws its plots where the staged games put their marks,
/// in both window shapes; and a daily game played with the keys gives a share line that the real process verifies
/// on a fresh data folder, refuses once a character is changed, and the day's ranked attempt stays taken.
/// </summary>
public sealed class RecordsWindowTests
{
    private static readonly int[] Scores = [100, 100, 100, 1000];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_statistics_plot_each_game_and_the_spread_of_scores_where_the_games_put_them(int width, int height)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, RecordBook.FileName), StagedRecords());
        var landscape = ScreenPoint.IsLandscape(width, height);
        var button = landscape ? RecordsLayout.LandscapeMenuButtonCenter : RecordsLayout.MenuButtonCenter;
        var shot = folder.File("statistics.png");
        var run = GameProcess.RunInWindow("--frames", "40", "--no-ads", "--width", $"{width}", "--height", $"{height}",
            "--screenshot", shot, "--data-dir", data,
            "--script", folder.Write("open.txt", $"10 press {button.x} {button.y}\n11 release {button.x} {button.y}\n"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var image = PngImage.Load(shot);
        var blue = Rgb(ColorConstants.GetColorFromCell(CellColor.Blue));

        // Four dots, oldest left, each as high as its score against an axis topped at 1000.
        var overTime = PlotCorner(landscape ? RecordsLayout.LandscapeOverTimeCenter : RecordsLayout.OverTimeCenter);
        const float dot = 18f;
        for (var i = 0; i < Scores.Length; i++)
        {
            var x = i * (RecordsLayout.PlotArea.x - dot) / (Scores.Length - 1) + dot / 2f;
            var y = Scores[i] / 1000f * (RecordsLayout.PlotArea.y - dot) + dot / 2f;
            AssertNear(blue, At(image, overTime + new Vec2(x, y)), $"dot {i + 1}");
        }
        Assert.NotEqual(blue, At(image, overTime + new Vec2(RecordsLayout.PlotArea.x / 2f, RecordsLayout.PlotArea.y - dot / 2f)));

        // Ten bins up to the best: three games in the first, one in the last, against an axis topped at 5.
        var spread = PlotCorner(landscape ? RecordsLayout.LandscapeDistributionCenter : RecordsLayout.DistributionCenter);
        var slot = RecordsLayout.PlotArea.x / 10f;
        var area = RecordsLayout.PlotArea.y;
        AssertNear(blue, At(image, spread + new Vec2(slot * 0.5f, area * 3f / 5f * 0.5f)), "the first bar");
        Assert.NotEqual(blue, At(image, spread + new Vec2(slot * 0.5f, area * 3f / 5f + 20f)));
        Assert.NotEqual(blue, At(image, spread + new Vec2(slot * 5.5f, 10f)));
        AssertNear(blue, At(image, spread + new Vec2(slot * 9.5f, area / 5f * 0.5f)), "the last bar");
        Assert.NotEqual(blue, At(image, spread + new Vec2(slot * 9.5f, area / 5f + 20f)));

        // The best game has a replay to watch; the second has none, so no Watch stands beside it.
        var primary = Rgb(Palette.Primary);
        AssertNear(primary, At(image, RecordsLayout.WatchCenter(1, landscape) + new Vec2(-60f, 0f)), "the best game's Watch");
        Assert.NotEqual(primary, At(image, RecordsLayout.WatchCenter(2, landscape) + new Vec2(-60f, 0f)));

        return;

        Vec2 PlotCorner(Vec2 center) => center - RecordsLayout.PlotSize / 2f + RecordsLayout.PlotOrigin;
        (byte R, byte G, byte B) At(PngImage picture, Vec2 canvas)
        {
            var (px, py) = ScreenPoint.OfCanvas(canvas.x, canvas.y, width, height);
            var p = picture[px, py];
            return (p.R, p.G, p.B);
        }
    }

    [Fact]
    public void A_daily_game_played_with_the_keys_verifies_on_a_fresh_data_folder_and_its_ranked_attempt_stays_taken()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var play = new StringBuilder();
        play.AppendLine($"10 press {RecordsLayout.MenuButtonCenter.x} {RecordsLayout.MenuButtonCenter.y}");
        play.AppendLine($"11 release {RecordsLayout.MenuButtonCenter.x} {RecordsLayout.MenuButtonCenter.y}");
        play.AppendLine($"20 press {RecordsLayout.DailyCenter.x} {RecordsLayout.DailyCenter.y}");
        play.AppendLine($"21 release {RecordsLayout.DailyCenter.x} {RecordsLayout.DailyCenter.y}");
        play.AppendLine($"30 press {RecordsLayout.RankedCenter.x} {RecordsLayout.RankedCenter.y}");
        play.AppendLine($"31 release {RecordsLayout.RankedCenter.x} {RecordsLayout.RankedCenter.y}");
        // Each frame runs five steps: every shape gets some turns and a push to one side before it is dropped.
        var frame = 45;
        for (var shape = 0; shape < DailyWell.ShapeCount + 4; shape++)
        {
            for (var t = 0; t < shape % 3; t++)
            {
                play.AppendLine($"{frame} key Up");
                frame += 2;
            }
            var side = shape % 2 == 0 ? "Right" : "Left";
            play.AppendLine($"{frame} keydown {side}");
            frame += 1 + shape * 3 % 9;
            play.AppendLine($"{frame} keyup {side}");
            play.AppendLine($"{frame + 1} key Down");
            frame += 60;
        }
        var run = GameProcess.RunInWindow("--keyboard", "--no-ads", "--review-fails", "--frame-time", "0.1", "--frames", $"{frame}",
            "--data-dir", data, "--script", folder.Write("play.txt", play.ToString()));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        const string marker = "Daily share line: ";
        var logged = File.ReadLines(Path.Combine(data, DataFolder.LogFileName)).LastOrDefault(l => l.Contains(marker, StringComparison.Ordinal));
        Assert.True(logged is not null, "no daily game ended: " + run.Output + run.Errors);
        var line = logged[(logged.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim();
        Assert.True(ShareLine.TryParse(line, out var share, out var fault), fault);
        Assert.True(share.Placements.Count > 5, line);

        var verified = GameProcess.RunWithoutWindow("--verify", line, "--data-dir", folder.File("fresh"));
        Assert.Equal((0, "verified"), (verified.ExitCode, verified.Output.Trim()));
        var last = line[^1] == 'A' ? 'B' : 'A';
        var changed = GameProcess.RunWithoutWindow("--verify", line[..^1] + last);
        Assert.Equal(1, changed.ExitCode);
        Assert.StartsWith("not verified: ", changed.Output.Trim(), StringComparison.Ordinal);

        // Back on the daily page after a restart: the ranked attempt is taken and its button shows it. A run with a
        // fixed frame time keeps a clock of its own that starts on one fixed day, so both runs see the same day.
        var shot = folder.File("daily.png");
        var again = GameProcess.RunInWindow("--no-ads", "--frame-time", "0.1", "--frames", "40", "--data-dir", data, "--screenshot", shot,
            "--script", folder.Write("open.txt", string.Join('\n', play.ToString().Split('\n').Take(4)) + "\n"));
        Assert.True(again.ExitCode == 0, again.Output + again.Errors);
        var image = PngImage.Load(shot);
        var (x, y) = ScreenPoint.OfCanvas(RecordsLayout.RankedCenter.x, RecordsLayout.RankedCenter.y + 58f, 540, 960);
        var pixel = image[x, y];
        // A button that cannot be pressed is drawn a little darker than its colour.
        AssertNear(Rgb(Palette.Disabled), (pixel.R, pixel.G, pixel.B), "the taken ranked button", 12);
    }

    private static string StagedRecords()
    {
        var book = new RecordBook();
        for (var i = 0; i < Scores.Length; i++)
        {
            book.Add(new GameRecord
            {
                Mode = RecordModes.Endless,
                Date = $"2027-01-0{i + 1}T10:00:00Z",
                Score = Scores[i],
                Heaps = Scores[i] / 100,
                Seconds = 60f,
                Grains = Scores[i],
                ReplayId = Scores[i] == 1000 ? "best-game" : "",
            });
        }
        return RecordsDocument.Serialize(book.Data);
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what, int tolerance = 3) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected {expected}, found {actual}");

    private static (byte R, byte G, byte B) Rgb(Color color)
    {
        var c = color.ToColor32();
        return (c.r, c.g, c.b);
    }
}
