/*
 * Carries the settings that the Runtime constructor reads once; a null Log, Storage or Audio is
 * replaced there by a new log, in-memory storage or an audio system over a null device.
 */
using Grainwell.Platform.Audio;
using Grainwell.Platform.Diagnostics;
using Grainwell.Platform.Services;
using Grainwell.Platform.Storage;

namespace Grainwell.Platform.Core;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;
    public Log? Log { get; init; }
    public DataStorage? Storage { get; init; }
    public AudioSystem? Audio { get; init; }

    /// <summary>How the local outside services behave; the player's defaults when null.</summary>
    public ServiceSettings? Services { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    public float ScreenDpi { get; init; } = 96f;
}
