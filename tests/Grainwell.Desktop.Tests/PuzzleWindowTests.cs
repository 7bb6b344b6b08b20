/*
 * Plays the puzzle mode in the real window and holds the result against PuzzleReplay, which plays
 * the same script without that window. The replay comes first, because it supplies the full script
 * and the frame count that the window run is then given. Two window runs share one data folder, so
 * what the first one unlocks is there for the second. The end is checked three ways: log lines, a
 * screenshot compared through PictureCheck, and the save file.
 */
using System.Text.Json;
using Grainwell.Core;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Platform.Primitives;
using Grainwell.Platform.Storage;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>The puzzle mode in the real window, from the menu's Puzzle button through level 1 into level 2.</summary>
public sealed class PuzzleWindowTests
{
    /// <summary>
    /// The replay and the compared window run must both get these three values, or their pictures
    /// are not comparable.
    /// </summary>
    private const int Seed = 7;
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void After_a_first_game_the_puzzle_button_opens_the_list_level_1_is_won_by_its_solution_and_level_2_opens()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        // One endless game started unlocks the puzzle button.
        var first = GameProcess.RunInWindow("--no-ads", "--review-fails", "--frames", "12", "--frame-time", "0.02", "--width", $"{Width}", "--height", $"{Height}",
            "--data-dir", data, "--script", folder.Write("endless.txt", "3 press 540 950\n4 release 540 950\n"));
        Assert.True(first.ExitCode == 0, first.Output + first.Errors);

        var puzzle = StartScreenLayout.PuzzleButtonCenter;
        var level1 = PuzzleLayout.LevelButtonCenter(1);
        // The level button is pressed six frames after the Puzzle button is released, since it
        // belongs to the list which that click opens.
        var menu = $"3 press {puzzle.x} {puzzle.y}\n4 release {puzzle.x} {puzzle.y}\n10 press {level1.x} {level1.y}\n11 release {level1.x} {level1.y}\n";
        var expected = PuzzleReplay.Record(menu, Seed, Width, Height, framesAfterContinue: 40);
        // Checking the replay first separates a solution that no longer wins from a fault in the
        // window run.
        Assert.Equal(PuzzleOutcome.Won, expected.Outcome);
        Assert.Equal(2, expected.LevelAtEnd);
        Assert.Equal("PuzzleGameState", expected.StateName);

        var shot = folder.File("level2.png");
        var run = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--no-effects", "--keyboard", "--seed", $"{Seed}", "--frames", $"{expected.Frames}", "--frame-time", "0.02",
            "--width", $"{Width}", "--height", $"{Height}", "--script", folder.Write("puzzle.txt", expected.Script), "--screenshot", shot,
            "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);

        // With --debug every log line reaches the console, on standard error.
        Assert.Contains("Enter Puzzle Result state", run.Errors);
        // Once for level 1 and once for level 2.
        Assert.Equal(2, CountOf(run.Errors, "Enter Puzzle state"));
        var (mismatches, _) = PictureCheck.Compare(PngImage.Load(shot), expected.Width, expected.Height, expected.CanvasCenterOf,
            (x, y) => OverWell(expected[x, y]));
        Assert.True(mismatches.Length == 0, mismatches);
        // Level 2 has been opened but not won, so the list holds level 1 alone.
        Assert.Equal("1", SolvedLevels(data));
    }

    [Fact]
    public void A_puzzle_level_that_does_not_exist_is_refused_with_a_clear_error()
    {
        using var folder = new TempFolder();
        var run = GameProcess.RunInWindow("--puzzle", "999", "--frames", "3", "--data-dir", folder.File("data"));

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("there is no puzzle level 999", run.Output + run.Errors);
    }

    /// <summary>
    /// Counts lines containing the text, so two hits on one line count once.
    /// </summary>
    private static int CountOf(string text, string line) => text.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    /// <summary>The solved list in the keyed save file, as the game wrote it.</summary>
    private static string SolvedLevels(string dataFolder)
    {
        using var keyed = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, DataStorage.KeyedFileName)));
        return keyed.RootElement.GetProperty(StringConstants.PuzzleSolvedSaveKey).GetProperty("value").GetString()!;
    }

    /// <summary>
    /// Blends a replay pixel over the well's back by its alpha, because the screenshot holds the
    /// colours already blended. With alpha 51, a front of 200 over 100 gives (200 * 51 + 100 * 204)
    /// / 255 = 120; alpha 0 gives the back itself.
    /// </summary>
    private static Color32 OverWell(Color32 c)
    {
        var back = Palette.WellBack.ToColor32();
        byte Mix(byte front, byte behind) => (byte)Math.Round((front * c.a + behind * (255 - c.a)) / 255.0);
        return new Color32(Mix(c.r, back.r), Mix(c.g, back.g), Mix(c.b, back.b), 255);
    }
}
