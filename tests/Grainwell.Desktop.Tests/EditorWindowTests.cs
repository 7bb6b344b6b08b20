using System.Globalization;
using System.Text;
using Grainwell.Content;
using Grainwell.Desktop.Tests.Support;
using Grainwell.Persistence;
using Grainwell.Platform.Primitives;
using Grainwell.Scenes;

namespace Grainwell.Desktop.Tests;

/// <summary>
/// The level editor in the real window: a level painted, given a queue and a goal, checked by the solver and
/// exported as a code; the code pasted into a game with a fresh data folder, saved to My levels and played.
/// </summary>
public sealed class EditorWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    private sealed class Script
    {
        private readonly StringBuilder _lines = new();
        public int Frame { get; private set; } = 2;

        public Script Tap(Vec2 at, int wait = 3)
        {
            Line($"{Frame} press {F(at.x)} {F(at.y)}");
            Line($"{Frame + 1} release {F(at.x)} {F(at.y)}");
            Frame += 1 + wait;
            return this;
        }

        public Script Drag(Vec2 from, Vec2 to)
        {
            Line($"{Frame} press {F(from.x)} {F(from.y)}");
            Line($"{Frame + 1} move {F((from.x + to.x) / 2f)} {F((from.y + to.y) / 2f)}");
            Line($"{Frame + 2} move {F(to.x)} {F(to.y)}");
            Line($"{Frame + 3} release {F(to.x)} {F(to.y)}");
            Frame += 6;
            return this;
        }

        public Script Type(string text)
        {
            Line($"{Frame} type {text}");
            Frame += 3;
            return this;
        }

        public Script Key(string name)
        {
            Line($"{Frame} key {name}");
            Frame += 3;
            return this;
        }

        public Script Wait(int frames)
        {
            Frame += frames;
            return this;
        }

        public override string ToString() => _lines.ToString();

        private void Line(string line) => _lines.Append(line).Append('\n');

        private static string F(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
    }

    private static void UnlockPuzzles(TempFolder folder, string data)
    {
        var run = GameProcess.RunInWindow("--no-ads", "--review-fails", "--frames", "12", "--frame-time", "0.02", "--width", $"{Width}",
            "--height", $"{Height}", "--data-dir", data, "--script", folder.Write("endless-" + Path.GetFileName(data) + ".txt", "3 press 540 950\n4 release 540 950\n"));
        Assert.True(run.ExitCode == 0, run.Output + run.Errors);
    }

    private static Script ToEditor() => new Script().Tap(StartScreenLayout.PuzzleButtonCenter).Tap(EditorLayout.CreateCenter);

    [Fact]
    public void A_level_is_painted_checked_exported_then_imported_into_a_fresh_game_saved_and_played()
    {
        using var folder = new TempFolder();
        var maker = folder.File("maker");
        UnlockPuzzles(folder, maker);

        // The bottom row red but for a gap of four marks at the left wall, a red I, one heap: only a move wins.
        // A stroke of stone first, undone with Z, so the undo is in the path too.
        var make = ToEditor()
            .Drag(EditorLayout.CanvasMark(0, 20), EditorLayout.CanvasMark(17, 20))
            .Key("Z")
            .Drag(EditorLayout.CanvasMark(4, 27), EditorLayout.CanvasMark(17, 27))
            .Tap(EditorLayout.AddShapeCenter)
            .Tap(EditorLayout.CheckCenter)
            .Wait(400)
            .Tap(EditorLayout.ExportCenter)
            .Wait(5);
        var shot = folder.File("editor.png");
        var made = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--frames", $"{make.Frame}", "--frame-time", "0.02",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", maker, "--script", folder.Write("make.txt", make.ToString()), "--screenshot", shot);
        Assert.True(made.ExitCode == 0, made.Output + made.Errors);

        var codeFile = Path.Combine(maker, "level-my-level.code.txt");
        Assert.True(File.Exists(codeFile), "no code was exported\n" + made.Output + made.Errors);
        var code = File.ReadAllText(codeFile).Trim();
        Assert.True(PuzzleCode.TryDecode(code, out var exported, out var error), error);
        Assert.Equal(["....RRRRRRRRRRRRRR"], exported!.Well.Rows);
        Assert.Equal(["I RRRR"], exported.Shapes.Select(s => s.Text));
        Assert.NotEmpty(exported.Solution.Shapes);
        Assert.True(File.Exists(Path.Combine(maker, "level-my-level.json")));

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
            .Wait(20);
        var played = GameProcess.RunInWindow("--debug", "--no-ads", "--review-fails", "--frames", $"{play.Frame}", "--frame-time", "0.02",
            "--width", $"{Width}", "--height", $"{Height}", "--data-dir", player, "--script", folder.Write("play.txt", play.ToString()));
        Assert.True(played.ExitCode == 0, played.Output + played.Errors);

        var own = File.ReadAllText(Path.Combine(player, OwnLevels.FileName));
        Assert.Contains("....RRRRRRRRRRRRRR", own, StringComparison.Ordinal);
        Assert.Contains("Enter Puzzle state", played.Errors, StringComparison.Ordinal);
    }
}
