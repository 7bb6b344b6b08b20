namespace Grainwell.Platform.Core;

/// <summary>Waits for seconds of scaled time: it never ends while the time scale is 0.</summary>
public sealed record WaitSeconds(float Seconds);
