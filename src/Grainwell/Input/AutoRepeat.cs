using Grainwell.Platform.Core;

namespace Grainwell.Input;

/// <summary>
/// The moves a held left or right makes, step by step: one when it goes down, then repeats from the delay on,
/// one every interval. Time is the fixed steps' own durations added up while the direction is held, so a
/// pause (no steps) stops the count and a frame that runs several steps counts each. More repeats fall due in
/// one step than the step may move only when the interval is shorter than a step; the rest are dropped.
/// An interval of 0 moves the most a step may from the delay on.
/// </summary>
public sealed class AutoRepeat
{
    private MoveDirection _direction = MoveDirection.None;
    private long _heldTicks;
    private long _repeatsDone;

    public MoveDirection Direction => _direction;

    public static long MillisecondsToTicks(int milliseconds) =>
        (long)Math.Round(milliseconds * (double)GameTime.TicksPerSecond / 1000.0);

    public static long HeldMilliseconds(long ticks) => (long)Math.Round(ticks * 1000.0 / GameTime.TicksPerSecond);

    /// <summary>
    /// One step of holding <paramref name="direction"/> (None: nothing held). <paramref name="pressedAgain"/> says a
    /// key of it went down in this step, which starts it afresh. Returns the columns to move in this step.
    /// </summary>
    public int Step(MoveDirection direction, bool pressedAgain, long stepTicks, HandlingSettings handling, int maxMoves)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right))
        {
            _direction = MoveDirection.None;
            return 0;
        }
        if (direction != _direction || pressedAgain)
        {
            _direction = direction;
            _heldTicks = 0;
            _repeatsDone = 0;
            return Math.Min(1, maxMoves);
        }
        _heldTicks += stepTicks;
        // Whole milliseconds, as the settings are given: a step of 0.02 s is 20 ms, whichever way its ticks were rounded.
        var held = HeldMilliseconds(_heldTicks);
        var delay = handling.RepeatDelayMs;
        if (held < delay)
        {
            return 0;
        }
        if (handling.RepeatIntervalMs == 0)
        {
            return maxMoves;
        }
        var interval = handling.RepeatIntervalMs;
        // Repeats fall at delay, delay + interval, ...; with no delay the first of them is the press itself.
        var due = delay == 0 ? held / interval : (held - delay) / interval + 1;
        var moves = due - _repeatsDone;
        _repeatsDone = due;
        return (int)Math.Min(moves, maxMoves);
    }

    public void Reset() => _direction = MoveDirection.None;
}
