/*
 * Drives a ShapeController through a ShapeFixture and checks a shape's course from the draw of its
 * form through spawn, fall, landing and blinking to sand, or to the end of the game. A typical
 * test fills the fixture with a form or two, spawns, steps time on and reads the well's cells, the
 * sounds and the event counts: Stucked for a lost game, Spawned for a placed shape, Spitted for
 * one turned into sand. Rows count downwards, so a fall raises PositionY. A step lasts 0.02
 * seconds, so a rate in cells per second moves a fiftieth of it per step. The last two tests call
 * the draw directly, without a well.
 */
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Input;
using Grainwell.Platform.Randomness;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Shapes;

public class ShapeControllerTests
{
    /// <summary>
    /// The given form is the only one in the fixture, so the current and the next shape both come
    /// from it. On return the shape already stands in the well.
    /// </summary>
    private static ShapeFixture Spawned(ShapeConfig config, int height = 180, float baseSpeed = 40f)
    {
        var fixture = new ShapeFixture(TestForms.All(new[] { config }), height: height, baseSpeed: baseSpeed);
        fixture.Controller.SpawnShape();
        return fixture;
    }

    [Fact]
    public void SpawnCentresTheShapeAndShowsTheNextOne()
    {
        var bar = TestForms.BottomBar();
        var fixture = Spawned(bar);

        // A form is a square of four by four tiles, each 11 cells wide, so 44 cells: centred in 90
        // columns it starts at (90 − 44) / 2 = 23 and ends at 66. The bar fills only the bottom
        // tile row, grid rows 33 to 43.
        Assert.Equal((23, 33, 66, 43), fixture.ShapeBox());
        Assert.Equal(1, fixture.Spawned);
        Assert.Same(bar, fixture.Controller.GetCurrentShapeConfig);
        Assert.Same(fixture.Controller.GetNextShapeConfig!.ShapeTexture, fixture.Preview);
        Assert.False(fixture.Controller.IsSplitted);
    }

