namespace Grainwell.Platform.Core;

/// <summary>
/// The clocks of one runtime. The fixed step is driven by scaled time, so a time scale of 0 stops the
/// simulation while real-time clocks (countdowns, UI animation) keep running.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Duration of one fixed step; it does not change with the time scale.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A fixed step must last some time.");
    }

    /// <summary>Global multiplier of scaled time; never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real duration of the current frame, after the clamp of <see cref="MaxFrameDelta"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    // The clocks count in double: in single precision a game left running for a day or two counts 0.02 s
    // steps in whole units of 1/128 s or coarser, and after a few more days not at all.

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>The fixed clock: scaled time simulated by the fixed steps run so far (0.02 s each by default).</summary>
    public double FixedTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public int FixedStepCount { get; internal set; }

    /// <summary>Fixed steps run during the latest frame.</summary>
    public int FixedStepsThisFrame { get; internal set; }

    /// <summary>Catch-up cap: steps owed beyond this in one frame are dropped, not owed.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>A longer real frame (a hitch, a debugger pause) counts as this long.</summary>
    public float MaxFrameDelta { get; set; } = 0.25f;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 turns vertical sync off; 1 syncs every display refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    internal float Accumulator { get; set; }
}
