using System.Collections;

namespace Grainwell.Platform.Core;

/// <summary>
/// A resumable method. It may yield: <c>null</c> (the next frame), <see cref="WaitSeconds"/> (scaled time),
/// <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, an <see cref="IAsyncOperation"/>, or another
/// <see cref="Routine"/> (until that one ends).
/// </summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _wait;
    private double _resumeAt;
    private int _steppedInFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsDone => !IsRunning;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        _stack.Clear();
        Owner.ForgetRoutine(this);
    }

    /// <summary>
    /// Whether the wait is over. A routine never runs twice in one frame, so one started during a frame's
    /// callbacks still waits a whole frame on <c>null</c>.
    /// </summary>
    internal bool IsReady(GameTime time) => time.FrameCount != _steppedInFrame && _wait switch
    {
        null => true,
        WaitSeconds => time.Time >= _resumeAt,
        WaitRealSeconds => time.UnscaledTime >= _resumeAt,
        WaitUntil until => until.Condition(),
        IAsyncOperation op => op.IsDone,
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step()
    {
        var time = Owner.Time;
        _steppedInFrame = time.FrameCount;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            var advanced = top.MoveNext();
            if (!IsRunning)
            {
                // The body stopped its own routine (for instance by disabling its component).
                return;
            }
            if (!advanced)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            _wait = yielded;
            switch (yielded)
            {
                case WaitSeconds s:
                    _resumeAt = time.Time + s.Seconds;
                    break;
                case WaitRealSeconds r:
                    _resumeAt = time.UnscaledTime + r.Seconds;
                    break;
            }
            return;
        }
        Stop();
    }
}
