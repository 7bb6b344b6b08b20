using System.Globalization;
using Grainwell.Grid;

namespace Grainwell.Puzzle;

/// <summary>What a level asks for: heaps, one colour gone, the whole well swept, or a score.</summary>
public sealed record PuzzleGoal(PuzzleGoalKind Kind, int Amount = 0, CellColor Color = CellColor.Empty)
{
    public bool IsMet(PuzzleRun run, CellData[,] cells) => Kind switch
    {
        PuzzleGoalKind.Heaps => run.HeapsCleared >= Amount,
        PuzzleGoalKind.Score => run.Score >= Amount,
        PuzzleGoalKind.ClearColor => CountGrains(cells, Color) == 0,
        _ => CountGrains(cells, null) == 0,
    };

    /// <summary>The goal and how far the run has come, as the task panel shows it.</summary>
    /// <param name="shownColor">The colour a class is drawn in, for the name of a goal's colour; the game's own table when null.</param>
    public string Describe(PuzzleRun run, CellData[,] cells, Func<CellColor, Grainwell.Platform.Primitives.Color>? shownColor = null)
    {
        var culture = CultureInfo.InvariantCulture;
        return Kind switch
        {
            PuzzleGoalKind.Heaps => string.Format(culture, "Clear {0} {1}  ({2}/{0})", Amount, Amount == 1 ? "heap" : "heaps",
                Math.Min(run.HeapsCleared, Amount)),
            PuzzleGoalKind.Score => string.Format(culture, "Score {0}  ({1})", Amount, run.Score),
            PuzzleGoalKind.ClearColor => string.Format(culture, "Clear all <color=#{0}>{1}</color>  ({2} left)",
                Hex(shownColor?.Invoke(Color) ?? ColorConstants.GetColorFromCell(Color)), ColorName(Color), CountGrains(cells, Color)),
            _ => string.Format(culture, "Clear the well  ({0} left)", CountGrains(cells, null)),
        };
    }

    /// <summary>The colour's name is written in the colour its sand is drawn in.</summary>
    private static string Hex(Grainwell.Platform.Primitives.Color color)
    {
        var c = color.ToColor32();
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>Loose grains, and for a colour also its stone, in the well; a falling shape does not count yet.</summary>
    public static int CountGrains(CellData[,] cells, CellColor? color)
    {
        var count = 0;
        foreach (var cell in cells)
        {
            var state = cell.CellState;
            var counts = color is { } c
                ? (state == CellState.Sand || state == CellState.Fixed) && cell.CellColor == c
                : state == CellState.Sand;
            if (counts)
            {
                count++;
            }
        }
        return count;
    }

    public static string ColorName(CellColor color) => color.ToString().ToLowerInvariant();
}
