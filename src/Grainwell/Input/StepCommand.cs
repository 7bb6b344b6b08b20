namespace Grainwell.Input;

/// <summary>
/// What one fixed step took from the input: the sideways move and its columns, the share of the fast fall, and
/// whether a turn or a swipe drop was asked for since the step before. A recorded game is a list of these, so it
/// plays back the same whatever device, layout or handling produced them.
/// </summary>
public readonly record struct StepCommand(MoveDirection Move, int MoveSteps, float FastFall, bool Rotate, bool Swipe)
{
    public static readonly StepCommand Idle = new(MoveDirection.None, 0, 0f, false, false);
}
