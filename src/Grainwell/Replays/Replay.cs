using Grainwell.Input;

namespace Grainwell.Replays;

/// <summary>
/// One recorded game: what it was played with (version, content, mode, well, the random source's state and the
/// shape controller's carried-over state at its start, the settings that change play) and what entered each of
/// its fixed steps, with the scaled clock's advance in the steps whose heap sweep reads that clock and the
/// well's hash every <see cref="HashEvery"/> steps to hold a playback to it.
/// </summary>
public sealed record Replay
{
    /// <summary>Steps between two stored hashes of the well.</summary>
    public const int HashEvery = 50;

    public required string GameVersion { get; init; }
    public required string ContentHash { get; init; }
    public required ReplayMode Mode { get; init; }
    /// <summary>The puzzle level played, 0 for endless and expert games.</summary>
    public int Level { get; init; }

    public required int WellWidth { get; init; }
    public required int WellHeight { get; init; }
    public required int Seed { get; init; }

    /// <summary>Draws taken from the seeded source before the game opened.</summary>
    public required long Draws { get; init; }

    /// <summary>The form the shape controller would not repeat, carried over from the game before.</summary>
    public required int StartForm { get; init; }

    /// <summary>A turn asked for before the game opened and not made yet; it turns the first shape.</summary>
    public required bool StartRotate { get; init; }

    /// <summary>The settings that change how input became commands (name, value), for the record; playback needs only the commands.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    public required DateTimeOffset Date { get; init; }
    public required int Score { get; init; }
    public required int Heaps { get; init; }

    /// <summary>Whether the score beat the best score the game started with.</summary>
    public bool PersonalBest { get; init; }

    /// <summary>Kept by the player; never pruned.</summary>
    public bool Kept { get; init; }

    public required IReadOnlyList<StepCommand> Commands { get; init; }

    /// <summary>For each step that ran while a heap was pending, in order: scaled clock ticks since the step before.</summary>
    public required IReadOnlyList<long> ClockDeltas { get; init; }

    /// <summary>The well's hash after steps <see cref="HashEvery"/>, 2 × <see cref="HashEvery"/>, ...</summary>
    public required IReadOnlyList<ulong> Hashes { get; init; }

    public int Steps => Commands.Count;

    /// <summary>The game's length in seconds of play, at 50 steps a second.</summary>
    public double Seconds => Steps * 0.02;
}
