using Grainwell.Content;
using Grainwell.Debug;
using Grainwell.Platform.Primitives;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Tests.Game.Puzzle;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Debug;

/// <summary>The sand bench draws puzzle wells: it saves its picture as a level file and loads a level's well.</summary>
public class BenchLevelPictureTests
{
    private static readonly string Levels = Path.Combine(SceneLoader.DefaultContentFolder, PuzzleContentLoader.Folder);

    private static (TestRuntime Host, DrawViewController Bench) Scene()
    {
        var host = new TestRuntime(seed: 3);
        host.Load(SandboxScene.Build);
        var bench = host.Scene.FindComponent<DrawViewController>()!;
        bench.autoTickToggle();
        return (host, bench);
    }

    [Fact]
    public void ASavedBenchPictureIsALevelFileWhoseWellShowsTheSandAndThePaintedStone()
    {
        var (host, bench) = Scene();
        for (var x = 0; x < bench.Sand.Width; x++)
        {
            bench.SetPixel(x, bench.Sand.Height - 1, x < 60 ? 1 : 3);
        }
        bench.SetDrawColor(new Color(0.5f, 0.5f, 0.5f, 1f));
        bench.MarkPixelsToColour(new Vec2(10f, 10f));

        Assert.True(bench.SaveLevelPicture("first-try"));

        var path = Path.Combine(host.Runtime.Storage.PersistentDataPath, BenchLevelPicture.FileName("first-try"));
        var level = PuzzleContentLoader.Parse(host.Runtime.Storage.Files.ReadAllText(path), 1, "first-try.json");
        Assert.Equal(bench.Sand.Width, level.Well.Columns);
        Assert.Equal(new string('R', 60) + new string('B', 60), level.Well.Rows[^1]);
        // The brush square (seven pixels a side) painted round a point ten rows above the floor reaches row 13:
        // that row is the top of the saved well, and the empty sky above it is left out.
        Assert.Equal(14, level.Well.Rows.Count);
        Assert.Equal(PuzzlePicture.StoneMark, level.Well.Rows[0][10]);
    }

    [Fact]
    public void TheLevelFileIsWrittenIndentedWithItsKeysInOrderAndItsTextEscaped()
    {
        var text = BenchLevelPicture.LevelText("Ramp & \"roof\"", new PuzzlePicture(["R.", "#G"]));

        Assert.Equal("""
            {
              "title": "Ramp \u0026 \u0022roof\u0022",
              "teaches": "",
              "well": [
                "R.",
                "#G"
              ],
              "shapes": [
                "I RRRR"
              ],
              "goal": {
                "heaps": 1
              },
              "solution": []
            }

            """.ReplaceLineEndings(Environment.NewLine), text.ReplaceLineEndings(Environment.NewLine));
    }

    [Fact]
    public void LoadingAShippedLevelPutsItsColouredSandIntoTheBench()
    {
        var (_, bench) = Scene();
        var level = ShippedPuzzles.Levels[0];

        Assert.True(bench.LoadLevelPicture(Path.GetFileNameWithoutExtension(level.FileName), Levels));

        var sand = bench.Sand;
        // First bridge: red at both walls on the floor, a hole in the middle.
        Assert.Equal(1, sand[0, sand.Height - 1]);
        Assert.Equal(1, sand[sand.Width - 1, sand.Height - 1]);
        Assert.Equal(0, sand[sand.Width / 2, sand.Height - 1]);
        Assert.Equal(0, sand[0, 0]);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData("")]
    public void ANameThatIsNotAPlainWordIsRefusedAndWritesNothing(string name)
    {
        var (host, bench) = Scene();

        Assert.False(bench.SaveLevelPicture(name));
        Assert.False(bench.LoadLevelPicture(name, Levels));
        Assert.Contains(host.Logs.Messages, l => l.Contains("is not a well name", StringComparison.Ordinal));
    }
}
