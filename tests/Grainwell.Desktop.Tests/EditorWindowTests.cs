/*
 * Runs the real game as a child process on scripted input and judges it by its exit code, error
 * output, the files in its data folder and screenshots. Both tests build their input with Script,
 * whose Frame counter times each gesture and then also sets how many frames the game runs. A short
 * endless run on the same data folder has to come first, because the editor is reached through the
 * puzzle button. The first test passes a level from one data folder to another by its code alone;
 * the second runs one script twice, cut short and then in full, to see a check both under way and
 * cancelled.
 */
using System.Globalization;
using System.Text;
using Grainwell.Content;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Grid;
using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The level editor in the real window: a level painted, given a queue and a goal, checked by the solver and
/// exported as a code; the code pasted into a game with a fresh data folder, saved to My levels and played.
/// </summary>
public sealed class EditorWindowTests
{
    /// <summary>
    /// The window's size in pixels. Script coordinates are in other units: the tap at 540, 950
    /// below would otherwise land in the corner of this window.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// Gestures are written at Frame, which then moves past their last line, so the order of the
    /// calls is the order in time and no two gestures overlap.
    /// </summary>
    private sealed class Script
    {
        /// <summary>
        /// One command a line, each starting with its frame number.
        /// </summary>
        private readonly StringBuilder _lines = new();
        public int Frame { get; private set; } = 2;

        /// <summary>
        /// Press and release fall on neighbouring frames and wait counts on from the release. With
        /// the default of 3, a tap at frame 2 releases at 3 and the next gesture starts at 6.
        /// </summary>
        public Script Tap(Vec2 at, int wait = 3)
        {
            Line($"{Frame} press {F(at.x)} {F(at.y)}");
            Line($"{Frame + 1} release {F(at.x)} {F(at.y)}");
            Frame += 1 + wait;
            return this;
        }

        /// <summary>
        /// The stroke passes through its midpoint, so the game sees movement over two frames before
        /// the release. Started at frame 10, it moves at 11 and 12, releases at 13 and leaves 14
        /// and 15 idle.
        /// </summary>
        public Script Drag(Vec2 from, Vec2 to)
        {
            Line($"{Frame} press {F(from.x)} {F(from.y)}");
            Line($"{Frame + 1} move {F((from.x + to.x) / 2f)} {F((from.y + to.y) / 2f)}");
            Line($"{Frame + 2} move {F(to.x)} {F(to.y)}");
            Line($"{Frame + 3} release {F(to.x)} {F(to.y)}");
            Frame += 6;
            return this;
        }

        public Script Drop(string path)
        {
            Line($"{Frame} drop {path}");
            Frame += 2;
            return this;
        }

        /// <summary>
        /// The text shares one script line with its command, so it must hold no line break; the
        /// exported code is trimmed before it comes here.
        /// </summary>
        public Script Type(string text)
        {
            Line($"{Frame} type {text}");
            Frame += 3;
            return this;
        }

        /// <summary>
        /// The key stays down for the given number of frames: 40 from frame 100 puts keyup at 140
        /// and the next gesture at 142.
        /// </summary>
        public Script Hold(string name, int frames)
        {
            Line($"{Frame} keydown {name}");
            Line($"{Frame + frames} keyup {name}");
            Frame += frames + 2;
            return this;
        }

        public Script Key(string name)
        {
            Line($"{Frame} key {name}");
            Frame += 3;
            return this;
        }

        /// <summary>
        /// Writes nothing. It only moves the next gesture, or the end of the run, further away.
        /// </summary>
        public Script Wait(int frames)
        {
            Frame += frames;
            return this;
        }

        public override string ToString() => _lines.ToString();

        private void Line(string line) => _lines.Append(line).Append('\n');

