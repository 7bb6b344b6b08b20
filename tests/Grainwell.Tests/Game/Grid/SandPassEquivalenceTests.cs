using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// The grid skips rows that cannot move; this checks it against a plain pass over every cell, on random
/// wells with blockers, while cells are also changed from outside between passes as shapes and heaps do.
/// </summary>
public class SandPassEquivalenceTests
{
    [Theory]
    [InlineData(1, 17, 23)]
    [InlineData(2, 40, 60)]
    [InlineData(3, 5, 90)]
    [InlineData(4, 90, 30)]
    public void MatchesAFullScanEveryStep(int seed, int width, int height)
    {
        var random = new Random(seed);
        var fixture = new GridFixture(width, height);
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

    private static bool ReferencePass(CellState[,] s, CellColor[,] c)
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
            }
        }
        return moved;
    }
}
