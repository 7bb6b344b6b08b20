namespace Grainwell.Input;

/// <summary>
/// How held controls behave. A held left or right moves at once, again after <see cref="RepeatDelayMs"/> and then
/// every <see cref="RepeatIntervalMs"/>, counted on the fixed-step clock (an interval of 0 moves as far as one
/// step may). The defaults, no delay and one step's interval, are how keyboard play has always moved.
/// </summary>
public readonly record struct HandlingSettings(int RepeatDelayMs, int RepeatIntervalMs, int SoftDropPercent, int DeadzonePercent)
{
    public const int MaxRepeatDelayMs = 500;
    public const int MaxRepeatIntervalMs = 100;
    public const int MinSoftDropPercent = 10;
    public const int MaxSoftDropPercent = 100;
    public const int MinDeadzonePercent = 5;
    public const int MaxDeadzonePercent = 90;

    public static HandlingSettings Default { get; } = new(0, 20, 50, 35);

    public float SoftDropMultiplier => SoftDropPercent / 100f;
    public float Deadzone => DeadzonePercent / 100f;

    /// <summary>The same settings with every value held to its range.</summary>
    public HandlingSettings Clamped() => new(
        Math.Clamp(RepeatDelayMs, 0, MaxRepeatDelayMs),
        Math.Clamp(RepeatIntervalMs, 0, MaxRepeatIntervalMs),
        Math.Clamp(SoftDropPercent, MinSoftDropPercent, MaxSoftDropPercent),
        Math.Clamp(DeadzonePercent, MinDeadzonePercent, MaxDeadzonePercent));

    public bool IsInRange => this == Clamped();
}
