namespace Grainwell.Platform.Core;

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed record WaitRealSeconds(float Seconds);
