using Grainwell.Modes;
using Grainwell.Puzzle;

namespace Grainwell.Tests.Game.Puzzle;

/// <summary>
/// The authoring aid: a beam search for a level's solution. For each shape in turn it tries every number of
/// turns and every sideways move (in steps of a stride), dropped at once, each through the real play step
/// from the level's start; it keeps the few prefixes that come closest to the goal when the next shape appears.
/// </summary>
public sealed class PuzzleSearch
{
    private readonly PuzzleHarness _puzzle;

    public PuzzleSearch(int level)
    {
        _puzzle = new PuzzleHarness(level);
    }

    public PuzzleLevel Level => _puzzle.Level;

    /// <summary>Plays lines from the level's start; the outcome, or None when stopped at a spawn.</summary>
    public PuzzleOutcome Try(IReadOnlyList<string> lines, out int unplayed, out double progress, int stopAtSpawn = int.MaxValue)
    {
        var solution = new PuzzleSolution(lines.Select(PuzzleSolution.ParseLine).ToArray());
        var player = _puzzle.Play(solution, stopAtSpawn: stopAtSpawn);
        unplayed = player.UnplayedMoves;
        var run = _puzzle.LastRun!;
        var outcome = _puzzle.Game.State is PuzzleResultState ? _puzzle.Session.LastOutcome : PuzzleOutcome.None;
        progress = Progress(run);
        if (_puzzle.Game.State is PuzzleGameState)
        {
            // Stopped mid-level: leave first, so the level starts afresh.
            _puzzle.Game.Controller.SetState(GameController.GameState.Menu);
            _puzzle.Game.Host.FixedSteps(1);
        }
        _puzzle.Game.Controller.SetState(GameController.GameState.TaskGame);
        _puzzle.Game.Host.FixedSteps(1);
        return outcome;
    }

    /// <summary>A winning solution, or null when the beam found none.</summary>
    public IReadOnlyList<string>? Solve(int stride = 4, int beamWidth = 3)
    {
        var beam = new List<List<string>> { new() };
        var shapes = Level.Shapes.Count;
        for (var shape = 0; shape < shapes; shape++)
        {
            var scored = new List<(double Score, List<string> Lines)>();
            foreach (var prefix in beam)
            {
                foreach (var line in Candidates(stride))
                {
                    var lines = new List<string>(prefix) { line };
                    var outcome = Try(lines, out var unplayed, out var progress, stopAtSpawn: shape + 2);
                    if (unplayed != 0)
                    {
                        continue;
                    }
                    if (outcome == PuzzleOutcome.Won)
                    {
                        return lines;
                    }
                    if (outcome == PuzzleOutcome.None)
                    {
                        scored.Add((progress, lines));
                    }
                }
            }
            beam = scored.OrderByDescending(s => s.Score).Take(beamWidth).Select(s => s.Lines).ToList();
            if (beam.Count == 0)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>How close a run has come to its goal; higher is closer.</summary>
    private double Progress(PuzzleRun run)
    {
        var cells = _puzzle.Game.Grid.CellsData;
        var goal = run.Level.Goal;
        return goal.Kind switch
        {
            PuzzleGoalKind.Heaps => run.HeapsCleared * 100000.0 + run.Score,
            PuzzleGoalKind.Score => run.Score,
            PuzzleGoalKind.ClearColor => run.Score - 10.0 * PuzzleGoal.CountGrains(cells, goal.Color),
            _ => run.Score - 10.0 * PuzzleGoal.CountGrains(cells, null),
        };
    }

    public static IEnumerable<string> Candidates(int stride)
    {
        for (var turns = 0; turns < 4; turns++)
        {
            for (var dx = -24; dx <= 24; dx += stride)
            {
                var parts = new List<string>();
                parts.AddRange(Enumerable.Repeat("T", turns));
                if (dx < 0)
                {
                    parts.Add("L" + -dx);
                }
                else if (dx > 0)
                {
                    parts.Add("R" + dx);
                }
                parts.Add("D");
                yield return string.Join(' ', parts);
            }
        }
    }
}
