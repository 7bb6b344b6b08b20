namespace Grainwell.Input;

/// <summary>A rebinding's outcome, the action it traded with or would have left without a key, and a line for the player.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, ControlAction? Other, string Message);
