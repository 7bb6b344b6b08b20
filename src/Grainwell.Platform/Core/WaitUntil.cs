namespace Grainwell.Platform.Core;

/// <summary>Waits until the condition holds; it is tested once per frame.</summary>
public sealed record WaitUntil(Func<bool> Condition);
