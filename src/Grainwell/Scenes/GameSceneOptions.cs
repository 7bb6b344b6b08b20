using Grainwell.Grid;
using Grainwell.Puzzle;

namespace Grainwell.Scenes;

/// <summary>What the host lets the player choose about the game scene.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Starts in keyboard play; keys, a gamepad and the pointer all play whenever they are used.</summary>
    public bool Keyboard { get; init; }

    public int WellWidth { get; init; } = 90;
    public int WellHeight { get; init; } = 180;

    /// <summary>The on-screen joystick: a ring where the finger went down and a knob that follows it (touch play only).</summary>
    public bool Joystick { get; init; }

    /// <summary>Trails, landing dust and the well's shake for a vibration.</summary>
    public bool Effects { get; init; } = true;

    /// <summary>For this run only: trails, dust and shake switched off in the settings, as if the player had (nothing is kept).</summary>
    public bool NoEffects { get; init; }

    /// <summary>For this run only: reduced motion on (nothing is kept).</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>For this run only: the palette the sand is drawn in; null keeps the player's choice.</summary>
    public ColorVision? Palette { get; init; }

    /// <summary>Writes every state's entry and exit to the log.</summary>
    public bool Debug { get; init; }

    /// <summary>Synthesises the sounds and adds the audio manager; a run without anyone listening skips the work.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>
    /// Draws the sand: the outline passes and the colour push run after every step. A run that nobody watches
    /// leaves them out; what the cells hold, the score and the heaps come out the same.
    /// </summary>
    public bool Picture { get; init; } = true;

    /// <summary>Chooses the file back-end for the save document instead of the preference store.</summary>
    public bool SaveToFile { get; init; }

    /// <summary>
    /// Adds the components that reach the outside services (analytics, the social SDK, advertisements). A scene run
    /// beside the player's (a replay shown in the viewer) leaves them out: they would register as the thread's own.
    /// </summary>
    public bool OutsideServices { get; init; } = true;

    /// <summary>Records every game into the data folder's replays; bots and tests leave it off.</summary>
    public bool RecordReplays { get; init; }

    /// <summary>A puzzle level to start straight away instead of the menu; 0 for the menu.</summary>
    public int PuzzleLevel { get; init; }

    /// <summary>A level of the player's own to start straight away instead of the menu (the solver plays levels this way).</summary>
    public PuzzleLevel? OwnPuzzle { get; init; }

    /// <summary>The solver behind the editor's Check; the host hands it in, since it plays whole scenes itself.</summary>
    public IPuzzleChecker? Checker { get; init; }
}
