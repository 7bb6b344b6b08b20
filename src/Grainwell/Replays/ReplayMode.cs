namespace Grainwell.Replays;

/// <summary>The modes a replay can hold, with the words they are written as.</summary>
public enum ReplayMode
{
    Endless,
    Expert,
    Puzzle,
}