    [Fact]
    public void SpawnOverSandEndsTheGameAtOnce()
    {
        var fixture = new ShapeFixture(TestForms.All(new[] { TestForms.BottomBar() }));
        // Cell (40, 43) lies inside the box the bar is about to fill, so the placement itself
        // collides and the shape never counts as spawned.
        fixture[40, 43].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Red), CellColor.Red);

        fixture.Controller.SpawnShape();

        Assert.Equal((1, 0), (fixture.Stucked, fixture.Spawned));
        Assert.Null(fixture.Controller.CurrentShape);
        Assert.True(fixture.Controller.IsSplitted);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: over sand in row 30 the bar's lowest row
    /// stops at 29 and the game is lost, over row 31 it stops at 30 and play goes on.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(31, 0)]
    public void LandingAboveTheLoseLineEndsTheGame(int sandRow, int stucked)
    {
        // The top bar's lowest row starts on grid row 10 and lands on the row above the sand.
        var fixture = Spawned(TestForms.TopBar());
        // The sand spans the whole width, so the bar meets it whatever columns it falls in.
        for (var x = 0; x < 90; x++)
        {
            fixture[x, sandRow].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Green), CellColor.Green);
        }

        fixture.StepUntilLanded();
        Assert.Equal(stucked, fixture.Stucked);
        Assert.Equal(CellState.Shape, fixture[40, sandRow - 1].CellState);
        if (stucked == 1)
        {
            Assert.Null(fixture.Controller.CurrentShape);
            // Twenty steps are far more than a landed shape needs to become sand, so cells still
            // in the Shape state show that a lost game converts nothing.
            fixture.Steps(20);
            Assert.Equal(0, fixture.Spitted);
            Assert.Equal(CellState.Shape, fixture[40, sandRow - 1].CellState);
        }
    }

    [Fact]
    public void LandedShapeBlinksAndTurnsIntoSandInTheEighthStep()
    {
        var fixture = Spawned(TestForms.TopBar());
        for (var x = 0; x < 90; x++)
        {
            fixture[x, 31].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Green), CellColor.Green);
        }
        fixture.StepUntilLanded();
        var cell = fixture[40, 30];
        var ownColor = cell.Color;
        Assert.True(cell.isBlinked);
        Assert.True(fixture.Controller.IsSplitted);

        // The landing step counts as the first, so these six reach the seventh, the last in which
        // the cells still belong to the shape.
        fixture.Steps(6);
        Assert.Equal(CellState.Shape, cell.CellState);
        Assert.Equal(0, fixture.Spitted);

        fixture.Steps(1);
        Assert.Equal(CellState.Sand, cell.CellState);
        Assert.Equal(CellColor.Red, cell.CellColor);
        // ShownColor is compared with the colour read during the blink, so a blink left on after
        // the change to sand would fail here.
        Assert.Equal(ownColor, cell.ShownColor);
        Assert.Equal(1, fixture.Spitted);
        Assert.Null(fixture.Controller.CurrentShape);
    }

    // 26 steps are 0.52 s: 20.8 cells at 40 per second, 62.4 at 120, both clear of a whole-cell boundary
    // where the single-precision remainder could fall either way.
    [Theory]
    [InlineData(40f, 0f, 20)]
    [InlineData(10f, 60f, 62)]
    [InlineData(40f, 60f, 62)]
    [InlineData(80f, 60f, 62)]
    public void FallRateBlendsFromTheGameSpeedTo120CellsPerSecond(float baseSpeed, float unitsDown, int cellsIn26Steps)
    {
        var fixture = Spawned(TestForms.TopBar(), baseSpeed: baseSpeed);
        if (unitsDown > 0f)
        {
            fixture.DragDown(unitsDown);
        }
        // A drag of 60 units already gives the full multiplier, and from there the game speed no
        // longer matters: base speeds of 10, 40 and 80 all give 62 cells.
        Assert.Equal(unitsDown > 0f ? 1f : 0f, fixture.Input.getFastFallingMultiplier());
        // Form row 33 starts on grid row 43 − 33 = 10, the lowest row of the top bar, so this
        // block is a filled one and its PositionY follows the whole shape.
        var start = fixture.Shape.GetBlock(0, 33).PositionY;

        fixture.Steps(26);

        Assert.Equal(cellsIn26Steps, fixture.Shape.GetBlock(0, 33).PositionY - start);
    }

    [Fact]
    public void AtFortyCellsPerSecondTheShapeFallsInFourStepsOutOfFive()
    {
        var fixture = Spawned(TestForms.TopBar());
        var falls = new List<int>();
        for (var i = 0; i < 12; i++)
        {
            var y = fixture.Shape.GetBlock(0, 33).PositionY;
            fixture.Steps(1);
            falls.Add(fixture.Shape.GetBlock(0, 33).PositionY - y);
        }

        // 0.8 cells a step: never two in one step, 9.6 in twelve.
        Assert.All(falls, f => Assert.InRange(f, 0, 1));
        Assert.Equal(9, falls.Sum());
    }

    [Fact]
    public void SwipeDropAcceleratesIgnoringTheDragAndStopsAtAHeap()
    {
        var fixture = Spawned(TestForms.TopBar());
        // The full drag alone would give 120 cells per second, 12 cells in five steps; the 16
        // expected below can only come from the drop's own rising rate.
        fixture.DragDown(60f);
        var shape = fixture.Shape;
        var start = shape.GetBlock(0, 33).PositionY;

        fixture.Controller.OnSwipedShape();
        fixture.Steps(5);

        // 105, 135, 165, 195, 225 cells per second over five steps: 16.5 cells.
        Assert.Equal(16, shape.GetBlock(0, 33).PositionY - start);
        // A second swipe during the drop must add no second sound.
        fixture.Controller.OnSwipedShape();
        Assert.Equal(new[] { StringConstants.SwipeSound }, fixture.Sounds);

        // Sideways input waits while the drop runs, and the step below must leave the column as it
        // was.
        fixture.Input.InputDirection(MoveDirection.Left);
        fixture.Input.moveSteps(3);
        var x = shape.GetBlock(0, 33).PositionX;
        fixture.Steps(1);
        Assert.Equal(x, shape.GetBlock(0, 33).PositionX);

        fixture.Controller.DisableSwipe(new HeapData());
        fixture.Input.InputDirection(MoveDirection.None);
        var y = shape.GetBlock(0, 33).PositionY;
        fixture.Steps(5);
        // Five steps at 120 cells per second are 12 cells: the drop has ended and the drag, still
        // held, sets the rate again.
        Assert.Equal(12, shape.GetBlock(0, 33).PositionY - y);
    }

    [Fact]
    public void SixBlockedMovesAgainstTheWallSoundOnceAndStillMoveTheDragOffset()
    {
        var fixture = Spawned(TestForms.BottomBar());
        var shape = fixture.Shape;
        // The bar starts in column 23, so 23 moves bring it to the wall without one being refused,
        // which is why no sound is expected yet.
        for (var i = 0; i < 23; i++)
        {
            shape.ShapeMovementX(MoveDirection.Left);
        }
        Assert.Empty(fixture.Sounds);
        fixture.Input.InputDirection(MoveDirection.Left);
        fixture.Input.moveSteps(6);

        fixture.Steps(1);

        Assert.Equal(0, fixture.ShapeBox().minX);
        Assert.Equal(new[] { StringConstants.FallSound }, fixture.Sounds);
        // The offset follows the input and not the shape: it grows by all six steps although the
        // shape could take none of them.
        Assert.Equal(6 * fixture.Input.pixelSize, fixture.Input.OffsetFromStartX, 3);
    }

    [Fact]
    public void TurnRequestedWhileTheLandedShapeBlinksTurnsTheNextShape()
    {
        var bar = TestForms.BottomBar();
        var l = TestForms.Config(ShapeType.L, "....", "....", "..R.", "RRR.");
        // Two different forms are needed, because the draw never gives the same form twice in a
        // row and the test must tell the second shape from the first.
        var fixture = new ShapeFixture(TestForms.All(new[] { bar, l }));
        fixture.Controller.SpawnShape();
        var first = fixture.Controller.GetCurrentShapeConfig!;
        fixture.StepUntilLanded();

        fixture.Input.InpitRotate();
        fixture.Steps(7);
        Assert.Equal(1, fixture.Spitted);
        Assert.DoesNotContain(StringConstants.KnockSound, fixture.Sounds);

        fixture.Controller.SpawnShape();
        Assert.NotSame(first, fixture.Controller.GetCurrentShapeConfig);
        // Columns 23 to 66 are the full four tiles, so the second shape is the bar; the three-tile
        // L would end at 55.
        Assert.Equal((23, 66), (fixture.ShapeBox().minX, fixture.ShapeBox().maxX));
        fixture.Steps(1);

        // The bar along the square's bottom turns into its left column.
        Assert.Contains(StringConstants.KnockSound, fixture.Sounds);
        Assert.Equal((23, 33), (fixture.ShapeBox().minX, fixture.ShapeBox().maxX));
        fixture.Steps(1);
        // A further step brings no second turn, so the request is used up by the first shape that
        // can act on it.
        Assert.Single(fixture.Sounds, s => s == StringConstants.KnockSound);
    }

    [Fact]
    public void TwoDrawsInARowNeverShareAForm()
    {
        var fixture = new ShapeFixture(ShippedContent.Load());
        var forms = new List<ShapeType>();
        for (var i = 0; i < 300; i++)
        {
            fixture.Controller.SetNextShapeIndex();
            var next = fixture.Controller.GetNextShapeConfig!;
            Assert.Contains(CellColor.Red, next.CellColors);
            forms.Add(next.ShapeType);
        }

        Assert.All(forms.Zip(forms.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // All seven forms must turn up, or a draw that merely swapped between two of them would
        // pass the check above.
        Assert.Equal(7, forms.Distinct().Count());
    }

    /// <summary>
    /// Draws run from 1 to 99, so a chance of 0 is below every draw and 99 is below none. At 50 the
    /// count depends on the draws, and −1 asks for a range around 100 instead of an exact number.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 200)]
    [InlineData(50f, -1)]
    public void DoubleChanceIsAPercentAgainstADrawFromOneTo99(float chance, int expectedDoubles)
    {
        var configs = ShippedContent.Load();
        var random = new GameRandom(7);
        var doubles = 0;
        var last = ShapeType.I;
        for (var i = 0; i < 200; i++)
        {
            var next = ShapeController.DrawNextShape(configs, new[] { CellColor.Blue, CellColor.Yellow }, last, chance, random, out _);
            // A form fits when it holds either of the two asked colours; it need not hold both.
            Assert.True(next.CellColors.Contains(CellColor.Blue) || next.CellColors.Contains(CellColor.Yellow));
            doubles += configs._doubleShapeConfigs.Contains(next) ? 1 : 0;
            last = next.ShapeType;
        }

        if (expectedDoubles >= 0)
        {
            Assert.Equal(expectedDoubles, doubles);
        }
        else
        {
            Assert.InRange(doubles, 70, 130);
        }
    }

    [Fact]
    public void NoOtherFormOfTheColourFallsBackToTheFirstConfiguration()
    {
        // Both bars have the form I, which was also the last one drawn. The red bar is ruled out
        // by its form, so the result is entry 0, the green bar, although it lacks the asked
        // colour.
        var configs = TestForms.All(new[] { TestForms.BottomBar('G'), TestForms.BottomBar('R') });

        var next = ShapeController.DrawNextShape(configs, new[] { CellColor.Red }, ShapeType.I, 0f, new GameRandom(1), out var index);

        Assert.Equal(0, index);
        Assert.Same(configs._shapeConfigs[0], next);
    }
}
