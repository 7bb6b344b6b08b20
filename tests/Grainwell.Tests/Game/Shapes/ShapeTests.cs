/*
 * Tests a Shape directly on a grid, without the controller: how tile pixels become blocks and
 * cells, and how moves, turns, landing, blinking and the change to sand alter both. Place builds
 * the grid and the shape and sets it down; the test then calls the shape's methods and reads the
 * cells, the blocks and the recorded sounds. The form square is 44 cells on a side, and right
 * after Setup form row m lies on grid row 43 − m, since form rows count upwards and grid rows
 * downwards. Two tests play twin shapes in separate wells, one with a faster way of falling
 * switched off, and ask for equal cells after every move.
 */
using Grainwell.Core;
using Grainwell.Grid;
using Grainwell.Input;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Shapes;

public class ShapeTests
{
    /// <summary>
    /// Sounds and log lines collect over a whole test. xUnit makes a new instance for each test
    /// case, so both lists start empty.
    /// </summary>
    private readonly List<string> _sounds = new();
    private readonly MemoryLogSink _logs = new();

    /// <summary>
    /// Initialization gives the form its cells, tiles and sound receiver before GetShape builds the
    /// blocks, and Setup comes last because it writes them into the well with the square's left
    /// column at startX. Setup has already run on return, so a test that listens for an event
    /// raised by it must build its shape by hand.
    /// </summary>
    private (GridFixture well, Shape shape) Place(ShapeConfig config, int width, int height, int startX)
    {
        var well = new GridFixture(width, height);
        var log = new Log();
        log.AddSink(_logs);
        config.Initialization(well.Grid.CellsData, TestForms.Tiles(), log, _sounds.Add);
        var shape = config.GetShape(log)!;
        shape.Setup(startX);
        return (well, shape);
    }

    [Fact]
    public void TilePixelsPaintTheSquareAndTheFormStandsBottomRowLowest()
    {
        var config = TestForms.Config(ShapeType.I, "....", "....", "....", ".B..");
        var (well, shape) = Place(config, 50, 50, 2);

        Assert.Same(shape.ShapeImage, config.ShapeTexture);
        Assert.Equal((44, 44), (shape.Width, shape.Height));
        // Tile pixel (l, m) lands on form pixel (11 + l, m); form row m is grid row 43 − m.
        Assert.Equal(TestForms.TilePixel(CellColor.Blue, 3, 7), config.ShapeTexture!.GetPixel32(11 + 3, 7));
        // The mask holds the plain colour of the class, while the texture at the same pixel holds
        // the tile's own shade.
        Assert.Equal(ColorConstants.GetColorMask(CellColor.Blue), shape.ColorCellMask.GetPixel32(11 + 3, 7));
        var cell = well[2 + 11 + 3, 43 - 7];
        Assert.Equal(CellState.Shape, cell.CellState);
        Assert.Equal(CellColor.Blue, cell.CellColor);
        Assert.Equal(TestForms.TilePixel(CellColor.Blue, 3, 7).ToColor(), cell.Color);
        // One tile is 11 × 11 = 121 blocks; the transparent rest of the square is not counted.
        Assert.Equal(121, shape.GetBlocksCount());
        // Form row 11 is the first above the bottom tile, so the tile must end here.
        Assert.Equal(CellState.Empty, well[2 + 11 + 3, 43 - 11].CellState);
    }