        /// <summary>
        /// The invariant culture keeps the decimal sign a point on a machine set to a comma. At
        /// most one decimal is written, so 540 stays 540.
        /// </summary>
        private static string F(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Starts endless play once, so that a later run on the same data folder can open the puzzles.
    /// The folder's name goes into the script's file name, which keeps the maker's and the player's
    /// scripts apart in one temp folder.
    /// </summary>
    private static void UnlockPuzzles(TempFolder folder, string data)
    {
        var run = GameProcess.RunInWindow("--no-ads", "--review-fails", "--frames", "12", "--frame-time", "0.02", "--width", $"{Width}",
            "--height", $"{Height}", "--data-dir", data, "--script", folder.Write("endless-" + Path.GetFileName(data) + ".txt", "3 press 540 950\n4 release 540 950\n"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }

    /// <summary>
    /// Each channel may be off by 3, which lets rounding in the drawn colour pass. The point is
    /// given in portrait screen units and mapped to the picture's own size first.
    /// </summary>
    private static bool Near(PngImage picture, float x, float y, Color expected)
    {
        var (px, py) = ScreenPoint.OfPortraitScreen(x, y, picture.Width, picture.Height);
        var (r, g, b, _) = picture[px, py];
        var want = expected.ToColor32();
        return Math.Abs(r - want.r) <= 3 && Math.Abs(g - want.g) <= 3 && Math.Abs(b - want.b) <= 3;
    }

    /// <summary>
    /// Two taps from the start screen, at frames 2 and 6, so the caller's first gesture falls on
    /// frame 10. The positions are those of the portrait layout.
    /// </summary>
    private static Script ToEditor() => new Script().Tap(StartScreenLayout.PuzzleButtonCenter).Tap(EditorLayout.CreateCenter);

    [Fact]
    public void A_level_is_painted_checked_exported_then_imported_into_a_fresh_game_saved_and_played()
    {
        using var folder = new TempFolder();
        var maker = folder.File("maker");
        UnlockPuzzles(folder, maker);

        // The bottom row red but for a gap of four marks at the left wall, a red I, all red to clear: only a move wins.
        // A stroke of stone first, undone with Z, so the undo is in the path too.
        var make = ToEditor()
            .Drag(EditorLayout.CanvasMark(0, 20), EditorLayout.CanvasMark(17, 20))
            .Key("Z")
            .Drag(EditorLayout.CanvasMark(4, 27), EditorLayout.CanvasMark(17, 27))
            .Tap(EditorLayout.AddShapeCenter)
            .Tap(EditorLayout.GoalCenter).Tap(EditorLayout.GoalCenter).Tap(EditorLayout.GoalCenter)
            .Tap(EditorLayout.CheckCenter)
            .Wait(400)
            .Tap(EditorLayout.ExportCenter)
            .Wait(5);
        // The script's Frame, 454 here, is also the run's length. Of these, 400 frames at 0.02
        // seconds give the solver eight seconds of game time before Export is pressed.
        var shot = folder.File("editor.png");
        var made = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--frames", $"{make.Frame}", "--frame-time", "0.02",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", maker, "--script", folder.Write("make.txt", make.ToString()), "--screenshot", shot);
        Assert.True(made.ExitCode == 0, made.Output + made.Errors);

        var codeFile = Path.Combine(maker, "level-my-level.code.txt");
        Assert.True(File.Exists(codeFile), "no code was exported\n" + made.Output + made.Errors);
        var code = File.ReadAllText(codeFile).Trim();
        // The decoder's own error becomes the message if the code does not decode.
        Assert.True(PuzzleCode.TryDecode(code, out var exported, out var error), error);
        // Marks 4 to 17 make fourteen red cells after four empty ones, eighteen in all. A single
        // row also proves the undo: stone left on row 20 would add to it.
        Assert.Equal(["....RRRRRRRRRRRRRR"], exported!.Well.Rows);
        Assert.Equal(["I RRRR"], exported.Shapes.Select(s => s.Text));
        // The goal is whatever the third tap on its button arrives at, so a change in the order of
        // the goals shows up here.
        Assert.Equal(new PuzzleGoal(PuzzleGoalKind.ClearColor, 0, CellColor.Red), exported.Goal);
        // A solution in the code shows that the check had finished and found one before the
        // export.
        Assert.NotEmpty(exported.Solution.Shapes);
        Assert.True(File.Exists(Path.Combine(maker, "level-my-level.json")));

        // A second, separate data folder: the level can reach this game only through the typed
        // code.
        var player = folder.File("player");
        UnlockPuzzles(folder, player);
        var play = ToEditor()
            .Tap(EditorLayout.CodeCenter)
            .Type(code)
            .Tap(EditorLayout.ImportCenter)
            .Tap(EditorLayout.SaveCenter)
            .Tap(EditorLayout.BackCenter)
            .Tap(EditorLayout.OwnLevelsCenter)
            .Tap(EditorLayout.OwnLevelCenter(0))
            .Wait(5)
            // Played on the keys: hold A until the bar is at the left wall, then drop it.
            .Hold("A", 40)
            .Key("S")
            .Wait(250);
        var played = GameProcess.RunInWindow("--debug", "--keyboard", "--no-ads", "--review-fails", "--frames", $"{play.Frame}", "--frame-time", "0.02",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", player, "--script", folder.Write("play.txt", play.ToString()));
        Assert.True(played.ExitCode == 0, played.Output + played.Errors);

        // The painted row in the own levels file shows that Save worked, apart from whether the
        // level could be played.
        var own = File.ReadAllText(Path.Combine(player, OwnLevels.FileName));
        Assert.Contains("....RRRRRRRRRRRRRR", own, StringComparison.Ordinal);
        Assert.Contains("Enter Puzzle state", played.Errors, StringComparison.Ordinal);
        Assert.Contains("Enter Puzzle Result state", played.Errors, StringComparison.Ordinal);
        // The state lines above show only that a result was reached; the analytics record tells
        // that it was a win.
        Assert.Contains("\"result\":\"win\"", File.ReadAllText(Path.Combine(player, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void In_a_wide_window_dropped_files_are_refused_with_one_line_each_or_imported_and_the_check_shows_its_progress()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // UnlockPuzzles opens a portrait window and taps the portrait button. This window is 1920
        // by 1080 and has its endless button elsewhere, so the same step is written out with the
        // landscape position.
        var unlock = GameProcess.RunInWindow("--no-ads", "--review-fails", "--frames", "12", "--frame-time", "0.02", "--width", "1920",
            "--height", "1080", "--data-dir", data, "--script", folder.Write("endless.txt",
                $"3 press {StartScreenLayout.LandscapeEndlessButtonCenter.x} {StartScreenLayout.LandscapeEndlessButtonCenter.y}\n" +
                $"4 release {StartScreenLayout.LandscapeEndlessButtonCenter.x} {StartScreenLayout.LandscapeEndlessButtonCenter.y}\n"));
        Assert.True(unlock.ExitCode == 0, unlock.Output + unlock.Errors);

        // Spaces before a valid empty object push the file past the limit, so its size alone must
        // be the ground for refusal.
        var huge = folder.Write("huge.json", new string(' ', PuzzleCode.MaxLevelBytes + 10) + "{}");
        var binary = folder.File("picture.png");
        File.WriteAllBytes(binary, [0x89, 0x50, 0x4e, 0x47, 0x0d, 0x0a, 0x1a, 0x0a, 0xff, 0xfe]);
        // Well-formed JSON with one key too many; the refusal has to name that key.
        var hostile = folder.Write("hostile.json", """{"title":"x","well":["...."],"shapes":["I RRRR"],"goal":{"heaps":1},"solution":[],"run":"rm -rf"}""");
        // Three shapes over a blue floor no red can bridge: the search runs long enough to be seen, then is cancelled.
        var good = folder.Write("good.json", """
            {"title":"Dropped","well":["BBBBBBBBBBRRRRRRRR"],"shapes":["O GG/GG","O GG/GG","O GG/GG"],"goal":{"clear":"red"},"solution":[]}
            """);
        var script = new Script()
            .Tap(StartScreenLayout.LandscapePuzzleButtonCenter)
            .Tap(EditorLayout.LandscapeCreateCenter);
        // The order matters: the log lines are checked by index further down. The path
        // missing.json is never written, which makes it the case of a file that is not there.
        foreach (var path in new[] { huge, binary, hostile, folder.File("missing.json"), good })
        {
            script.Drop(path);
        }
        // LandscapeFrame.Of turns a portrait button position into its place in the wide window.
        script.Tap(LandscapeFrame.Of(EditorLayout.CheckCenter)).Wait(8);
        // Taken between the two taps. Check is pressed at frame 20 and this is 32, while Cancel's
        // release is not due until 33, so a run of this length ends with the check going on.
        var during = script.Frame;
        script.Tap(LandscapeFrame.Of(EditorLayout.CancelCenter)).Wait(30);
        var shot = folder.File("wide.png");
        var run = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--frames", $"{during}", "--frame-time", "0.02",
            "--width", "1920", "--height", "1080", "--data-dir", data, "--script", folder.Write("drop.txt", script.ToString()), "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
        var lines = run.Errors.Split('\n').Where(l => l.Contains("Level editor: ", StringComparison.Ordinal)).ToArray();
        // Five drops and the start of the check give six lines. More may follow, so only the lower
        // bound is fixed.
        Assert.True(lines.Length >= 6, string.Join("\n", lines));
        Assert.Contains("too large", lines[0], StringComparison.Ordinal);
        Assert.Contains("not text", lines[1], StringComparison.Ordinal);
        Assert.Contains("unknown key \"run\"", lines[2], StringComparison.Ordinal);
        Assert.Contains("There is no file", lines[3], StringComparison.Ordinal);
        Assert.Contains("Imported \"Dropped\"", lines[4], StringComparison.Ordinal);
        Assert.Contains("Checking", lines[5], StringComparison.Ordinal);

        // The check still runs when the first run ends: its progress bar and Cancel stand under the buttons.
        var picture = PngImage.Load(shot);
        // Either colour will do, so the test does not depend on how far the bar has come at this
        // point.
        Assert.True(Near(picture, 50f, 160f, Palette.PanelShade) || Near(picture, 50f, 160f, Palette.Primary), "no progress bar");
        // The button's red, whatever shade its state draws it in.
        var (r, g, b, _) = picture[ScreenPoint.OfPortraitScreen(800f, 160f, picture.Width, picture.Height).X,
            ScreenPoint.OfPortraitScreen(800f, 160f, picture.Width, picture.Height).Y];
        Assert.True(r > 150 && g < 110 && b < 110, $"no Cancel button: ({r}, {g}, {b})");

        // The same script to its end: Cancel stops the check.
        var cancelled = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--frames", $"{script.Frame}", "--frame-time", "0.02",
            "--width", "1920", "--height", "1080", "--data-dir", data, "--script", folder.Write("drop-all.txt", script.ToString()));
        Assert.True(cancelled.ExitCode == 0, cancelled.Output + cancelled.Errors);
        Assert.Contains("Level editor: Check cancelled.", cancelled.Errors, StringComparison.Ordinal);
    }
}
