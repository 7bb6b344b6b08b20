namespace Grainwell.Persistence;

public sealed class ResourcesData
{
    public float RewardTime { get; set; }
    public float RemainingTime { get; set; }
    public int Coins { get; set; } = 1000;
    public int Lives { get; set; } = 5;

    /// <summary>A record created now: its reward time is the seconds since midnight on the clock's local time.</summary>
    public static ResourcesData CreatedAt(TimeProvider clock) =>
        new() { RewardTime = (float)clock.GetLocalNow().TimeOfDay.TotalSeconds };
}
