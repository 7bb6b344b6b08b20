using Grainwell.Grid;
using Grainwell.Puzzle;
using Grainwell.Shapes;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>
/// Where a shape can be put down: a number of quarter turns made as it appears, then one sideways move and a drop.
/// Two placements that leave the same squares of the same colours in the same columns are one placement, so
/// turning a one-colour block four ways counts once.
/// </summary>
public sealed record PuzzlePlacement(int Turns, int Dx, string Key)
{
    private const int WellWidth = 90;

    public string Line
    {
        get
        {
            var parts = Enumerable.Repeat("T", Turns).ToList();
            if (Dx != 0)
            {
                parts.Add(Dx < 0 ? "L" + -Dx : "R" + Dx);
            }
            parts.Add("D");
            return string.Join(' ', parts);
        }
    }

    /// <summary>Every distinct placement, the fewest turns first, left to right.</summary>
    public static IReadOnlyList<PuzzlePlacement> All(PuzzleShape shape) => Enumerate(shape, maxTurns: 3);

    /// <summary>Every column the shape can be dropped in without a turn, left to right.</summary>
    public static IReadOnlyList<PuzzlePlacement> Unturned(PuzzleShape shape) => Enumerate(shape, maxTurns: 0);

    private static List<PuzzlePlacement> Enumerate(PuzzleShape shape, int maxTurns)
    {
        // A shape appears with its form grid's left edge at the middle less half the grid; the game's turn maps
        // square (column, row) of the grid to (row, 3 - column), rows counted from the bottom.
        var gridCells = ShapeConfig.GridSize * Shape.SquareSize;
        var spawnX = WellWidth / 2 - gridCells / 2;
        var squares = new List<(int Col, int Row, CellColor Color)>();
        for (var col = 0; col < ShapeConfig.GridSize; col++)
        {
            for (var row = 0; row < ShapeConfig.GridSize; row++)
            {
                if (shape.Grid[col, row] != CellColor.Empty)
                {
                    squares.Add((col, row, shape.Grid[col, row]));
                }
            }
        }
        var seen = new HashSet<string>();
        var placements = new List<PuzzlePlacement>();
        for (var turns = 0; turns <= maxTurns; turns++)
        {
            var minCol = squares.Min(s => s.Col);
            var maxCol = squares.Max(s => s.Col);
            var minRow = squares.Min(s => s.Row);
            var left = spawnX + minCol * Shape.SquareSize;
            var right = spawnX + (maxCol + 1) * Shape.SquareSize;
            for (var dx = -left; dx <= WellWidth - right; dx++)
            {
                var key = string.Join(';', squares
                    .Select(s => $"{spawnX + dx + s.Col * Shape.SquareSize},{s.Row - minRow},{s.Color}")
                    .Order(StringComparer.Ordinal));
                if (seen.Add(key))
                {
                    placements.Add(new PuzzlePlacement(turns, dx, key));
                }
            }
            squares = squares.Select(s => (s.Row, ShapeConfig.GridSize - 1 - s.Col, s.Color)).ToList();
        }
        return placements;
    }
}