    /// <summary>
    /// At height 44 the bar's lowest row, 43, is also the well's last, so the first fall meets the
    /// floor. At height 60 there is room below, and only the grain in row 44 stops the shape.
    /// </summary>
    [Theory]
    [InlineData(44, false)]
    [InlineData(60, true)]
    public void LandingReportsTheBlockAndTheCellUnderIt(int height, bool onSand)
    {
        var (well, shape) = Place(TestForms.BottomBar(), 50, height, 0);
        if (onSand)
        {
            well[10, 44].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Green), CellColor.Green);
        }
        (Block block, CellData? cell)? landed = null;
        // Landing is reported during the fall itself, so the listener has to be in place before
        // the call.
        shape.Splited += (b, c) => landed = (b, c);

        shape.ShapeMovementY();

        Assert.True(landed.HasValue);
        Assert.True(shape.isSplited);
        Assert.Equal(43, shape.splitedTopY);
        Assert.Equal(43, landed.Value.block.PositionY);
        if (onSand)
        {
            // Only column 10 has a grain under it, so the report must name that block and that
            // cell. On the floor there is no cell to name, and the block is the one in column 0.
            Assert.Same(well[10, 44], landed.Value.cell);
            Assert.Equal(10, landed.Value.block.PositionX);
        }
        else
        {
            Assert.Null(landed.Value.cell);
            Assert.Equal(0, landed.Value.block.PositionX);
        }
        Assert.Equal(new[] { StringConstants.FallSound }, _sounds);
        Assert.False(shape.CanMoveDirection(MoveDirection.Down));
        // Asking again whether the landed shape can go down is refused without a second sound.
        Assert.Single(_sounds);
    }

    [Fact]
    public void WallContactSoundsOncePerContact()
    {
        var (well, shape) = Place(TestForms.BottomBar(), 50, 50, 0);

        // The shape already touches the wall in column 0: the first push sounds, and the next two
        // belong to the same contact and stay silent.
        shape.ShapeMovementX(MoveDirection.Left);
        shape.ShapeMovementX(MoveDirection.Left);
        shape.ShapeMovementX(MoveDirection.Left);
        Assert.Single(_sounds);

        // The move away ends the contact. The move back succeeds and only reaches the wall, so it
        // makes no sound; the push after it is refused and sounds again.
        shape.ShapeMovementX(MoveDirection.Right);
        shape.ShapeMovementX(MoveDirection.Left);
        Assert.Single(_sounds);
        Assert.Equal(CellState.Shape, well[0, 43].CellState);

        shape.ShapeMovementX(MoveDirection.Left);
        Assert.Equal(new[] { StringConstants.FallSound, StringConstants.FallSound }, _sounds);
    }

    [Fact]
    public void PushingAgainstGreyIsSilent()
    {
        var (well, shape) = Place(TestForms.BottomBar(), 50, 50, 0);
        // The bar fills columns 0 to 43, so a single grey grain in column 44 is enough to refuse
        // the move.
        well[44, 40].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Gray), CellColor.Gray);

        shape.ShapeMovementX(MoveDirection.Right);

        Assert.Empty(_sounds);
        // A refused move must be refused whole: the block beside the grain stays, and the rows
        // with a free cell next to them do not go ahead.
        Assert.Equal(CellState.Shape, well[43, 40].CellState);
        Assert.Equal(CellState.Empty, well[44, 43].CellState);
    }

    [Fact]
    public void SidewaysMovesCarryEveryBlockOneCell()
    {
        var (well, shape) = Place(TestForms.Config(ShapeType.T, "....", "....", ".R..", "RRR."), 50, 50, 3);
        var before = well.Picture();

        shape.ShapeMovementX(MoveDirection.Right);
        shape.ShapeMovementY();

        var after = well.Picture();
        for (var y = 1; y < 50; y++)
        {
            // One move right and one down carry the cell at (x, y) to (x + 1, y + 1), so each row
            // must be the old row above it with an empty cell put in front and its last cell
            // dropped.
            Assert.Equal("." + before[y - 1][..^1], after[y]);
        }
        Assert.Equal(4 * 121, shape.GetBlocksCount());
    }

    /// <summary>
    /// In the mirror case the bar moves from column 0 to 49 and fills 49 to 59 of 60 columns.
    /// Turned into the square's top row it would span 49 to 92, 33 past the last column, so it is
    /// pushed back to 16 to 59.
    /// </summary>
    public static TheoryData<string, MoveDirection, int, int, int, int> Kicks => new()
    {
        // A bar in the square's right column slid against the left wall turns into the square's bottom
        // row, 33 cells past the wall: it is pushed right by exactly that overhang. The mirror case too.
        { "...R", MoveDirection.Left, 33, 0, 43, 33 },
        { "R...", MoveDirection.Right, 49, 16, 59, 0 },
    };

    [Theory]
    [MemberData(nameof(Kicks))]
    public void TurnPastAWallIsKickedBackByTheOverhang(string row, MoveDirection towardsWall, int moves, int expectedMinX, int expectedMaxX, int expectedMinY)
    {
        var (well, shape) = Place(TestForms.Config(ShapeType.I, row, row, row, row), 60, 60, 0);
        for (var i = 0; i < moves; i++)
        {
            shape.ShapeMovementX(towardsWall);
        }

        shape.Rotate();

        // The whole well is searched, so a count of exactly 44 × 11 also shows that the bar left
        // no cell behind in its old place.
        var filled = Enumerable.Range(0, 60).SelectMany(x => Enumerable.Range(0, 60).Select(y => (x, y)))
            .Where(p => well[p.x, p.y].CellState == CellState.Shape).ToList();
        Assert.Equal(44 * 11, filled.Count);
        Assert.Equal((expectedMinX, expectedMaxX), (filled.Min(p => p.x), filled.Max(p => p.x)));
        Assert.Equal((expectedMinY, expectedMinY + 10), (filled.Min(p => p.y), filled.Max(p => p.y)));
    }

    [Fact]
    public void TurnIntoSandIsRefusedWithOnlyTheSound()
    {
        var (well, shape) = Place(TestForms.Config(ShapeType.I, "R...", "R...", "R...", "R..."), 60, 60, 0);
        // The bar in the left column would turn into the square's top row, rows 0 to 10 and
        // columns 0 to 43. The grain at (30, 5) is in that place but not in the bar's present one.
        well[30, 5].SetData(CellState.Sand, ColorConstants.GetColorFromCell(CellColor.Green), CellColor.Green);
        var before = well.Picture();
        var topPoints = shape.TopCoords.ToList();

        shape.Rotate();

        Assert.Equal(before, well.Picture());
        Assert.Equal(new[] { StringConstants.KnockSound }, _sounds);
        // Cells, top points and block positions are checked separately, because a refused turn has
        // to leave all three as they were.
        Assert.Equal(topPoints, shape.TopCoords);
        Assert.Equal(0, shape.GetBlock(0, 0).PositionX);
    }

    [Fact]
    public void OFormTurnsThoughNotMarkedRotatable()
    {
        var config = new ShapeConfig { ShapeType = ShapeType.O, IsRotatable = false, Name = "O" };
        // CreateData has to run before the squares are set, since they are written into the array
        // it leaves. The indexes are column, then row from the bottom, so this is a block of two
        // by two tiles in the middle of the lowest two rows.
        config.CreateData();
        config._cellColors![1, 0] = config._cellColors[2, 0] = config._cellColors[1, 1] = config._cellColors[2, 1] = CellColor.Red;
        config.RefreshColors();
        var (well, shape) = Place(config, 50, 50, 0);
        Assert.Equal(CellState.Shape, well[32, 43].CellState);

        shape.Rotate();

        // The square's columns 11..32 and rows 0..21 turn into its columns 0..21 and rows 11..32.
        Assert.Equal(CellState.Empty, well[32, 43].CellState);
        // Form rows 11 to 32 are grid rows 43 − 32 = 11 to 43 − 11 = 32, so the turned block's
        // corners are (0, 11) and (21, 32), and column 22 is the first one outside.
        Assert.Equal(CellState.Shape, well[0, 11].CellState);
        Assert.Equal(CellState.Shape, well[21, 32].CellState);
        Assert.Equal(CellState.Empty, well[22, 32].CellState);
        Assert.Equal(22 * 22, shape.GetBlocksCount());

        // The turned blocks still know which of them is lowest: the shape lands on the floor, not through it.
        while (!shape.isSplited)
        {
            shape.ShapeMovementY();
        }
        Assert.Equal(49, shape.splitedTopY);
        // A block 22 rows tall that stands on row 49 reaches up to row 28, so row 27 must be
        // empty.
        Assert.Equal((CellState.Shape, CellState.Empty), (well[0, 49].CellState, well[0, 27].CellState));
    }

    /// <summary>
    /// The bar fills rows 33 to 43 of its square. Row 40 is therefore under a filled pixel and row
    /// 10 under a transparent one, where the grain raises nothing and yet its cell is empty
    /// afterwards.
    /// </summary>
    public static TheoryData<string, CellState, int, int, bool, CellState> Placements => new()
    {
        { "sand under a filled pixel", CellState.Sand, 5, 40, true, CellState.Shape },
        { "fixed under a filled pixel", CellState.Fixed, 5, 40, false, CellState.Shape },
        { "sand under a transparent pixel", CellState.Sand, 5, 10, false, CellState.Empty },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacementOverSandStucks(string because, CellState under, int x, int y, bool stucked, CellState after)
    {
        var well = new GridFixture(50, 50);
        well[x, y].SetData(under, ColorConstants.GetColorFromCell(CellColor.Blue), CellColor.Blue);
        var config = TestForms.BottomBar();
        config.Initialization(well.Grid.CellsData, TestForms.Tiles());
        var shape = config.GetShape(new Log())!;
        var raised = false;
        // Setup raises the event, so the listener is added between GetShape and Setup.
        shape.Stucked += () => raised = true;

        shape.Setup(0);

        Assert.True(stucked == raised, because);
        Assert.Equal(after, well[x, y].CellState);
    }

    [Fact]
    public void ExposedBarGivesOneTopPointPerSquare()
    {
        var (_, shape) = Place(TestForms.BottomBar(), 50, 50, 3);

        var points = shape.TopCoords;

        // Each tile gives its middle column in the bar's top row: 3 + 5 = 8, then one every 11
        // cells.
        Assert.Equal(new[] { new Int2(8, 33), new Int2(19, 33), new Int2(30, 33), new Int2(41, 33) }, points);
        Assert.Equal(44, shape.getTopLineWidth());
        // The centre is half the width of 44 and does not include the start column 3.
        Assert.Equal(22, shape.getTopLineCenter());
    }

    [Fact]
    public void BlinkShowsTheBlinkColourAndSandKeepsTheBlockColour()
    {
        var (well, shape) = Place(TestForms.BottomBar('G'), 50, 44, 0);
        var color = well[7, 40].Color;
        // The well is 44 rows high, so the shape already stands on the floor and this one call
        // lands it.
        shape.ShapeMovementY();

        shape.startBlink();
        Assert.True(well[7, 40].isBlinked);
        // Blink time adds up over the calls: after 0.1 the cell still blinks, and the further 0.02
        // switches it off.
        shape.doBlink(0.1f);
        Assert.True(well[7, 40].isBlinked);
        shape.doBlink(0.02f);
        Assert.False(well[7, 40].isBlinked);
        shape.stopBlink();
        shape.SplitParticles();

        Assert.Equal(CellState.Sand, well[7, 40].CellState);
        Assert.Equal(CellColor.Green, well[7, 40].CellColor);
        Assert.False(well[7, 40].isBlinked);
        Assert.Equal(color, well[7, 40].ShownColor);
        // The cells belong to the sand now, so the shape gives up all its blocks.
        Assert.Equal(0, shape.GetBlocksCount());
    }

    [Fact]
    public void AnyOtherDirectionIsLoggedAndRefused()
    {
        var (_, shape) = Place(TestForms.BottomBar(), 50, 50, 0);

        Assert.False(shape.CanMoveDirection(MoveDirection.None));

        // The message carries the number of the refused direction, which is 0 for None.
        Assert.Contains((LogLevel.Error, "ERROR! INCORRECT DIRECTION 0"), _logs.Lines);
    }

    [Theory]
    [InlineData("....", ".RG.", "GB..", "....", 3)]
    [InlineData("....", ".RG.", "GB..", "....", 8)]
    // Columns with a hole between two squares fall as two runs, here by more rows than the hole is tall.
    [InlineData("R.G.", "....", "RYG.", "....", 5)]
    [InlineData("R.G.", "....", "RYG.", "....", 23)]
    public void FallsOfManyRowsAtOnceWriteWhatRowByRowFallsWrite(string top, string second, string third, string bottom, int rows)
    {
        string[] form = [top, second, third, bottom];
        const int width = 60, height = 90;
        var (well, atOnce) = Place(TestForms.Config(ShapeType.S, form), width, height, 3);
        var (loose, rowByRow) = Place(TestForms.Config(ShapeType.S, form), width, height, 3);
        // This twin takes a fall of many rows one row at a time and so gives the expected result.
        rowByRow.FallsRowsAtOnce = false;
        // Grains in the way stop some of the falls part of the way down.
        var sand = ColorConstants.GetColorFromCell(CellColor.Red);
        foreach (var (x, y) in new[] { (40, 25), (20, 60), (33, 70) })
        {
            well[x, y].SetData(CellState.Sand, sand, CellColor.Red);
            loose[x, y].SetData(CellState.Sand, sand, CellColor.Red);
        }
        // The list mixes falls of 0, 1, many and twice as many rows with side moves and a turn, so
        // that falls also start from shifted and turned blocks.
        Action<Shape>[] moves =
        [
            s => s.ShapeMovementY(rows), s => s.ShapeMovementX(MoveDirection.Right), s => s.ShapeMovementY(1),
            s => s.ShapeMovementX(MoveDirection.Right), s => s.Rotate(), s => s.ShapeMovementY(rows + 1),
            s => s.ShapeMovementX(MoveDirection.Left), s => s.ShapeMovementY(0), s => s.ShapeMovementY(2 * rows),
        ];
        for (var step = 0; step < 40; step++)
        {
            moves[step % moves.Length](atOnce);
            moves[step % moves.Length](rowByRow);
            // Comparing after every move names the first one that differs; at the end, later
            // writes could have covered the difference.
            AssertSameCells(well, loose, step);
            Assert.Equal(rowByRow.isSplited, atOnce.isSplited);
            Assert.Equal(rowByRow.splitedTopY, atOnce.splitedTopY);
            for (var col = 0; col < atOnce.Width; col++)
            {
                for (var row = 0; row < atOnce.Height; row++)
                {
                    var (a, b) = (atOnce.GetBlock(col, row), rowByRow.GetBlock(col, row));
                    // Unfilled blocks are compared too: they have no cell of their own to show a
                    // wrong position, but a later turn works on the whole square.
                    Assert.True((a.IsFilled, a.Position) == (b.IsFilled, b.Position), $"Block ({col}, {row}) differs after move {step}.");
                }
            }
        }
        // Without a landing the test would never have compared a fall that is cut short by the
        // sand or the floor.
        Assert.True(atOnce.isSplited);
    }

    [Theory]
    [InlineData("....", ".RG.", "GB..", "....")]
    // Columns with a hole between two squares fall as two runs.
    [InlineData("R.G.", "....", "RYG.", "....")]
    public void FallsRunByRunWriteWhatBlockByBlockFallsWrite(string top, string second, string third, string bottom)
    {
        string[] form = [top, second, third, bottom];
        const int width = 60, height = 50;
        var (well, onBoard) = Place(TestForms.Config(ShapeType.S, form), width, height, 3);
        var (loose, cellByCell) = Place(TestForms.Config(ShapeType.S, form), width, height, 3);
        // The twin falls block by block, while the other shape moves each unbroken stretch of a
        // column as one run.
        cellByCell.FallsRunByRun = false;
        // A grain in the way refuses one of the moves right below.
        var sand = ColorConstants.GetColorFromCell(CellColor.Red);
        well[40, 25].SetData(CellState.Sand, sand, CellColor.Red);
        loose[40, 25].SetData(CellState.Sand, sand, CellColor.Red);
        Action<Shape>[] moves =
        [
            s => s.ShapeMovementX(MoveDirection.Right), s => s.ShapeMovementX(MoveDirection.Right), s => s.ShapeMovementY(),
            s => s.ShapeMovementX(MoveDirection.Left), s => s.Rotate(), s => s.ShapeMovementY(), s => s.ShapeMovementY(),
            s => s.ShapeMovementX(MoveDirection.Left), s => s.Rotate(), s => s.ShapeMovementY(),
        ];
        for (var step = 0; step < 60; step++)
        {
            moves[step % moves.Length](onBoard);
            moves[step % moves.Length](cellByCell);
            AssertSameCells(well, loose, step);
            // And both hold the shape exactly where its blocks say, nothing of it anywhere else.
            var shapeCells = 0;
            foreach (var cell in well.Grid.CellsData)
            {
                shapeCells += cell.CellState == CellState.Shape ? 1 : 0;
            }
            // The count finds cells left behind by a move, and the loop below finds blocks whose
            // cell is missing or has the wrong colour or class.
            Assert.Equal(onBoard.GetBlocksCount(), shapeCells);
            for (var col = 0; col < onBoard.Width; col++)
            {
                for (var row = 0; row < onBoard.Height; row++)
                {
                    var block = onBoard.GetBlock(col, row);
                    if (block.IsFilled)
                    {
                        var cell = well[block.PositionX, block.PositionY];
                        Assert.True((CellState.Shape, block.Color, block.CellColor) == (cell.CellState, cell.Color, cell.CellColor),
                            $"Block ({col}, {row}) is not in its cell after move {step}.");
                    }
                }
            }
        }
        Assert.True(onBoard.isSplited);
    }

    [Fact]
    public void AMovingShapeKeepsItsColoursWhenThePaletteRenumbersThem()
    {
        var (well, shape) = Place(TestForms.BottomBar('B'), 50, 60, 0);
        // The first fall comes before the renumbering, so whatever colour numbers the shape keeps
        // from it are old by the time of the second fall.
        shape.ShapeMovementY();
        // A grain first in scan order takes number 1 when the palette renumbers, so every shape colour moves.
        well[0, 59].SetData(CellState.Sand, new Color(0.9f, 0.1f, 0.1f, 1f), CellColor.Red);
        // Enough distinct colours through one corner cell to make the palette compact and renumber.
        for (var k = 0; k < 6000; k++)
        {
            // The two quotients differ for every k, which makes 6000 colours: k = 1234 gives 0.34
            // and, by whole-number division, 0.12. Each overwrites the last in the same cell, so
            // only one of them is in use at a time.
            well[49, 59].SetData(CellState.Sand, new Color(k % 100 / 100f, k / 100 / 100f, 0.5f, 1f), CellColor.Red);
        }
        well[49, 59].ResetData();

        shape.ShapeMovementY();

        for (var col = 0; col < shape.Width; col++)
        {
            for (var row = 0; row < shape.Height; row++)
            {
                var block = shape.GetBlock(col, row);
                if (block.IsFilled)
                {
                    // Blocks keep their full colour, so a fall that wrote an old number would show
                    // here as a different colour in the cell.
                    Assert.Equal(block.Color, well[block.PositionX, block.PositionY].Color);
                }
            }
        }
    }

    [Fact]
    public void AShapeNotYetPlacedMovesNothing()
    {
        var well = new GridFixture(50, 50);
        var config = TestForms.BottomBar();
        config.Initialization(well.Grid.CellsData, TestForms.Tiles(), new Log(), _sounds.Add);
        var shape = config.GetShape(new Log())!;

        // Setup was never called, so the blocks have no place in the well; both moves must return
        // without an exception and without writing a cell.
        shape.ShapeMovementY();
        shape.ShapeMovementX(MoveDirection.Right);

        Assert.All(well.Grid.CellsData.Cast<CellData>(), cell => Assert.Equal(CellState.Empty, cell.CellState));
    }

    /// <summary>Every cell of the two wells alike in what the game reads of it, after move <paramref name="step"/>.</summary>
    private static void AssertSameCells(GridFixture well, GridFixture loose, int step)
    {
        for (var x = 0; x < well.Grid.Width; x++)
        {
            for (var y = 0; y < well.Grid.Height; y++)
            {
                var (a, b) = (well[x, y], loose[x, y]);
                // The change flags are compared along with the contents, because a fall that wrote
                // the right colours but marked the wrong cells would leave the drawing out of
                // date.
                Assert.True(
                    (a.CellState, a.CellColor, a.Color, a.isBlinked, a.isDarker, a.getIsChanged(), a.NeedsColorUpdate)
                    == (b.CellState, b.CellColor, b.Color, b.isBlinked, b.isDarker, b.getIsChanged(), b.NeedsColorUpdate),
                    $"Cell ({x}, {y}) differs after move {step}.");
            }
        }
    }
}
