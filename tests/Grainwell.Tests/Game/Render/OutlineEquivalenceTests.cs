using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Render;

/// <summary>
/// The renderer jumps between flagged cells in flat arrays; this replays the outline rule cell by cell on
/// plain copies of the well, exactly in its scan order, and compares outlines and pixels after every step.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class OutlineEquivalenceTests
{
    private static readonly int[,] Short = { { -1, 0 }, { 1, 0 }, { 0, -1 }, { 0, 1 } };
    private static readonly int[,] Long = { { -1, -1 }, { 0, -1 }, { 1, -1 }, { 1, 0 }, { 1, 1 }, { 0, 1 }, { -1, 1 }, { -1, 0 }, { -1, -1 }, { 0, -1 } };

    [Theory]
    [InlineData(5, 30, 40)]
    [InlineData(6, 12, 70)]
    [InlineData(7, 64, 20)]
    // Wells as narrow as one column, where both walls bound the same cells; heights at and just below the
    // least the 32-cell masks serve (they leave out the bottom and top rows), and ones whose top row starts a
    // chunk of its own or nearly does.
    [InlineData(8, 1, 50)]
    [InlineData(9, 2, 34)]
    [InlineData(10, 3, 65)]
    [InlineData(11, 33, 33)]
    [InlineData(12, 5, 97)]
    [InlineData(13, 4, 35)]
    // Wells packed to the top row, where nothing moves and every outline turns on its neighbours' classes.
    [InlineData(14, 6, 40, true)]
    [InlineData(15, 1, 33, true)]
    [InlineData(16, 40, 64, true)]
    // Wells tall enough for chunks of 64 cells where the machine has the vector instructions for them: at
    // and just past the least they serve, a top row that starts a chunk of its own, and the game's height.
    [InlineData(17, 7, 66)]
    [InlineData(18, 3, 67)]
    [InlineData(19, 9, 129)]
    [InlineData(20, 2, 130, true)]
    [InlineData(21, 12, 180)]
    [InlineData(22, 1, 66, true)]
    public void MatchesACellByCellReplay(int seed, int width, int height, bool packed = false)
    {
        var random = new Random(seed);
        var f = new GridFixture(width, height);
        for (var x = 0; x < width; x++)
        {
            for (var y = packed ? 0 : height / 3; y < height; y++)
            {
                var roll = random.NextDouble() * (packed ? 0.75 : 1.0);
                if (roll < 0.75)
                {
                    var cls = (CellColor)random.Next(1, roll < 0.6 ? 3 : 5);
                    f[x, y].SetData(roll < 0.72 ? CellState.Sand : CellState.Fixed, ColorConstants.GetColorFromCell(cls), cls);
                }
            }
        }
        for (var step = 0; step < 60; step++)
        {
            if (step % 5 == 0)
            {
                f[random.Next(width), random.Next(height)].Blink(random.Next(2) == 0);
            }
            f.Grid.FixedTick();
            var changed = Capture(f, c => c.getIsChanged());
            var darker = Capture(f, c => c.isDarker);
            var states = Capture(f, c => c.CellState);
            var classes = Capture(f, c => c.CellColor);
            var blinked = Capture(f, c => c.isBlinked);
            Replay(states, classes, blinked, changed, darker);
            f.Renderer.ApplyCurrentColors();
            for (var x = 0; x < width; x++)
            {
                for (var y = 0; y < height; y++)
                {
                    Assert.True(darker[x, y] == f[x, y].isDarker, $"step {step}: outline of ({x}, {y})");
                    var expected = states[x, y] == CellState.Empty ? new Color32(0, 0, 0, 0)
                        : blinked[x, y] ? new Color32(242, 242, 242, 255)
                        : darker[x, y] ? new Color32(0, 0, 0, 255)
                        : f[x, y].Color.ToColor32();
                    Assert.True(expected == f.Pixel(x, y), $"step {step}: pixel of ({x}, {y})");
                }
            }
        }
    }

    private static T[,] Capture<T>(GridFixture f, Func<CellData, T> read)
    {
        var result = new T[f.Grid.Width, f.Grid.Height];
        for (var x = 0; x < f.Grid.Width; x++)
        {
            for (var y = 0; y < f.Grid.Height; y++)
            {
                result[x, y] = read(f[x, y]);
            }
        }
        return result;
    }

    private static void Replay(CellState[,] s, CellColor[,] c, bool[,] blink, bool[,] changed, bool[,] darker)
    {
        var w = s.GetLength(0);
        var h = s.GetLength(1);
        bool In(int x, int y) => x >= 0 && x < w && y >= 0 && y < h;
        bool Solid(int x, int y) => s[x, y] is CellState.Sand or CellState.Fixed;
        bool Edge(int x, int y)
        {
            for (var k = 0; k < 4; k++)
            {
                var nx = x + Short[k, 0];
                var ny = y + Short[k, 1];
                if (In(nx, ny) && (!Solid(nx, ny) || (c[nx, ny] != c[x, y] && !darker[nx, ny])))
                {
                    return true;
                }
            }
            return false;
        }
        for (var x = 0; x < w; x++)
        {
            for (var y = h - 1; y >= 0; y--)
            {
                if (!changed[x, y])
                {
                    continue;
                }
                if (Solid(x, y))
                {
                    var make = false;
                    if (!blink[x, y] && s[x, y] == CellState.Sand)
                    {
                        for (var k = 0; k < 4; k++)
                        {
                            var nx = x + Short[k, 0];
                            var ny = y + Short[k, 1];
                            if (In(nx, ny) && Solid(nx, ny) && c[nx, ny] == c[x, y])
                            {
                                make = Edge(x, y);
                                break;
                            }
                        }
                    }
                    darker[x, y] = make;
                }
            }
        }
        for (var x = 0; x < w; x++)
        {
            for (var y = h - 1; y >= 0; y--)
            {
                if (!darker[x, y])
                {
                    continue;
                }
                var keep = false;
                if (Solid(x, y))
                {
                    var run = 0;
                    for (var k = 0; k < 10; k++)
                    {
                        var nx = x + Long[k, 0];
                        var ny = y + Long[k, 1];
                        if (In(nx, ny) && Solid(nx, ny) && c[nx, ny] == c[x, y])
                        {
                            if (++run > 2)
                            {
                                keep = Edge(x, y);
                                break;
                            }
                        }
                        else
                        {
                            run = 0;
                        }
                    }
                }
                darker[x, y] = keep;
            }
        }
    }
}
