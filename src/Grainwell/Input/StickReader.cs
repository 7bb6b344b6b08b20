namespace Grainwell.Input;

/// <summary>
/// The left stick as left, right or nothing. Inside the deadzone it is nothing. A stick let go springs back
/// past the centre for a moment; so once it has left a side, the other side counts only after
/// <see cref="RestSteps"/> steps off the first side, resting inside the deadzone or held over on the other: a
/// spring-back is over sooner than that, a player who pushes the stick across and holds it gets the move.
/// </summary>
public sealed class StickReader
{
    public const int RestSteps = 3;

    private MoveDirection _last = MoveDirection.None;
    private int _restedSteps = RestSteps;

    public MoveDirection Step(float x, float deadzone)
    {
        var side = x > deadzone ? MoveDirection.Right : x < -deadzone ? MoveDirection.Left : MoveDirection.None;
        if (side == MoveDirection.None)
        {
            _restedSteps++;
            if (_restedSteps >= RestSteps)
            {
                _last = MoveDirection.None;
            }
            return MoveDirection.None;
        }
        if (_last != MoveDirection.None && side != _last && _restedSteps < RestSteps)
        {
            _restedSteps++;
            return MoveDirection.None;
        }
        _last = side;
        _restedSteps = 0;
        return side;
    }
}
