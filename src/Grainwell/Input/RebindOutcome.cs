namespace Grainwell.Input;

/// <summary>What a rebinding did: bound, bound after trading with another action, or refused.</summary>
public enum RebindOutcome
{
    Bound,
    Swapped,
    Refused,
}
