using Grainwell.Grid;
using Grainwell.Shapes;

namespace Grainwell.Bot;

/// <summary>
/// The filled cells of a shape in one orientation, moved so that the leftmost and topmost cells lie on
/// column 0 and row 0 (rows grow downward, as in the well), with each cell's colour class. Per column it
/// keeps the lowest filled row, which is what a landing depends on.
/// </summary>
public sealed class ShapeFootprint
{
    private readonly int[] _xs;
    private readonly int[] _ys;
    private readonly CellColor[] _colors;

    private ShapeFootprint(int[] xs, int[] ys, CellColor[] colors)
    {
        var left = xs.Min();
        var top = ys.Min();
        for (var i = 0; i < xs.Length; i++)
        {
            xs[i] -= left;
            ys[i] -= top;
        }
        _xs = xs;
        _ys = ys;
        _colors = colors;
        Width = xs.Max() + 1;
        Height = ys.Max() + 1;
        LowestRow = new int[Width];
        LowestColor = new CellColor[Width];
        LeftmostColumn = new int[Height];
        RightmostColumn = new int[Height];
        LeftmostColor = new CellColor[Height];
        RightmostColor = new CellColor[Height];
        Array.Fill(LowestRow, -1);
        Array.Fill(LeftmostColumn, int.MaxValue);
        Array.Fill(RightmostColumn, -1);
        for (var i = 0; i < xs.Length; i++)
        {
            var (x, y) = (xs[i], ys[i]);
            if (y > LowestRow[x])
            {
                LowestRow[x] = y;
                LowestColor[x] = colors[i];
            }
            if (x < LeftmostColumn[y])
            {
                LeftmostColumn[y] = x;
                LeftmostColor[y] = colors[i];
            }
            if (x > RightmostColumn[y])
            {
                RightmostColumn[y] = x;
                RightmostColor[y] = colors[i];
            }
        }
    }

    public int Width { get; }
    public int Height { get; }
    public int CellCount => _xs.Length;

    /// <summary>Per column, the lowest filled row, −1 for a column without cells.</summary>
    public int[] LowestRow { get; }

    /// <summary>Per column, the colour class of its lowest cell.</summary>
    public CellColor[] LowestColor { get; }

    /// <summary>Per row, the leftmost and rightmost filled column (−1 / int.MaxValue for an empty row) and their colours.</summary>
    public int[] LeftmostColumn { get; }
    public int[] RightmostColumn { get; }
    public CellColor[] LeftmostColor { get; }
    public CellColor[] RightmostColor { get; }

    public int X(int cell) => _xs[cell];
    public int Y(int cell) => _ys[cell];
    public CellColor Color(int cell) => _colors[cell];

    /// <summary>The falling shape as it stands, and where its leftmost column is in the well.</summary>
    public static ShapeFootprint Of(Shape shape, out int leftColumn)
    {
        var count = 0;
        for (var col = 0; col < shape.Width; col++)
        {
            for (var row = 0; row < shape.Height; row++)
            {
                count += shape.GetBlock(col, row).IsFilled ? 1 : 0;
            }
        }
        if (count == 0)
        {
            throw new InvalidOperationException("A shape in play has no filled blocks.");
        }
        var xs = new int[count];
        var ys = new int[count];
        var colors = new CellColor[count];
        var next = 0;
        for (var col = 0; col < shape.Width; col++)
        {
            for (var row = 0; row < shape.Height; row++)
            {
                var block = shape.GetBlock(col, row);
                if (block.IsFilled)
                {
                    xs[next] = block.PositionX;
                    ys[next] = block.PositionY;
                    colors[next] = block.CellColor;
                    next++;
                }
            }
        }
        leftColumn = xs.Min();
        return new ShapeFootprint(xs, ys, colors);
    }

    /// <summary>
    /// A filled block in the shape's leftmost filled block column: its well column is the shape's left edge
    /// for as long as the shape keeps this orientation, since block columns map onto consecutive well columns.
    /// </summary>
    public static (int Col, int Row) LeftmostBlock(Shape shape)
    {
        for (var col = 0; col < shape.Width; col++)
        {
            for (var row = 0; row < shape.Height; row++)
            {
                if (shape.GetBlock(col, row).IsFilled)
                {
                    return (col, row);
                }
            }
        }
        throw new InvalidOperationException("A shape in play has no filled blocks.");
    }

    /// <summary>A form given cell by cell, in any position (it is moved to column 0 and row 0).</summary>
    public static ShapeFootprint FromCells(IReadOnlyList<(int X, int Y, CellColor Color)> cells)
    {
        if (cells.Count == 0)
        {
            throw new ArgumentException("A form needs at least one cell.", nameof(cells));
        }
        return new ShapeFootprint([.. cells.Select(c => c.X)], [.. cells.Select(c => c.Y)], [.. cells.Select(c => c.Color)]);
    }

    /// <summary>A quarter turn clockwise, the way the shape turns on screen.</summary>
    public ShapeFootprint Turned()
    {
        var xs = new int[_xs.Length];
        var ys = new int[_ys.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            xs[i] = Height - 1 - _ys[i];
            ys[i] = _xs[i];
        }
        return new ShapeFootprint(xs, ys, (CellColor[])_colors.Clone());
    }

    /// <summary>True when both hold the same cells of the same colours, in any order.</summary>
    public bool SameAs(ShapeFootprint other)
    {
        if (other.Width != Width || other.Height != Height || other.CellCount != CellCount)
        {
            return false;
        }
        var mine = Picture();
        for (var i = 0; i < other.CellCount; i++)
        {
            if (mine[other._ys[i] * Width + other._xs[i]] != (byte)(other._colors[i] + 1))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Row by row, each cell's colour class plus one, 0 where the form has no cell.</summary>
    private byte[] Picture()
    {
        var picture = new byte[Width * Height];
        for (var i = 0; i < CellCount; i++)
        {
            picture[_ys[i] * Width + _xs[i]] = (byte)(_colors[i] + 1);
        }
        return picture;
    }
}
