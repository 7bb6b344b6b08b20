/*
 * Collects one game at a time in three lists, driven by calls in a fixed order: GameStarting, then
 * BeforeStep and AfterStep around each step, then GameLeft. GameStarting empties the lists and
 * takes a snapshot of the opening state, which GameLeft joins with them into the finished replay.
 * ReplayPlayer implements the same interface and reads the data back at the same points, so a
 * change to when something is sampled here must be matched there.
 */
using Grainwell.Input;
using Grainwell.Modes;
using Grainwell.Platform.Core;

namespace Grainwell.Replays;

/// <summary>
/// Writes every endless, expert and puzzle game down as it is played: its start (the random source's state, the shape
/// controller's carried-over form and turn), the command of each step, the clock in the heap steps that read it,
/// and the well's hash every 50 steps; raises <see cref="Recorded"/> when the game is left.
/// </summary>
public sealed class ReplayRecorder(GameController game, Func<IReadOnlyList<KeyValuePair<string, string>>>? settings = null) : IPlayStepTap
{
    private readonly List<StepCommand> _commands = [];
    private readonly List<long> _clock = [];
    private readonly List<ulong> _hashes = [];
    /// <summary>
    /// Null means no game is being recorded, and the step methods and GameLeft then do nothing.
    /// </summary>
    private Replay? _start;
    private long _lastTicks;
    /// <summary>
    /// Best score at the opening, so that GameLeft compares with the best from before this game.
    /// </summary>
    private int _startedBest;

    public event Action<Replay>? Recorded;

    /// <summary>Raised as any game opens, recorded or not.</summary>
    public event Action? Starting;

    private Runtime Runtime => game.Runtime;

    public void GameStarting(GameController.GameState mode)
    {
        Starting?.Invoke();
        _commands.Clear();
        _clock.Clear();
        _hashes.Clear();
        _start = null;
        if (ReplayContent.ModeOf(mode) is not { } replayMode)
        {
            return;
        }
        var shapes = Need(game._shapeController);
        var cells = Need(game._gridController).CellsData;
        _startedBest = Need(game._scoreCounter).BestScore;
        var level = replayMode == ReplayMode.Puzzle ? game.PuzzleSession.LevelNumber : 0;
        // Seed and draws are the point ReplayPlayer restores in its own GameStarting. Score, heaps
        // and the lists are filled in by GameLeft.
        _start = new Replay
        {
            GameVersion = GameVersion.Current,
            ContentHash = ReplayContent.HashFor(Need(game._dataManager).GameData, replayMode, level),
            Mode = replayMode,
            Level = level,
            WellWidth = cells.GetLength(0),
            WellHeight = cells.GetLength(1),
            Seed = Runtime.Random.Seed,
            Draws = Runtime.Random.Draws,
            StartForm = (int)shapes.lastShapeForm,
            StartRotate = shapes.RotatePending,
            Settings = settings?.Invoke() ?? [],
            Date = Runtime.Clock.GetUtcNow(),
            Score = 0,
            Heaps = 0,
            Commands = [],
            ClockDeltas = [],
            Hashes = [],
        };
        _lastTicks = Runtime.Time.TimeTicks;
    }

    public void BeforeStep()
    {
        if (_start is null)
        {
            return;
        }
        var now = Runtime.Time.TimeTicks;
        if (Need(game._heapSandDetector).isHeapDetected)
        {
            _clock.Add(now - _lastTicks);
        }
        // Moves on in steps without a heap too, so a delta spans one step: ticks of 1000, 1020 and
        // 1050 with a heap only at the third store 30.
        _lastTicks = now;
    }

    public void AfterStep()
    {
        if (_start is null)
        {
            return;
        }
        // One command per step, so the count is also the number of steps played.
        _commands.Add(Need(game._playerInputController).LastCommand);
        if (_commands.Count % Replay.HashEvery == 0)
        {
            // The first hash is taken after step HashEvery and lands at index 0, where
            // ReplayPlayer looks for it.
            _hashes.Add(WellHash.Of(Need(game._gridController).CellsData, Need(game._scoreCounter).CurrentScore));
        }
    }

    public void GameLeft()
    {
        if (_start is not { } start)
        {
            return;
        }
        // Cleared first, so a second call files nothing.
        _start = null;
        var score = Need(game._scoreCounter).CurrentScore;
        var final = WellHash.Of(Need(game._gridController).CellsData, score);
        Runtime.Log.Info($"Replay recorded: {_commands.Count} steps, score {score}, well {final:x16}");
        // The lists are copied because the next game clears them. Equalling the earlier best is
        // not a personal best.
        Recorded?.Invoke(start with
        {
            Score = score,
            Heaps = game.GetBalanceManager.CurrentHeapsCleared,
            PersonalBest = start.Mode != ReplayMode.Puzzle && score > 0 && score > _startedBest,
            Commands = [.. _commands],
            ClockDeltas = [.. _clock],
            Hashes = [.. _hashes],
        });
    }

    private static T Need<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The game controller has no {typeof(T).Name} to record.");
}
