using Grainwell.Grid;

namespace Grainwell.Shapes;

/// <summary>The squares of each tetromino, to check that a form grid shows the form it is labelled with.</summary>
internal static class TetrominoForms
{
    // Each form lying flat, x to the right and y upwards; the other orientations are its quarter turns.
    private static readonly Dictionary<ShapeType, (int x, int y)[]> Flat = new()
    {
        [ShapeType.I] = new[] { (0, 0), (1, 0), (2, 0), (3, 0) },
        [ShapeType.O] = new[] { (0, 0), (1, 0), (0, 1), (1, 1) },
        [ShapeType.T] = new[] { (0, 0), (1, 0), (2, 0), (1, 1) },
        [ShapeType.L] = new[] { (0, 0), (1, 0), (2, 0), (2, 1) },
        [ShapeType.J] = new[] { (0, 0), (1, 0), (2, 0), (0, 1) },
        [ShapeType.S] = new[] { (0, 0), (1, 0), (1, 1), (2, 1) },
        [ShapeType.Z] = new[] { (1, 0), (2, 0), (0, 1), (1, 1) },
    };

    /// <summary>True when the grid's filled squares are the form in some quarter turn, anywhere in the grid.</summary>
    public static bool Matches(ShapeType form, CellColor[,] grid)
    {
        var squares = new List<(int x, int y)>();
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                if (grid[x, y] != CellColor.Empty)
                {
                    squares.Add((x, y));
                }
            }
        }
        var found = Normalised(squares);
        IEnumerable<(int x, int y)> turned = Flat[form];
        for (var turn = 0; turn < 4; turn++)
        {
            if (Normalised(turned).SequenceEqual(found))
            {
                return true;
            }
            turned = turned.Select(p => (p.y, -p.x)).ToArray();
        }
        return false;
    }

    private static (int x, int y)[] Normalised(IEnumerable<(int x, int y)> squares)
    {
        var list = squares.ToArray();
        if (list.Length == 0)
        {
            return list;
        }
        var minX = list.Min(p => p.x);
        var minY = list.Min(p => p.y);
        return list.Select(p => (p.x - minX, p.y - minY)).OrderBy(p => p.Item1).ThenBy(p => p.Item2).ToArray();
    }
}
