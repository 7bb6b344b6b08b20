using Grainwell.Grid;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>A level's start well let run until its sand rests, with no shape played: it must not already be solved.</summary>
public sealed class SettledStart
{
    public SettledStart(int level)
    {
        var puzzle = new PuzzleHarness(level);
        var grid = puzzle.Game.Grid;
        var detector = puzzle.Game.Detector;
        Passes = 0;
        do
        {
            grid.FixedTick();
            detector.FixedTick();
            Passes++;
        }
        while (grid.IsMoved && !detector.isHeapDetected && Passes < 2000);
        HasHeap = detector.isHeapDetected;
        Grains = PuzzleGoal.CountGrains(grid.CellsData, null);
        var run = new PuzzleRun(puzzle.Level);
        GoalMet = puzzle.Level.Goal.IsMet(run, grid.CellsData);
        StartsInLoseZone = Enumerable.Range(0, grid.Width).Any(x => Enumerable.Range(0, LoseRows(puzzle)).Any(y =>
            grid.CellsData[x, y].CellState is CellState.Sand or CellState.Fixed));
    }

    public int Passes { get; }
    public bool HasHeap { get; }
    public bool GoalMet { get; }
    public int Grains { get; }

    /// <summary>Sand or stone in the rows a new shape is placed in.</summary>
    public bool StartsInLoseZone { get; }

    private static int LoseRows(PuzzleHarness puzzle) => Grainwell.Shapes.ShapeConfig.GridSize * Grainwell.Shapes.Shape.SquareSize;
}
