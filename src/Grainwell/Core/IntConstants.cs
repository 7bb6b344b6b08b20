namespace Grainwell.Core;

public static class IntConstants
{
    /// <summary>Seconds of the countdown before a mid-game advertisement.</summary>
    public static int AdWarmUp { get; set; } = 5;
}
