/*
 * Checks the shipped level files as data, without playing them through; replaying their solutions
 * is left to PuzzleSolutionTests, which also supplies the list of level numbers. Some tests look
 * at the set as a whole, while the theories take one level at a time and check its picture,
 * shapes, colours and goal. SettledStart provides the well as it lies before any shape falls. The
 * goal limits are rough upper bounds: they rule out impossible levels but do not prove that a
 * level can be won.
 */
using Grainwell.Content;
using Grainwell.Grid;
using Grainwell.Puzzle;
using Grainwell.Scenes;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>Every shipped level file fits the well, uses colours the game has, starts unsolved and asks for something reachable.</summary>
public class PuzzleLevelFileTests
{
    private const int WellWidth = 90;
    private const int WellHeight = 180;
    /// <summary>
    /// A shape is four squares, each SquareSize grains wide and high.
    /// </summary>
    private const int ShapeGrains = 4 * Shape.SquareSize * Shape.SquareSize;

    public static TheoryData<int> Levels() => PuzzleSolutionTests.Levels();

    [Fact]
    public void ThereAreAtLeastThirtyLevelsWithTitlesOfTheirOwn()
    {
        Assert.True(ShippedPuzzles.Levels.Count >= 30, $"only {ShippedPuzzles.Levels.Count} levels");
        // Removing duplicates must not lower the count, so no two levels share a title.
        Assert.Equal(ShippedPuzzles.Levels.Count, ShippedPuzzles.Levels.Select(l => l.Title).Distinct().Count());
        // Numbers run from 1 without gaps and in list order, which is what lets the theories below
        // find a level at index number - 1.
        Assert.Equal(Enumerable.Range(1, ShippedPuzzles.Levels.Count), ShippedPuzzles.Levels.Select(l => l.Number));
    }

    [Fact]
    public void TheLevelsTogetherUseEveryKindOfGoalAndTwoColourShapes()
    {
        var levels = ShippedPuzzles.Levels;
        // Going through the enum's own values means that a newly added kind of goal fails here
        // until a level uses it.
        Assert.All(Enum.GetValues<PuzzleGoalKind>(), kind => Assert.Contains(levels, l => l.Goal.Kind == kind));
        Assert.Contains(levels, l => l.Shapes.Any(s => s.Colors.Distinct().Count() == 2));
        Assert.Contains(levels, l => l.Well.Rows.Any(r => r.Contains(PuzzlePicture.StoneMark)));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelFitsTheWellAndUsesColoursThatExist(int number)
    {
        var level = ShippedPuzzles.Levels[number - 1];
        // The colours that exist are read from the game's own tile configs, so a colour without a
        // tile is caught.
        var tiles = ShapeContentLoader.Load(SceneLoader.DefaultContentFolder)._cellConfigs.Select(t => t.CellColor).ToHashSet();

        // A wider picture would be scaled below 1, and some of its columns would share a cell and
        // lose detail.
        Assert.True(level.Well.Columns <= WellWidth, "the picture is wider than the well");
        // A new shape is placed in the top rows; sand or stone there would end the level at its first shape.
        Assert.True(level.Well.CellHeight(WellWidth) <= WellHeight - ShapeConfig.GridSize * Shape.SquareSize, "the picture reaches the rows a shape appears in");
        // OfType drops marks that have no colour. Grey is left out because it stands for stone,
        // which is not one of the sand colours.
        var wellColors = level.Well.Rows.SelectMany(r => r).Select(PuzzlePicture.ClassOf).OfType<CellColor>().Where(c => c != CellColor.Gray);
        Assert.All(wellColors.Concat(level.Shapes.SelectMany(s => s.Colors)), c => Assert.Contains(c, tiles));
        Assert.All(level.Shapes, s => Assert.InRange(s.Colors.Distinct().Count(), 1, 2));
        // A solution may leave shapes unused, but it cannot command more than the level provides.
        Assert.InRange(level.Solution.Shapes.Count, 0, level.Shapes.Count);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheStartWellLeftToSettleIsNotSolvedAlreadyAndTheGoalIsWithinReach(int number)
    {
        var level = ShippedPuzzles.Levels[number - 1];
        var start = new SettledStart(number);

        // A heap or a met goal at this point would give the player progress before the first move.
        Assert.False(start.HasHeap, "the start well forms a heap by itself");
        Assert.False(start.GoalMet, "the goal is met before any shape falls");
        Assert.False(start.StartsInLoseZone, "sand or stone lies where shapes appear");
        // Counts every grain the level can ever hold: those lying in the settled well plus those
        // of all its shapes.
        var available = start.Grains + level.Shapes.Count * ShapeGrains;
        // A ClearWell goal names neither an amount nor a colour, so only the checks above apply to
        // it.
        switch (level.Goal.Kind)
        {
            case PuzzleGoalKind.Score:
                Assert.True(level.Goal.Amount <= available, $"a score of {level.Goal.Amount} needs more grains than the level has ({available})");
                break;
            case PuzzleGoalKind.Heaps:
                // Each heap needs a band from wall to wall, at least a well's width of grains.
                Assert.True(level.Goal.Amount * WellWidth <= available, "not enough grains for that many heaps");
                break;
            case PuzzleGoalKind.ClearColor:
                // If the start well had none of the colour, there would be nothing to clear when
                // the level begins.
                Assert.Contains(level.Goal.Color, level.Well.Rows.SelectMany(r => r).Select(PuzzlePicture.ClassOf).OfType<CellColor>());
                break;
        }
    }
}
