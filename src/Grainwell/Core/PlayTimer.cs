namespace Grainwell.Core;

/// <summary>Seconds of normal play in the current game; blinking and clearing heaps do not count.</summary>
public sealed class PlayTimer
{
    private float _time;

    public float GetTime => _time;

    public void FixedTick(float fixedDeltaTime) => _time += fixedDeltaTime;

    public void ResetTime() => _time = 0f;
}
