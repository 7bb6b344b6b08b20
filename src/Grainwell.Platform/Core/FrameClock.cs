namespace Grainwell.Platform.Core;

/// <summary>
/// A wall clock that moves only when told to, by the frames' own durations: a run with a fixed frame time then
/// reads the same "now" at the same frame every time, so what it stores does not depend on when it ran. Its
/// local time is universal time, so neither does it depend on where.
/// </summary>
public sealed class FrameClock : TimeProvider
{
    /// <summary>Noon of the first day of 2025, universal time.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    private DateTimeOffset _now;

    public FrameClock()
        : this(DefaultStart)
    {
    }

    public FrameClock(DateTimeOffset start) => _now = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(float seconds)
    {
        if (seconds > 0f && float.IsFinite(seconds))
        {
            _now += TimeSpan.FromSeconds(seconds);
        }
    }
}
