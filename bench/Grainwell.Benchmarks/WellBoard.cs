using Grainwell.Grid;
using Grainwell.Platform.Primitives;

namespace Grainwell.Benchmarks;

/// <summary>
/// A prepared well content, independent of any grid: what each cell holds and its colour class, row-major
/// with row 0 at the top, as the grid's rows run. Boards are built here once and then copied into the
/// grids and integer arrays under measurement, so both always start from the very same wells.
/// </summary>
internal sealed class WellBoard
{
    public const byte Empty = 0;
    public const byte Grain = 1;
    public const byte Blocker = 2;

    private const int BlockerCount = 4;
    private const int RegionHoleOneIn = 8;

    private static readonly Color[] ClassColors =
        Enumerable.Range(0, (int)CellColor.Rainbow + 1).Select(c => ColorConstants.GetColorFromCell((CellColor)c)).ToArray();

    private WellBoard(int width, int height)
    {
        Width = width;
        Height = height;
        Kinds = new byte[width * height];
        Classes = new byte[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Kinds { get; }
    public byte[] Classes { get; }

    /// <summary>
    /// Grains on half the cells of the upper two thirds (a third of the well) over an empty lower third, and a
    /// few flat shape blocks in the lower half for falling sand to pile on. Classes come in square patches of
    /// one random class, as crumbled shapes leave them; the patches scale with the well, so every size shows
    /// the same picture at a finer grain.
    /// </summary>
    public static WellBoard Busy(WellSize size, int seed)
    {
        var random = new Random(seed);
        var board = new WellBoard(size.Width, size.Height);
        var patches = new ClassPatches(size, random);
        var sandRows = size.Height * 2 / 3;
        for (var y = 0; y < sandRows; y++)
        {
            for (var x = 0; x < size.Width; x++)
            {
                if (random.Next(2) == 0)
                {
                    board.Put(x, y, Grain, patches.At(x, y));
                }
            }
        }
        var blockWidth = Math.Max(3, size.Width / 10);
        var blockHeight = Math.Max(2, size.Height / 90);
        for (var b = 0; b < BlockerCount; b++)
        {
            var left = random.Next(size.Width - blockWidth + 1);
            var top = random.Next(size.Height / 2, size.Height * 5 / 6);
            for (var y = top; y < top + blockHeight; y++)
            {
                for (var x = left; x < left + blockWidth; x++)
                {
                    board.Put(x, y, Blocker, CellColor.Gray);
                }
            }
        }
        return board;
    }

    /// <summary>
    /// A heap at rest holding about a third of the well: solid columns whose heights wander around a third of
    /// the well's height and never differ by more than one between neighbours, the steepest slope at which
    /// the sand rule lets a grain stay. Classes come in patches as on a busy board. One pass of the rule
    /// must move nothing, or the board is refused.
    /// </summary>
    public static WellBoard Settled(WellSize size, int seed)
    {
        var random = new Random(seed);
        var board = new WellBoard(size.Width, size.Height);
        var patches = new ClassPatches(size, random);
        var meanHeight = size.Height / 3;
        var swing = size.Height / 8;
        var height = meanHeight;
        for (var x = 0; x < size.Width; x++)
        {
            var step = random.Next(3) - 1;
            if (Math.Abs(height + step - meanHeight) > swing)
            {
                step = Math.Sign(meanHeight - height);
            }
            height += step;
            for (var level = 0; level < height; level++)
            {
                var y = size.Height - 1 - level;
                board.Put(x, y, Grain, patches.At(x, y));
            }
        }
        if (board.Pass() != 0)
        {
            throw new InvalidOperationException($"A {size} heap was built that the sand rule would still move.");
        }
        return board;
    }

    /// <summary>
    /// The heap search's worst case: one red region filling the lower half of the well from the left wall to
    /// a few columns short of the right one, with a ragged top and scattered holes, and blue grains in those
    /// last columns. The red region is as large as a region gets without being a heap, and the right wall
    /// holds solid grains touching it, so no look at the walls alone can rule a heap out: every start cell
    /// in column 0 belongs to a region that has to be followed to its far end.
    /// </summary>
    public static WellBoard LeftWallRegion(WellSize size, int seed)
    {
        var random = new Random(seed);
        var board = new WellBoard(size.Width, size.Height);
        var redEnd = size.Width - 2 - random.Next(3);
        var meanHeight = size.Height / 2;
        var height = meanHeight;
        for (var x = 0; x < size.Width; x++)
        {
            height = Math.Clamp(height + random.Next(-2, 3), meanHeight - size.Height / 10, meanHeight + size.Height / 10);
            var color = x <= redEnd ? CellColor.Red : CellColor.Blue;
            for (var level = 0; level < height; level++)
            {
                if (random.Next(RegionHoleOneIn) != 0)
                {
                    board.Put(x, size.Height - 1 - level, Grain, color);
                }
            }
        }
        return board;
    }

    /// <summary>A copy of this board after <paramref name="passes"/> passes of the sand rule.</summary>
    public WellBoard Advanced(int passes)
    {
        var board = new WellBoard(Width, Height);
        Kinds.CopyTo(board.Kinds, 0);
        Classes.CopyTo(board.Classes, 0);
        for (var pass = 0; pass < passes; pass++)
        {
            board.Pass();
        }
        return board;
    }

    /// <summary>
    /// Writes every cell with the very writes the cells' own setters make (state, colour number, class, flags
    /// and marks, through the board behind them), column by column as before, but without reaching each
    /// cell's object on the way. The sides the suite compares each load only their own cell storage: a
    /// walk through a large well's quarter of a million cell objects would push the grid's arrays out of the
    /// nearer caches just before its timed pass, where the baselines' loaders leave theirs in place.
    /// </summary>
    public void LoadInto(GridController grid)
    {
        var board = grid.Board;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var i = y * Width + x;
                var state = StateOf(Kinds[i]);
                if (state == CellState.Empty)
                {
                    board.ResetContent(board.Index(x, y), x, y);
                }
                else
                {
                    board.SetContent(board.Index(x, y), x, y, (byte)state, board.IdOf(ClassColors[Classes[i]]), Classes[i]);
                }
            }
        }
    }

