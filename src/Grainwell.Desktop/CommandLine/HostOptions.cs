namespace Grainwell.Desktop.CommandLine;

/// <summary>What the command line asked the host to do.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public bool ShowHelp { get; init; }

    /// <summary>Prints the version and exits; --help wins when both are given.</summary>
    public bool ShowVersion { get; init; }
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool KeyboardMode { get; init; }

    /// <summary>Leaves out what moves over the well without being sand: trails, dust, the shake.</summary>
    public bool NoEffects { get; init; }

    /// <summary>Reduced motion for this run: no shake, trails or dust, and no flashing.</summary>
    public bool ReducedMotion { get; init; }

    /// <summary>The palette the sand is drawn in for this run; null keeps the player's choice.</summary>
    public Grainwell.Grid.ColorVision? Palette { get; init; }

    /// <summary>Shows the on-screen joystick in pointer play.</summary>
    public bool Joystick { get; init; }
    public bool Sandbox { get; init; }
    public bool Debug { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    public string? ScreenshotPath { get; init; }
    public string? ScriptPath { get; init; }

    /// <summary>The built-in bot plays in the window, game after game.</summary>
    public bool Bot { get; init; }

    /// <summary>A file that receives one line per frame: its interval and the game's own work.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>A puzzle level to start with instead of the menu.</summary>
    public int? PuzzleLevel { get; init; }

    /// <summary>A replay file to open in the viewer at start.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Seconds handed to each frame instead of the measured time, so a run replays exactly.</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>No advertisement ever fills.</summary>
    public bool NoAds { get; init; }

    /// <summary>Share of advertisement loads that fill, 0 to 1; the service's default when null.</summary>
    public float? AdFillRate { get; init; }

    /// <summary>Seconds an advertisement load takes; the service's default when null.</summary>
    public float? AdLatencySeconds { get; init; }

    /// <summary>Every store review request fails, as offline.</summary>
    public bool ReviewFails { get; init; }
    /// <summary>Plays games with the built-in bot, or the input monkey, without a window.</summary>
    public bool Headless { get; init; }

    public int? Games { get; init; }

    /// <summary>Games played side by side; null uses every processor.</summary>
    public int? Threads { get; init; }
    public bool Expert { get; init; }

    /// <summary>Fixed steps of the input monkey instead of bot games.</summary>
    public long? MonkeySteps { get; init; }

    /// <summary>Cells of the well (and of the sand bench); null keeps each scene's own size.</summary>
    public WellSize? Well { get; init; }

    public int Width { get; init; } = DefaultWidth;

    /// <summary>Whether --width or --height was given: then the remembered window size is not used for this run.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Starts in full screen on the current monitor.</summary>
    public bool Fullscreen { get; init; }

    public int Height { get; init; } = DefaultHeight;

    /// <summary>A daily share line to replay and check instead of opening the window.</summary>
    public string? VerifyLine { get; init; }
}
