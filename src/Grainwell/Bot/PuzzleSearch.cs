using Grainwell.Modes;
using Grainwell.Puzzle;
using Grainwell.Scenes;

namespace Grainwell.Bot;

/// <summary>
/// The authoring aid: a beam search for a level's solution. For each shape in turn it tries every number of
/// turns and every sideways move (in steps of a stride), dropped at once, each through the real play step
/// from the level's start; it keeps the few prefixes that come closest to the goal when the next shape appears.
/// It builds a whole game scene of its own, unseen and silent, so it may run on any thread, one search per thread.
/// </summary>
public sealed class PuzzleSearch
{
    private const int MaxFramesPerTry = 8000;

    private readonly PlaySession _game;

    /// <summary>Searches a shipped level, by its number.</summary>
    public PuzzleSearch(int level)
        : this(new GameSceneOptions { PuzzleLevel = level })
    {
    }

    /// <summary>Searches a level that is not among the shipped ones, such as one from the editor.</summary>
    public PuzzleSearch(PuzzleLevel level)
        : this(new GameSceneOptions { OwnPuzzle = level })
    {
    }

    private PuzzleSearch(GameSceneOptions start)
    {
        // Nobody watches or listens: the cells, the heaps and the score come out the same without picture and sound.
        _game = new PlaySession(seed: 1, start with { Keyboard = true, Sound = false, Picture = false, Effects = false });
    }

    public PuzzleLevel Level => _game.Controller.PuzzleSession.Level;

    /// <summary>Placements tried so far by <see cref="Solve"/>, out of <see cref="TriesPlanned"/>.</summary>
    public int TriesDone { get; private set; }

    /// <summary>Placements <see cref="Solve"/> tries at most, when no prefix wins early.</summary>
    public int TriesPlanned { get; private set; }

    /// <summary>Plays lines from the level's start; the outcome, or None when stopped at a spawn.</summary>
    public PuzzleOutcome Try(IReadOnlyList<string> lines, out int unplayed, out double progress, int stopAtSpawn = int.MaxValue)
    {
        var solution = new PuzzleSolution(lines.Select(PuzzleSolution.ParseLine).ToArray());
        var run = (_game.State as PuzzleGameState)?.Run
            ?? throw new InvalidOperationException("The search's game is not at the start of its level.");
        unplayed = Play(solution, stopAtSpawn);
        var outcome = _game.State is PuzzleResultState ? _game.Controller.PuzzleSession.LastOutcome : PuzzleOutcome.None;
        progress = Progress(run);
        if (_game.State is PuzzleGameState)
        {
            // Stopped mid-level: leave first, so the level starts afresh.
            _game.Controller.SetState(GameController.GameState.Menu);
            _game.Frame();
        }
        _game.Controller.SetState(GameController.GameState.TaskGame);
        _game.Frame();
        return outcome;
    }

    /// <summary>A winning solution, or null when the beam found none.</summary>
    public IReadOnlyList<string>? Solve(int stride = 4, int beamWidth = 3) => Solve(stride, beamWidth, CancellationToken.None);

    /// <summary>
    /// A winning solution, or null when the beam found none; <see cref="TriesDone"/> counts up as it goes, and a
    /// cancel is noticed between two placements (<see cref="OperationCanceledException"/>).
    /// </summary>
    public IReadOnlyList<string>? Solve(int stride, int beamWidth, CancellationToken cancel)
    {
        var candidates = Candidates(stride).ToArray();
        var beam = new List<List<string>> { new() };
        var shapes = Level.Shapes.Count;
        TriesDone = 0;
        // The first shape starts from one empty prefix, every later one from a full beam.
        TriesPlanned = candidates.Length * (1 + (shapes - 1) * beamWidth);
        for (var shape = 0; shape < shapes; shape++)
        {
            var scored = new List<(double Score, List<string> Lines)>();
            foreach (var prefix in beam)
            {
                foreach (var line in candidates)
                {
                    cancel.ThrowIfCancellationRequested();
                    var lines = new List<string>(prefix) { line };
                    var outcome = Try(lines, out var unplayed, out var progress, stopAtSpawn: shape + 2);
                    TriesDone++;
                    if (unplayed != 0)
                    {
                        continue;
                    }
                    if (outcome == PuzzleOutcome.Won)
                    {
                        TriesDone = TriesPlanned;
                        return lines;
                    }
                    if (outcome == PuzzleOutcome.None)
                    {
                        scored.Add((progress, lines));
                    }
                }
            }
            // A prefix that never got tried (its beam was short) still counts as done.
            TriesDone = candidates.Length * (1 + shape * beamWidth);
            beam = scored.OrderByDescending(s => s.Score).Take(beamWidth).Select(s => s.Lines).ToList();
            if (beam.Count == 0)
            {
                TriesDone = TriesPlanned;
                return null;
            }
        }
        TriesDone = TriesPlanned;
        return null;
    }

    /// <summary>Plays a solution one fixed step a frame until the level ends; the commands left unplayed.</summary>
    private int Play(PuzzleSolution solution, int stopAtSpawn)
    {
        // The level's first shape may already be falling when play begins.
        var spawned = _game.Shapes.CurrentShape is null ? 0 : 1;
        _game.Shapes.ShapeSpawned += Count;
        var player = new PuzzleSolutionPlayer(solution, _game.Shapes, _game.Runtime.Input.Keyboard);
        for (var frame = 0; frame < MaxFramesPerTry && _game.State is not PuzzleResultState && spawned < stopAtSpawn; frame++)
        {
            player.BeforeFrame();
            _game.Frame();
        }
        _game.Shapes.ShapeSpawned -= Count;
        player.Dispose();
        return player.UnplayedMoves;

        void Count() => spawned++;
    }

    /// <summary>How close a run has come to its goal; higher is closer.</summary>
    private double Progress(PuzzleRun run)
    {
        var cells = _game.Grid.CellsData;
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