    /// <summary>The same cells as <see cref="LoadInto(GridController)"/>, each through its own object's setter, as the game changes a cell.</summary>
    public void LoadThroughCells(GridController grid)
    {
        var cells = grid.CellsData;
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                var i = y * Width + x;
                var state = StateOf(Kinds[i]);
                if (state == CellState.Empty)
                {
                    cells[x, y].ResetData();
                }
                else
                {
                    cells[x, y].SetData(state, ClassColors[Classes[i]], (CellColor)Classes[i]);
                }
            }
        }
    }

    /// <summary>The grid state a cell of this kind is loaded as: grains as sand, blockers as shape blocks.</summary>
    private static CellState StateOf(byte kind) => kind switch
    {
        Grain => CellState.Sand,
        Blocker => CellState.Shape,
        _ => CellState.Empty,
    };

    /// <summary>
    /// Throws unless <see cref="LoadInto(GridController)"/> and <see cref="LoadThroughCells"/> leave two grids
    /// of this board's size, <paramref name="direct"/> and <paramref name="throughCells"/>, that have seen the
    /// same loads before, with every array of their boards alike.
    /// </summary>
    public void CheckLoadersAgree(GridController direct, GridController throughCells)
    {
        LoadInto(direct);
        LoadThroughCells(throughCells);
        var a = direct.Board;
        var b = throughCells.Board;
        if (!a.States.AsSpan().SequenceEqual(b.States) || !a.RowStates.AsSpan().SequenceEqual(b.RowStates)
            || !a.Classes.AsSpan().SequenceEqual(b.Classes) || !a.ColorIds.AsSpan().SequenceEqual(b.ColorIds)
            || !a.Flags.AsSpan().SequenceEqual(b.Flags) || !a.ColumnMarks.AsSpan().SequenceEqual(b.ColumnMarks)
            || !a.RowMayMove.AsSpan().SequenceEqual(b.RowMayMove))
        {
            throw new InvalidOperationException($"Loading a {Width} x {Height} board straight into the grid left other cells than loading it through the cells.");
        }
    }

    /// <summary>What a grid's cells hold now: sand as grains, shape blocks as blockers, all else empty.</summary>
    public static WellBoard Of(GridController grid)
    {
        var board = new WellBoard(grid.Width, grid.Height);
        var cells = grid.Board;
        for (var y = 0; y < grid.Height; y++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                var i = cells.Index(x, y);
                var kind = (CellState)cells.States[i] switch
                {
                    CellState.Sand => Grain,
                    CellState.Shape => Blocker,
                    CellState.Empty => Empty,
                    var other => throw new InvalidOperationException($"A play board holds a {other} cell, which the baselines do not model."),
                };
                if (kind != Empty)
                {
                    board.Put(x, y, kind, (CellColor)cells.Classes[i]);
                }
            }
        }
        return board;
    }

    /// <summary>The same kinds and classes in every cell.</summary>
    public bool SameAs(WellBoard other) =>
        Width == other.Width && Height == other.Height && Kinds.AsSpan().SequenceEqual(other.Kinds) && Classes.AsSpan().SequenceEqual(other.Classes);

    /// <summary>Grains become their class number, blockers the tight well's block.</summary>
    public void LoadInto(VectorSandWell well)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                well[x, y] = Kinds[i] switch
                {
                    Grain => Classes[i],
                    Blocker => VectorSandWell.Block,
                    _ => VectorSandWell.Empty,
                };
            }
        }
    }

    /// <summary>Grains become their class number, blockers the integer well's block.</summary>
    public void LoadInto(IntegerArrayWell well)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                well[x, y] = Kinds[i] switch
                {
                    Grain => Classes[i],
                    Blocker => IntegerArrayWell.Block,
                    _ => 0,
                };
            }
        }
    }

    /// <summary>True when the grid and the integer well hold the same grains, blocks and classes, cell by cell.</summary>
    public static bool Same(GridController grid, IntegerArrayWell well)
    {
        for (var x = 0; x < well.Width; x++)
        {
            for (var y = 0; y < well.Height; y++)
            {
                var cell = grid.CellsData[x, y];
                var expected = cell.CellState switch
                {
                    CellState.Sand => (int)cell.CellColor,
                    CellState.Shape => IntegerArrayWell.Block,
                    _ => 0,
                };
                if (well[x, y] != expected)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private void Put(int x, int y, byte kind, CellColor color)
    {
        Kinds[y * Width + x] = kind;
        Classes[y * Width + x] = (byte)color;
    }

    /// <summary>One pass of the sand rule on this board; the number of grains it moved.</summary>
    private int Pass()
    {
        var moved = 0;
        for (var y = Height - 2; y >= 0; y--)
        {
            for (var x = 0; x < Width; x++)
            {
                var here = y * Width + x;
                if (Kinds[here] != Grain)
                {
                    continue;
                }
                var below = here + Width;
                int to;
                if (Kinds[below] == Empty)
                {
                    to = below;
                }
                else if (x > 0 && Kinds[here - 1] == Empty && Kinds[below - 1] == Empty)
                {
                    to = below - 1;
                }
                else if (x < Width - 1 && Kinds[here + 1] == Empty && Kinds[below + 1] == Empty)
                {
                    to = below + 1;
                }
                else
                {
                    continue;
                }
                Kinds[to] = Grain;
                Classes[to] = Classes[here];
                Kinds[here] = Empty;
                Classes[here] = 0;
                moved++;
            }
        }
        return moved;
    }
}
