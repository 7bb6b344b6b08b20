using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Render;

/// <summary>
/// Two wells played side by side through the same random steps: the game's grid and renderer, which work
/// on flat arrays, pass over rows and columns in which nothing can have changed and keep colours in a
/// palette, against <see cref="ReferenceWell"/>, which does every rule cell by cell. Between steps both get
/// the same writes through the cells' public operations, the kinds the game makes and the rarer ones
/// (direct state and class writes, outline and blink switches, odd colours); some cells have colour
/// listeners, one of which changes another cell when it is called. After every step every cell's content,
/// exact colour and flags, every pixel and every listener call must be the same.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class TwinWellEquivalenceTests
{
    private static readonly CellState[] Contents = [CellState.Sand, CellState.Sand, CellState.Sand, CellState.Shape, CellState.Fixed, CellState.Fake];

    [Theory]
    [InlineData(1, 24, 40, 0.45, 3)]
    [InlineData(2, 40, 24, 0.30, 2)]
    [InlineData(3, 9, 70, 0.55, 4)]
    [InlineData(4, 33, 33, 0.20, 1)]
    [InlineData(5, 64, 48, 0.50, 3)]
    [InlineData(6, 3, 12, 0.60, 2)]
    public void PlaysExactlyLikeTheCellByCellRules(int seed, int width, int height, double fill, int classes)
    {
        var random = new Random(seed);
        var game = new GridFixture(width, height);
        var reference = new ReferenceWell(width, height, game.Pixel(0, 0));
        var twin = new Twin(game, reference, random, classes);
        twin.Fill(fill);
        twin.AddListeners();
        var moves = 0;
        for (var step = 0; step < 300; step++)
        {
            twin.Disturb(step);
            // Sand only runs while a shape falls; the renderer runs every step.
            if (random.Next(6) != 0)
            {
                game.Grid.FixedTick();
                var moved = reference.SandPass();
                Assert.Equal(moved, game.Grid.IsMoved);
                moves += moved ? 1 : 0;
            }
            game.Renderer.ApplyCurrentColors();
            reference.Render();
            twin.AssertSame(step);
        }
        Assert.True(moves > 20, $"Only {moves} steps moved sand; the wells test too little.");
    }

    private sealed class Twin(GridFixture game, ReferenceWell reference, Random random, int classes)
    {
        private readonly List<string> _gameCalls = [];
        private readonly List<string> _referenceCalls = [];

        private int Width => reference.Width;
        private int Height => reference.Height;

        public void Fill(double fill)
        {
            for (var x = 0; x < Width; x++)
            {
                for (var y = Height / 4; y < Height; y++)
                {
                    if (random.NextDouble() < fill)
                    {
                        var state = Contents[random.Next(Contents.Length)];
                        var cls = RandomClass();
                        var color = random.Next(8) == 0 ? OddColor() : ColorConstants.GetColorFromCell(cls);
                        Both(x, y, c => c.SetData(state, color, cls));
                    }
                }
            }
        }

        /// <summary>Listeners on a few cells of both wells; the one in the middle column also repaints the cell two rows up.</summary>
        public void AddListeners()
        {
            for (var k = 0; k < Math.Max(2, Width * Height / 40); k++)
            {
                var x = random.Next(Width);
                var y = random.Next(Height);
                var meddles = k == 0;
                var repaint = OddColor();
                void Listen(CellData[,] cells, List<string> log) =>
                    cells[x, y].ChangedColor += (cx, cy, color) =>
                    {
                        log.Add($"{cx},{cy}:{Bits(color)}");
                        if (meddles && cy >= 2)
                        {
                            cells[cx, cy - 2].SetColor(repaint);
                        }
                    };
                Listen(game.Grid.CellsData, _gameCalls);
                Listen(reference.Cells, _referenceCalls);
            }
        }

        /// <summary>Between steps, the writes that shapes, heaps and blinking make, and some the game never makes.</summary>
        public void Disturb(int step)
        {
            var writes = step % 25 == 0 ? Width * Height / 10 : random.Next(5);
            for (var k = 0; k < writes; k++)
            {
                var x = random.Next(Width);
                var y = random.Next(Height);
                var cls = RandomClass();
                var color = random.Next(3) == 0 ? OddColor() : ColorConstants.GetColorFromCell(cls);
                var state = Contents[random.Next(Contents.Length)];
                var on = random.Next(2) == 0;
                switch (random.Next(11))
                {
                    case 0:
                    case 1:
                        Both(x, y, c => c.SetData(state, color, cls));
                        break;
                    case 2:
                        Both(x, y, c => c.ResetData());
                        break;
                    case 3:
                        Both(x, y, c => c.SetColor(color));
                        break;
                    case 4:
                        Both(x, y, c => c.SetSandState(cls));
                        break;
                    case 5:
                        Both(x, y, c => c.Blink(on));
                        break;
                    case 6:
                        Both(x, y, c => c.setDarker(on));
                        break;
                    case 7:
                        Both(x, y, c => c.CellState = state);
                        break;
                    case 8:
                        Both(x, y, c => c.CellColor = cls);
                        break;
                    case 9:
                        Both(x, y, c => c.isBlinked = on);
                        break;
                    default:
                        Both(x, y, c => c.applyCurrentColor());
                        break;
                }
            }
        }

        public void AssertSame(int step)
        {
            for (var x = 0; x < Width; x++)
            {
                for (var y = 0; y < Height; y++)
                {
                    var g = game[x, y];
                    var r = reference.Cells[x, y];
                    if (Describe(g) != Describe(r))
                    {
                        Assert.Fail($"Step {step}, cell ({x}, {y}): {Describe(g)}, the rules give {Describe(r)}.");
                    }
                    if (game.Pixel(x, y) != reference.Pixels[x + (Height - 1 - y) * Width])
                    {
                        Assert.Fail($"Step {step}, pixel ({x}, {y}): {game.Pixel(x, y)}, the rules give {reference.Pixels[x + (Height - 1 - y) * Width]}.");
                    }
                }
            }
            Assert.Equal(_referenceCalls, _gameCalls);
        }

        private void Both(int x, int y, Action<CellData> write)
        {
            write(game[x, y]);
            write(reference.Cells[x, y]);
        }

        private CellColor RandomClass() => (CellColor)random.Next(1, classes + 1);

        /// <summary>Colours no table holds: tints, values outside 0..1 and a negative zero.</summary>
        private Color OddColor() => random.Next(4) switch
        {
            0 => new Color(-0f, 0.5f, 1.25f, 1f),
            _ => new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble() * 1.2f - 0.1f, 1f),
        };

        private static string Describe(CellData c) =>
            $"{c.CellState}/{c.CellColor}/{Bits(c.Color)} blinked={c.isBlinked} darker={c.isDarker} changed={c.getIsChanged()} push={c.NeedsColorUpdate}";

        private static string Bits(Color c) =>
            $"{BitConverter.SingleToUInt32Bits(c.r):X8}{BitConverter.SingleToUInt32Bits(c.g):X8}{BitConverter.SingleToUInt32Bits(c.b):X8}{BitConverter.SingleToUInt32Bits(c.a):X8}";
    }
}
