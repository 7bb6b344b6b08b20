/*
 * Checks how a level's JSON text becomes a level and how a folder of level files is numbered,
 * ordered or refused. The parsing tests hand text straight to Parse: the good sample as it stands,
 * or with one piece swapped for a bad one. The folder tests write the same sample into a temporary
 * folder, call Load on it and delete the folder in a finally block, so a failed assertion leaves
 * nothing behind. The sample is thus both the valid input and the text the swaps search, and the
 * two must be changed together.
 */
using Grainwell.Content;
using Grainwell.Grid;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Puzzle;

public class PuzzleContentLoaderTests
{
    /// <summary>
    /// The bad-level rows find their pieces here by exact text, spaces included. Two shapes go with
    /// two solution lines, which is why a third line is refused with "only 2 shapes".
    /// </summary>
    private const string Good = """
        {
          "title": "T", "well": ["R..R", "RRRR"], "shapes": ["I RRRR", "J B../BRR"],
          "goal": { "clear": "blue" }, "solution": ["L3 D", "T R10 W5 D"]
        }
        """;

    [Fact]
    public void AGoodLevelReadsWithItsShapesGoalAndSolution()
    {
        var level = PuzzleContentLoader.Parse(Good, 4, "04-t.json");

        Assert.Equal(4, level.Number);
        // The sample gives no speed, so the default must be filled in.
        Assert.Equal(PuzzleLevel.DefaultSpeed, level.Speed);
        Assert.Equal(new PuzzleGoal(PuzzleGoalKind.ClearColor, 0, CellColor.Blue), level.Goal);
        Assert.Equal(ShapeType.J, level.Shapes[1].Form);
        // "B../BRR": the top row's B over the bottom row's B, R, R, at the bottom left of the grid.
        Assert.Equal(CellColor.Blue, level.Shapes[1].Grid[0, 1]);
        // The grid is indexed column first, with row 0 at the bottom, so [2, 0] is the last R of
        // "BRR".
        Assert.Equal(CellColor.Red, level.Shapes[1].Grid[2, 0]);
        // The shape has two blue and two red squares, yet the config lists each colour once.
        Assert.Equal([CellColor.Blue, CellColor.Red], level.Shapes[1].CreateConfig().CellColors);
        Assert.Equal("L3 D | T R10 W5 D", level.Solution.ToString());
    }

