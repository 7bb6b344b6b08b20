using Grainwell.Grid;
using Grainwell.Platform.Primitives;
using Grainwell.Render;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Render;

/// <summary>
/// The push eight cells at a time against the push cell by cell, on random boards and random column ranges:
/// every pixel, every flag and every column mark must come out the same.
/// </summary>
[Trait(VectorPaths.Trait, VectorPaths.Value)]
public class VectorPushTests
{
    private static readonly CellState[] States = [CellState.Empty, CellState.Shape, CellState.Sand, CellState.Fake, CellState.Fixed];

    /// <summary>Wells of every width up to 20 and some wider, of heights on and off whole eights of cells, with palettes on either side of what registers hold (16 and 32 numbers, transparent included).</summary>
    public static TheoryData<int, int, int, int> Wells()
    {
        int[] heights = [1, 7, 8, 9, 15, 17, 23, 33, 40];
        int[] colors = [2, 7, 15, 16, 31, 32, 300];
        var wells = new TheoryData<int, int, int, int>();
        for (var width = 1; width <= 20; width++)
        {
            wells.Add(width, width, heights[width % heights.Length], colors[width % colors.Length]);
        }
        wells.Add(21, 31, 45, 300);
        wells.Add(22, 33, 20, 15);
        wells.Add(23, 90, 180, 300);
        wells.Add(24, 90, 37, 7);
        wells.Add(25, 40, 64, 32);
        return wells;
    }

    [Theory]
    [MemberData(nameof(Wells))]
    public void LeavesWhatThePushCellByCellLeaves(int seed, int width, int height, int colors)
    {
        var expected = RandomBoard(seed, width, height, colors, out var expectedPixels);
        var actual = RandomBoard(seed, width, height, colors, out var actualPixels);
        // Rounds of fresh push flags, each pushed in ranges of every length up to past a stretch of 16
        // columns, in a row as the outline passes hand them on, with some left out, so that a push reaching
        // past its range shows.
        var random = new Random(seed);
        for (var round = 0; round < 4; round++)
        {
            Mark(random, expected, actual);
            for (var first = 0; first < width;)
            {
                var end = Math.Min(width, first + random.Next(1, 21));
                if (random.Next(4) > 0)
                {
                    ColorPush.CellByCell(expected, expectedPixels, first, end);
                    ColorPush.Columns(actual, actualPixels, first, end);
                }
                first = end;
            }
        }
        var pixel = FirstDifference(expectedPixels, actualPixels);
        Assert.True(pixel < 0, $"pixel of column {pixel / height}, row {pixel % height} from the bottom differs");
        var cell = FirstDifference(expected.Flags, actual.Flags);
        Assert.True(cell < 0, $"flags of column {cell / height}, row {cell % height} from the bottom differ");
        Assert.Equal(expected.ColumnMarks, actual.ColumnMarks);
    }

    /// <summary>Cells of every state with any flags, each of some number of colours besides transparent black.</summary>
    private static CellBoard RandomBoard(int seed, int width, int height, int colors, out uint[] pixels)
    {
        var random = new Random(seed);
        var board = new CellBoard(width, height);
        var ids = new int[colors + 1];
        for (var i = 1; i < ids.Length; i++)
        {
            ids[i] = board.IdOf(new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), random.NextSingle()));
        }
        Assert.Equal(colors + 1, board.Palette.Count);
        for (var i = 0; i < width * height; i++)
        {
            board.States[i] = (byte)States[random.Next(States.Length)];
            board.Flags[i] = (byte)random.Next(16);
            board.ColorIds[i] = ids[random.Next(ids.Length)];
        }
        pixels = new uint[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (uint)random.NextInt64(1L << 32);
        }
        return board;
    }

    /// <summary>
    /// The same push flags on both boards, some four cells in ten, and the same column marks; some columns
    /// go unmarked although their cells carry the flag, which the push must then leave alone.
    /// </summary>
    private static void Mark(Random random, CellBoard one, CellBoard other)
    {
        for (var i = 0; i < one.Flags.Length; i++)
        {
            one.Flags[i] = (byte)(one.Flags[i] & ~CellBoard.Recalc | (random.NextDouble() < 0.4 ? CellBoard.Recalc : 0));
            other.Flags[i] = (byte)(other.Flags[i] & ~CellBoard.Recalc | (one.Flags[i] & CellBoard.Recalc));
        }
        for (var x = 0; x < one.Width; x++)
        {
            one.ColumnMarks[x] = (byte)(random.NextDouble() < 0.15 ? CellBoard.ColumnTouched : CellBoard.ColumnNewContent);
            other.ColumnMarks[x] = one.ColumnMarks[x];
        }
    }

    private static int FirstDifference<T>(T[] expected, T[] actual)
        where T : IEquatable<T>
    {
        for (var i = 0; i < expected.Length; i++)
        {
            if (!expected[i].Equals(actual[i]))
            {
                return i;
            }
        }
        return -1;
    }
}
