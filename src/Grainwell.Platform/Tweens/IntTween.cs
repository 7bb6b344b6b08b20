namespace Grainwell.Platform.Tweens;

/// <summary>
/// Counts between two integers: each advance hands the setter the eased value rounded to the nearest integer
/// (halves away from zero), so a linear count from 5 to 0 shows each inner number for the same time and the
/// ends for half of it. Position 0 gives exactly the start and the end exactly the target.
/// </summary>
internal sealed class IntTween : Tween
{
    private readonly int _from;
    private readonly int _to;
    private readonly Action<int> _setter;

    public IntTween(int from, int to, float duration, Action<int> setter)
        : base(duration, null)
    {
        _from = from;
        _to = to;
        _setter = setter;
    }

    private protected override void ApplyPosition(float eased) => _setter(ValueAt(eased));

    private int ValueAt(float eased)
    {
        if (eased == 1f)
        {
            return _to;
        }
        if (eased == 0f)
        {
            return _from;
        }
        var value = Math.Round(_from + ((double)_to - _from) * eased, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
    }
}
