using System.Globalization;
using Grainwell.Input;
using Grainwell.Modes;
using Grainwell.Shapes;

namespace Grainwell.Replays;

/// <summary>
/// Plays a recorded game into a game scene: puts the random source and the shape controller where they stood when
/// the game opened, hands each step its recorded command (the finger and the keys are shut out meanwhile), sets
/// the scaled clock in the heap steps that read it, and holds the well to every stored hash. At the first
/// difference it stops with <see cref="ReplayStatus.Diverged"/> and says where in <see cref="Message"/>.
/// </summary>
public sealed class ReplayPlayer(GameController game, Replay replay) : IPlayStepTap
{
    private int _clockIndex;
    private long _lastTicks;

    public Replay Replay => replay;
    public ReplayStatus Status { get; private set; } = ReplayStatus.Waiting;

    /// <summary>Why playback stopped, in one line; empty while it plays.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Steps of the replay played so far.</summary>
    public int Step { get; private set; }

    /// <summary>The well's hash after the latest step.</summary>
    public ulong LastHash { get; private set; }

    public bool IsDone => Status is ReplayStatus.Finished or ReplayStatus.Diverged;

    /// <summary>The command the game took at the latest step; the viewer marks it.</summary>
    public StepCommand LastCommand { get; private set; } = StepCommand.Idle;

    public void GameStarting(GameController.GameState mode)
    {
        if (Status != ReplayStatus.Waiting)
        {
            return;
        }
        if (ReplayContent.ModeOf(mode) != replay.Mode
            || (replay.Mode == ReplayMode.Puzzle && game.PuzzleSession.LevelNumber != replay.Level))
        {
            Stop($"The replay is of {ReplayFormat.ModeWord(replay.Mode)} play, but another game opened.");
            return;
        }
        game.Runtime.Random.Restore(replay.Seed, replay.Draws);
        var shapes = Need(game._shapeController);
        shapes.lastShapeForm = (ShapeType)replay.StartForm;
        shapes.RotatePending = replay.StartRotate;
        Need(game._playerInputController).Playback = StepCommand.Idle;
        _lastTicks = game.Runtime.Time.TimeTicks;
        Status = ReplayStatus.Playing;
    }

    public void BeforeStep()
    {
        if (Status != ReplayStatus.Playing)
        {
            return;
        }
        if (Step >= replay.Steps)
        {
            Stop($"The game goes on past the replay's end at step {Step} ({Clock(Step)}); it would play differently.");
            return;
        }
        var command = replay.Commands[Step];
        Need(game._playerInputController).Playback = command;
        LastCommand = command;
        var time = game.Runtime.Time;
        if (Need(game._heapSandDetector).isHeapDetected)
        {
            if (_clockIndex >= replay.ClockDeltas.Count)
            {
                Stop($"The replay differs from its game at step {Step + 1} ({Clock(Step + 1)}): a heap lasts longer than it did.");
                return;
            }
            time.SeekScaledTicks(_lastTicks + replay.ClockDeltas[_clockIndex++]);
        }
        _lastTicks = time.TimeTicks;
    }

    public void AfterStep()
    {
        if (Status != ReplayStatus.Playing)
        {
            return;
        }
        Step++;
        if (Step % Replay.HashEvery != 0)
        {
            return;
        }
        LastHash = WellHash.Of(Need(game._gridController).CellsData, Need(game._scoreCounter).CurrentScore);
        if (LastHash != replay.Hashes[Step / Replay.HashEvery - 1])
        {
            Stop($"The replay differs from its game at step {Step} ({Clock(Step)}); playback stopped there.");
        }
    }

    /// <summary>The well's hash when the game was left, as the recorder logs it for the live game.</summary>
    public ulong FinalHash { get; private set; }

    public void GameLeft()
    {
        FinalHash = WellHash.Of(Need(game._gridController).CellsData, Need(game._scoreCounter).CurrentScore);
        if (Status == ReplayStatus.Playing)
        {
            if (Step == replay.Steps)
            {
                Status = ReplayStatus.Finished;
                Message = "The replay played to its end exactly as recorded.";
            }
            else
            {
                Stop($"The game ended at step {Step} ({Clock(Step)}), the replay at step {replay.Steps}.");
            }
        }
        Release();
    }

    /// <summary>Gives the finger and the keys back to the game.</summary>
    public void Release() => Need(game._playerInputController).Playback = null;

    private void Stop(string message)
    {
        Status = ReplayStatus.Diverged;
        Message = message;
        Release();
        // The rest of the game would not be the recorded one: hold it where it parted.
        game.IsPause = true;
    }

    private static string Clock(int step)
    {
        var seconds = step / 50;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    private static T Need<T>(T? part) where T : class =>
        part ?? throw new InvalidOperationException($"The game controller has no {typeof(T).Name} to play a replay into.");
}