    /// <summary>
    /// Each row holds a piece of the good text, what takes its place, and a fragment the error
    /// message must contain.
    /// </summary>
    [Theory]
    [InlineData("\"well\": [\"R..R\", \"RRRR\"]", "\"well\": [\"R..R\", \"RRR\"]", "every row the same length")]
    [InlineData("\"well\": [\"R..R\", \"RRRR\"]", "\"well\": [\"R..X\", \"RRRR\"]", "bad character 'X'")]
    [InlineData("\"I RRRR\"", "\"I RRR\"", "do not make the form I")]
    [InlineData("\"I RRRR\"", "\"Q RRRR\"", "expected a form")]
    [InlineData("\"I RRRR\"", "\"I R#RR\"", "bad square '#'")]
    [InlineData("{ \"clear\": \"blue\" }", "{ \"clear\": \"pink\" }", "\"clear\" takes")]
    [InlineData("{ \"clear\": \"blue\" }", "{ \"heaps\": 0 }", "above 0")]
    [InlineData("{ \"clear\": \"blue\" }", "{ \"heaps\": 1, \"score\": 5 }", "exactly one")]
    [InlineData("[\"L3 D\", \"T R10 W5 D\"]", "[\"L3 D\", \"D\", \"D\"]", "only 2 shapes")]
    [InlineData("[\"L3 D\", \"T R10 W5 D\"]", "[\"X3\"]", "unknown command 'X3'")]
    [InlineData("[\"L3 D\", \"T R10 W5 D\"]", "[\"L\"]", "needs a step count")]
    [InlineData("[\"L3 D\", \"T R10 W5 D\"]", "[\"T2\"]", "takes no number")]
    [InlineData("\"title\": \"T\"", "\"name\": \"T\"", "unknown key \"name\"")]
    public void ABadLevelIsRefusedWithTheProblemNamed(string part, string replacement, string problem)
    {
        var text = Good.Replace(part, replacement, StringComparison.Ordinal);
        // Replace returns the text unchanged when the piece is not found, so this tells a row that
        // no longer matches the sample from a loader that accepts a bad level.
        Assert.NotEqual(Good, text);

        // ThrowsAny also accepts derived exception types, so only the message is pinned, not the
        // type.
        var error = Assert.ThrowsAny<Exception>(() => PuzzleContentLoader.Parse(text, 1, "01.json"));

        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// File names are separated by spaces, and a trailing slash makes a folder instead of a file. A
    /// row gives either the expected numbers or the expected problem, and the null one picks the
    /// branch. Leading zeros do not count: "002-b.json" is level 2.
    /// </summary>
    [Theory]
    [InlineData("01-a.json 02-b.json 03-c.json", "1 2 3", null)]
    [InlineData("1-a.json 002-b.json 3.json", "1 2 3", null)]
    // A level replaced by a folder is a level gone: the later ones keep their numbers, and start-up says so.
    [InlineData("01-a.json 02-b.json/ 03-c.json", null, "puzzles/02-b.json: the file cannot be read")]
    [InlineData("01-a.json 03-c.json", null, "puzzles/03-c.json: there is no level 2")]
    [InlineData("02-b.json 03-c.json", null, "puzzles/02-b.json: there is no level 1")]
    [InlineData("01-a.json 02-b.json 02-c.json", null, "puzzles/02-c.json: level 2 twice: '02-b.json'")]
    [InlineData("01-a.json b.json", null, "puzzles/b.json: a level's file name starts with its number")]
    [InlineData("00-a.json 01-b.json", null, "puzzles/00-a.json: a level's file name starts with its number")]
    [InlineData("01-a.json 2b.json", null, "puzzles/2b.json: a level's file name starts with its number")]
    public void ALevelsNumberIsTheNumberItsFileNameStartsWith(string files, string? numbers, string? problem)
    {
        var folder = Directory.CreateTempSubdirectory("grainwell-puzzles-").FullName;
        try
        {
            // Load is given the parent folder and looks for the levels in this subfolder, so the
            // files must go here.
            var levels = Directory.CreateDirectory(Path.Combine(folder, PuzzleContentLoader.Folder)).FullName;
            foreach (var file in files.Split(' '))
            {
                if (file.EndsWith('/'))
                {
                    Directory.CreateDirectory(Path.Combine(levels, file.TrimEnd('/')));
                }
                else
                {
                    File.WriteAllText(Path.Combine(levels, file), Good);
                }
            }

            if (numbers is not null)
            {
                var loaded = PuzzleContentLoader.Load(folder);
                Assert.Equal(numbers, string.Join(' ', loaded.Select(level => level.Number)));
                // Sorting by name would put "002-b.json" before "1-a.json", so the second row also
                // shows that the order follows the numbers.
                Assert.Equal(files.Split(' '), loaded.Select(level => level.FileName));
            }
            else
            {
                var error = Assert.Throws<ContentException>(() => PuzzleContentLoader.Load(folder));
                // Backslashes are turned round so that the expected text holds on Windows too.
                Assert.StartsWith(problem, $"{error.File.Replace('\\', '/')}: {error.Problem}");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// One good file does not save the load: the bad one makes the whole call throw instead of
    /// being left out of the list.
    /// </summary>
    [Fact]
    public void ALevelFileThatCannotBeParsedStopsStartUpNamingTheFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grainwell-puzzles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, PuzzleContentLoader.Folder));
        try
        {
            File.WriteAllText(Path.Combine(folder, PuzzleContentLoader.Folder, "01-good.json"), Good);
            // Three squares cannot make the form I, which takes four, so the text is valid JSON
            // but a bad level.
            File.WriteAllText(Path.Combine(folder, PuzzleContentLoader.Folder, "02-bad.json"), Good.Replace("\"I RRRR\"", "\"I RRR\"", StringComparison.Ordinal));

            var error = Assert.Throws<ContentException>(() => PuzzleContentLoader.Load(folder));

            Assert.Contains("02-bad.json", error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
