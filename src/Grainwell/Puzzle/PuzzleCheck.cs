namespace Grainwell.Puzzle;

/// <summary>
/// One check of a level running away from the main thread: the worker writes its progress and result here,
/// the screen reads them each frame and may cancel.
/// </summary>
public sealed class PuzzleCheck
{
    private readonly CancellationTokenSource _cancel = new();
    private double _progress;
    private PuzzleCheckResult? _result;

    public CancellationToken Token => _cancel.Token;

    /// <summary>From 0 to 1.</summary>
    public double Progress => Volatile.Read(ref _progress);

    /// <summary>None while the check runs.</summary>
    public PuzzleCheckResult? Result => Volatile.Read(ref _result);

    public bool IsDone => Result is not null;

    public void Cancel() => _cancel.Cancel();

    public void Report(double progress) => Volatile.Write(ref _progress, Math.Clamp(progress, 0.0, 1.0));

    public void Finish(PuzzleCheckResult result)
    {
        Report(1.0);
        Volatile.Write(ref _result, result);
    }
}
