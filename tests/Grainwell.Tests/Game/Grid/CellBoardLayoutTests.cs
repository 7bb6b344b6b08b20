/*
 * Compares the board's constants and index arithmetic with the enums, with plain conditionals and
 * with a real grid, so a renumbered state or a moved flag fails here rather than as wrong sand.
 * The constants and the colour rule are checked without a scene, the rule over a table of states
 * and flags. The index steps are read from a small fixture well, and the last test passes in cells
 * that share no board.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Grainwell.Grid;
using Grainwell.Heaps;
using Grainwell.Platform.Primitives;
using Grainwell.Shapes;
using Grainwell.Tests.Game.Shapes;
using Grainwell.Tests.Support;

namespace Grainwell.Tests.Game.Grid;

/// <summary>
/// The passes read the board's bytes with tricks that hold only for its layout: states and classes fit a
/// byte, the flag bits sit where the branch-free colour rule expects them, and index steps of ±1 and ±H
/// are the cells below, above, left and right. These tests pin that layout.
/// </summary>
public class CellBoardLayoutTests
{
    [Fact]
    public void StatesAndClassesFitTheBoardsBytesAndSolidIsSandOrFixed()
    {
        // States start at 1, so a zero byte is not a valid state, whereas colour classes may use
        // 0.
        Assert.All(Enum.GetValues<CellState>(), s => Assert.InRange((int)s, 1, byte.MaxValue));
        Assert.All(Enum.GetValues<CellColor>(), c => Assert.InRange((int)c, 0, byte.MaxValue));
        // The solid mask is the two states joined bitwise, and both layer helpers must agree with
        // it; changing one alone would let the passes disagree about what is solid.
        Assert.Equal((byte)(CellState.Sand | CellState.Fixed), CellBoard.SolidStates);
        Assert.Equal(FlagsConstants.GetSolidLayers(), FlagsConstants.GetColoredSandLayers());
        Assert.Equal(CellBoard.SolidStates, (byte)FlagsConstants.GetColoredSandLayers());
    }

    [Fact]
    public void FlagBitsAreDistinctAndBlinkAndOutlineSitWhereTheColourRuleNeedsThem()
    {
        byte[] bits = [CellBoard.Blinked, CellBoard.Darker, CellBoard.Changed, CellBoard.Recalc];
        // One set bit each and no two alike, so setting or clearing one flag leaves the others as
        // they were.
        Assert.All(bits, b => Assert.Equal(1, BitOperations.PopCount(b)));
        Assert.Equal(bits.Length, bits.Distinct().Count());
        // These two values are fixed, not merely distinct, because ShownBits computes with the
        // bits' positions.
        Assert.Equal(1, CellBoard.Blinked);
        Assert.Equal(2, CellBoard.Darker);
        Assert.Equal(CellBoard.Changed | CellBoard.Recalc, CellBoard.NewContent);
        Assert.Equal(CellBoard.ColumnFlagged | CellBoard.ColumnTouched, CellBoard.ColumnNewContent);
    }

    public static TheoryData<CellState, byte> EveryStateAndFlagMix()
    {
        var data = new TheoryData<CellState, byte>();
        foreach (var state in Enum.GetValues<CellState>())
        {
            // Counting from 0 to 15 gives all mixes of the low four bits for each state.
            for (var flags = 0; flags < 16; flags++)
            {
                data.Add(state, (byte)flags);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStateAndFlagMix))]
    public void TheBranchFreeShownColourFollowsTheCellsPrecedence(CellState state, byte flags)
    {
        var own = new Color32(10, 20, 30, 255);
        // The same rule written with ordinary conditions: empty beats blink, blink beats outline,
        // outline beats the cell's own colour. Sand with flags 3 has both low bits set and must
        // show the blink colour; an empty cell with flags 3 stays transparent.
        var expected = state == CellState.Empty ? CellBoard.Transparent32
            : (flags & CellBoard.Blinked) != 0 ? CellBoard.Blink32
            : (flags & CellBoard.Darker) != 0 ? CellBoard.Darker32
            : own;
        // The colour is reinterpreted as a number and back in the same way, so byte order does not
        // affect the comparison.
        var bits = CellBoard.ShownBits((byte)state, flags, Unsafe.BitCast<Color32, uint>(own));
        Assert.Equal(expected, Unsafe.BitCast<uint, Color32>(bits));
    }

    [Fact]
    public void IndexStepsReachTheNeighboursTheyAreNamedFor()
    {
        // Unequal sides, so a mix-up of width and height would show.
        var f = new GridFixture(5, 7);
        var board = f.Grid.Board;
        var h = board.Height;
        Assert.Equal(0, board.Index(0, h - 1));
        // Edge cells are left out because they lack a neighbour on some side. Indices climb from
        // the bottom of a column, then go on to the next column: at a height of 7, cell (2, 3) is
        // 2 * 7 + 3 = 17, with 16 below, 18 above, 10 to the left and 24 to the right.
        for (var x = 1; x < 4; x++)
        {
            for (var y = 1; y < h - 1; y++)
            {
                var i = board.Index(x, y);
                Assert.Equal(i, f[x, y].BoardIndex);
                Assert.Equal(board.Index(x, y + 1), i - 1);
                Assert.Equal(board.Index(x, y - 1), i + 1);
                Assert.Equal(board.Index(x - 1, y), i - h);
                Assert.Equal(board.Index(x + 1, y), i + h);
            }
        }
    }

    [Fact]
    public void EveryPassRefusesCellsThatAreNotOneGridsBoard()
    {
        // Cells created one by one have positions but no common board, so index steps between them
        // would mean nothing. Assert.Throws accepts exactly ArgumentException, not a type derived
        // from it.
        var loose = new CellData[4, 4];
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 4; y++)
            {
                loose[x, y] = new CellData(x, y);
            }
        }
        var config = TestForms.BottomBar();
        Assert.Throws<ArgumentException>(() => new Shape(config, loose, TestForms.Tiles()));
        Assert.Throws<ArgumentException>(() => new SpanSweep(loose, 1));
        // This well only provides a scene for the detector; the cells handed over are still the
        // loose ones.
        var well = new GridFixture(4, 4);
        var detector = well.Host.Scene.CreateObject("Detector").AddComponent<HeapSandDetector>();
        Assert.Throws<ArgumentException>(() => detector.Initialization(loose));
    }
}
