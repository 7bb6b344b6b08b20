namespace Grainwell.Modes;

/// <summary>What a fixed step of play did, by the most costly thing it did, for whoever times the steps.</summary>
public enum StepKind
{
    /// <summary>A heap was pending: its blink and clear ran, nothing else.</summary>
    Clearing,

    /// <summary>The heap search found a heap.</summary>
    HeapFound,

    /// <summary>
    /// No shape is left in play after a spawn or a fall: the shape stuck, placed over sand or landed above the
    /// lose line, and the game ends with its report and the switch to the result (or a puzzle's queue ran out).
    /// </summary>
    GameOver,

    /// <summary>A new shape was placed.</summary>
    Spawn,

    /// <summary>The landed shape turned into sand.</summary>
    Crumble,

    /// <summary>The falling shape touched down.</summary>
    Landing,

    /// <summary>A shape fell or moved, with the sand pass and the heap search.</summary>
    Falling,

    /// <summary>The landed shape blinked before it turns into sand.</summary>
    Blink,

    /// <summary>Any other step: no shape in play.</summary>
    Other,
}
