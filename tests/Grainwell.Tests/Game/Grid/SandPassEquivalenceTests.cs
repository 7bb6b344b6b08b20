using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// The grid skips rows that cannot move; this checks it against a plain pass over every cell, on random
/// wells with blockers, while cells are also changed from outside between passes as shapes and heaps do.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class SandPassEquivalenceTests
{
    /// <summary>The grid's ways of walking the well in a pass; all of them must move the same grains the same way.</summary>
    public enum Walk
    {
        ByCells,
        ByRows,
        ByBands,
    }

    private static void Use(GridFixture fixture, Walk walk)
    {
        fixture.Grid.FindsGrainsByRows = walk != Walk.ByCells;
        fixture.Grid.WalksInBands = walk == Walk.ByBands;
    }

    [Theory]
    [InlineData(1, 17, 23, Walk.ByRows)]
    [InlineData(2, 40, 60, Walk.ByRows)]
    [InlineData(3, 5, 90, Walk.ByRows)]
    [InlineData(4, 90, 30, Walk.ByRows)]
    [InlineData(5, 33, 41, Walk.ByRows)]
    [InlineData(1, 17, 23, Walk.ByCells)]
    [InlineData(4, 90, 30, Walk.ByCells)]
    [InlineData(2, 40, 60, Walk.ByBands)]
    [InlineData(3, 5, 90, Walk.ByBands)]
    [InlineData(4, 90, 30, Walk.ByBands)]
    [InlineData(6, 150, 7, Walk.ByBands)]
    public void MatchesAFullScanEveryStep(int seed, int width, int height, Walk walk)
    {
        var random = new Random(seed);
        var fixture = new GridFixture(width, height);
        Use(fixture, walk);
        var reference = new CellState[width, height];
        var classes = new CellColor[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var roll = random.NextDouble();
                var state = roll < 0.35 ? CellState.Sand : roll < 0.40 ? CellState.Shape : roll < 0.42 ? CellState.Fixed : CellState.Empty;
                var cls = state == CellState.Empty ? CellColor.Empty : (CellColor)random.Next(1, 5);
                Set(fixture, reference, classes, x, y, state, cls);
            }
        }
        for (var step = 0; step < 400; step++)
        {
            if (step % 7 == 0)
            {
                for (var k = 0; k < 3; k++)
                {
                    var x = random.Next(width);
                    var y = random.Next(height);
                    var state = random.Next(3) switch { 0 => CellState.Empty, 1 => CellState.Sand, _ => CellState.Shape };
                    Set(fixture, reference, classes, x, y, state, state == CellState.Empty ? CellColor.Empty : CellColor.Green);
                }
            }
            fixture.Grid.FixedTick();
            var movedReference = ReferencePass(reference, classes);
            Assert.Equal(movedReference, fixture.Grid.IsMoved);
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    if (fixture[x, y].CellState != reference[x, y] || fixture[x, y].CellColor != classes[x, y])
                    {
                        Assert.Fail($"Step {step}: cell ({x}, {y}) is {fixture[x, y].CellState}/{fixture[x, y].CellColor}, expected {reference[x, y]}/{classes[x, y]}.");
                    }
                }
            }
        }
    }

    /// <summary>
    /// The pass by rows, whole or in bands, and the pass by cells leave every cell alike, colours and flags
    /// included, while the cells are also written from outside in every way the game writes them; and the
    /// board's row copy of the states stays the states.
    /// </summary>
    [Theory]
    [InlineData(11, 31, 47, Walk.ByRows)]
    [InlineData(12, 64, 20, Walk.ByRows)]
    [InlineData(13, 3, 70, Walk.ByRows)]
    [InlineData(11, 31, 47, Walk.ByBands)]
    [InlineData(12, 64, 20, Walk.ByBands)]
    [InlineData(14, 130, 35, Walk.ByBands)]
    public void ThePassByRowsLeavesWhatThePassByCellsLeaves(int seed, int width, int height, Walk walk)
    {
        var random = new Random(seed);
        var byRows = new GridFixture(width, height);
        var byCells = new GridFixture(width, height);
        Use(byRows, walk);
        Use(byCells, Walk.ByCells);
        Color[] shades = [new(0.9f, 0.2f, 0.1f, 1f), new(0.2f, 0.8f, 0.3f, 1f), new(0.3f, 0.3f, 0.9f, 1f)];
        void Both(Action<CellData> write, int x, int y)
        {
            write(byRows[x, y]);
            write(byCells[x, y]);
        }
        for (var step = 0; step < 300; step++)
        {
            for (var k = random.Next(step < 5 ? width * height / 2 : 6); k > 0; k--)
            {
                var x = random.Next(width);
                var y = random.Next(height);
                var shade = shades[random.Next(shades.Length)];
                var cls = (CellColor)random.Next(1, 5);
                switch (random.Next(6))
                {
                    case 0:
                        Both(c => c.ResetData(), x, y);
                        break;
                    case 1:
                        Both(c => c.SetData(CellState.Shape, shade, cls), x, y);
                        break;
                    case 2:
                        Both(c => c.SetSandState(cls), x, y);
                        break;
                    case 3:
                        Both(c => c.CellState = CellState.Fixed, x, y);
                        break;
                    default:
                        Both(c => c.SetData(CellState.Sand, shade, cls), x, y);
                        break;
                }
            }
            byRows.Grid.FixedTick();
            byCells.Grid.FixedTick();
            Assert.Equal(byCells.Grid.IsMoved, byRows.Grid.IsMoved);
            var board = byRows.Grid.Board;
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    var (a, b) = (byRows[x, y], byCells[x, y]);
                    Assert.True(
                        (a.CellState, a.CellColor, a.Color, a.isBlinked, a.isDarker, a.getIsChanged(), a.NeedsColorUpdate)
                        == (b.CellState, b.CellColor, b.Color, b.isBlinked, b.isDarker, b.getIsChanged(), b.NeedsColorUpdate),
                        $"Step {step}: cell ({x}, {y}) differs between the two passes.");
                    Assert.Equal(board.States[board.Index(x, y)], board.RowStates[board.RowIndex(x, y)]);
                }
            }
        }
    }

    public enum Board
    {
        Random,
        FullRows,
        Walls,
        ShapeBlocks,
    }

    /// <summary>
    /// Boards that stress the pass where it takes short cuts: widths on either side of a whole vector of the
    /// row copy, rows full from wall to wall over gaps, grains stacked against both walls, and shape blocks
    /// holding sand up; the pass by rows and the pass by cells alike.
    /// </summary>
    public static TheoryData<Board, int, int, int, Walk> StressBoards()
    {
        var data = new TheoryData<Board, int, int, int, Walk>();
        (Board, int, int, int)[] boards =
        [
            (Board.Random, 1, 1, 30), (Board.Random, 2, 2, 25), (Board.Random, 3, 30, 40), (Board.Random, 4, 31, 40),
            (Board.Random, 5, 32, 33), (Board.Random, 6, 33, 20), (Board.Random, 7, 63, 30), (Board.Random, 8, 95, 24),
            (Board.FullRows, 9, 30, 40), (Board.FullRows, 10, 65, 30),
            (Board.Walls, 11, 7, 40), (Board.Walls, 12, 62, 30),
            (Board.ShapeBlocks, 13, 29, 50), (Board.ShapeBlocks, 14, 64, 40),
        ];
        foreach (var (board, seed, width, height) in boards)
        {
            foreach (var walk in Enum.GetValues<Walk>())
            {
                data.Add(board, seed, width, height, walk);
            }
        }
        return data;
    }

    /// <summary>
    /// Against a plain reference pass that moves each grain's state, class and colour: after every pass each
    /// cell holds what the reference holds, exactly the cells a move touched are marked changed and to be
    /// pushed (and neither blinking nor outlined), and their columns are marked for the renderer.
    /// </summary>
    [Theory]
    [MemberData(nameof(StressBoards))]
    public void EveryMoveCarriesColourAndLeavesItsMarksAsTheRuleSays(Board kind, int seed, int width, int height, Walk walk)
    {
        var random = new Random(seed);
        var fixture = new GridFixture(width, height);
        Use(fixture, walk);
        var board = fixture.Grid.Board;
        var states = new CellState[width, height];
        var classes = new CellColor[width, height];
        var colors = new Color[width, height];
        void Put(int x, int y, CellState state)
        {
            var cls = state == CellState.Empty ? CellColor.Empty : (CellColor)random.Next(1, 5);
            // Shades of their own, so a grain that takes the colour of a neighbour shows.
            var color = state == CellState.Empty ? default : new Color(random.Next(256) / 255f, random.Next(256) / 255f, 0.5f, 1f);
            if (state == CellState.Empty)
            {
                fixture[x, y].ResetData();
            }
            else
            {
                fixture[x, y].SetData(state, color, cls);
            }
            (states[x, y], classes[x, y], colors[x, y]) = (state, cls, color);
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                var roll = random.NextDouble();
                var state = kind switch
                {
                    Board.FullRows => y % 5 == 0 || (y % 5 == 1 && roll < 0.7) ? CellState.Sand : roll < 0.1 ? CellState.Sand : CellState.Empty,
                    Board.Walls => (x < 2 || x >= width - 2) && roll < 0.9 ? CellState.Sand : roll < 0.2 ? CellState.Sand : CellState.Empty,
                    Board.ShapeBlocks => y % 12 == 11 && x % 9 < 5 ? CellState.Shape : roll < 0.45 ? CellState.Sand : CellState.Empty,
                    _ => roll < 0.4 ? CellState.Sand : roll < 0.45 ? CellState.Shape : roll < 0.47 ? CellState.Fixed : CellState.Empty,
                };
                Put(x, y, state);
            }
        }
        for (var step = 0; step < 120; step++)
        {
            if (step % 9 == 4)
            {
                // New grains and blocks from outside, as shapes and cleared heaps bring them.
                for (var k = 0; k < 4; k++)
                {
                    Put(random.Next(width), random.Next(height), random.Next(3) switch { 0 => CellState.Empty, 1 => CellState.Sand, _ => CellState.Shape });
                }
            }
            // What the renderer leaves after it has looked: no cell changed, nothing to push, no column marked.
            foreach (var cell in fixture.Grid.CellsData)
            {
                cell.clearIsChanged();
                cell.applyCurrentColor();
            }
            Array.Clear(board.ColumnMarks);
            fixture.Grid.FixedTick();
            var touched = new bool[width, height];
            Assert.Equal(ReferencePass(states, classes, colors, touched), fixture.Grid.IsMoved);
            for (var x = 0; x < width; x++)
            {
                var columnTouched = false;
                for (var y = 0; y < height; y++)
                {
                    var cell = fixture[x, y];
                    var expectedFlags = (touched[x, y], touched[x, y], false, false);
                    if ((cell.CellState, cell.CellColor, cell.Color) != (states[x, y], classes[x, y], colors[x, y])
                        || (cell.getIsChanged(), cell.NeedsColorUpdate, cell.isBlinked, cell.isDarker) != expectedFlags)
                    {
                        Assert.Fail($"Step {step}: cell ({x}, {y}) is {cell.CellState}/{cell.CellColor}/{cell.Color}, changed {cell.getIsChanged()}, " +
                            $"expected {states[x, y]}/{classes[x, y]}/{colors[x, y]}, changed {touched[x, y]}.");
                    }
                    columnTouched |= touched[x, y];
                }
                Assert.True(!columnTouched || board.ColumnMarks[x] == CellBoard.ColumnNewContent, $"Step {step}: column {x} had moves but is not marked.");
            }
        }
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void NamedMovesRefuseToLeaveTheWell(int x, int y)
    {
        // The move itself writes without bounds checks, so the named moves check their cells first.
        var fixture = new GridFixture(4, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Grid.MoveDown(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Grid.MoveLeft(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Grid.MoveRigth(3, 0));
    }

    private static void Set(GridFixture fixture, CellState[,] reference, CellColor[,] classes, int x, int y, CellState state, CellColor cls)
    {
        if (state == CellState.Empty)
        {
            fixture[x, y].ResetData();
        }
        else
        {
            fixture[x, y].SetData(state, ColorConstants.GetColorFromCell(cls), cls);
        }
        reference[x, y] = state;
        classes[x, y] = cls;
    }

    private static bool ReferencePass(CellState[,] s, CellColor[,] c) =>
        ReferencePass(s, c, new Color[s.GetLength(0), s.GetLength(1)], new bool[s.GetLength(0), s.GetLength(1)]);

    /// <summary>The rule as written, cell by cell; each grain's colour goes with it, and both cells of a move are noted.</summary>
    private static bool ReferencePass(CellState[,] s, CellColor[,] c, Color[,] colors, bool[,] touched)
    {
        var w = s.GetLength(0);
        var h = s.GetLength(1);
        var moved = false;
        for (var y = h - 2; y >= 0; y--)
        {
            for (var x = 0; x < w; x++)
            {
                if (s[x, y] != CellState.Sand)
                {
                    continue;
                }
                int tx;
                if (s[x, y + 1] == CellState.Empty)
                {
                    tx = x;
                }
                else if (x > 0 && s[x - 1, y] == CellState.Empty && s[x - 1, y + 1] == CellState.Empty)
                {
                    tx = x - 1;
                }
                else if (x < w - 1 && s[x + 1, y] == CellState.Empty && s[x + 1, y + 1] == CellState.Empty)
                {
                    tx = x + 1;
                }
                else
                {
                    continue;
                }
                moved = true;
                s[tx, y + 1] = CellState.Sand;
                c[tx, y + 1] = c[x, y];
                s[x, y] = CellState.Empty;
                c[x, y] = CellColor.Empty;
                colors[tx, y + 1] = colors[x, y];
                colors[x, y] = default;
                touched[tx, y + 1] = true;
                touched[x, y] = true;
            }
        }
        return moved;
    }
}
