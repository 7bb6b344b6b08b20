namespace Grainwell.Platform.Core;

/// <summary>
/// The clocks of one runtime. The fixed step is driven by scaled time, so a time scale of 0 stops the
/// simulation while real-time clocks (countdowns, UI animation) keep running.
/// </summary>
public sealed class GameTime
{
    /// <summary>
    /// The clocks count whole ticks of 2^-32 s (a quarter of a nanosecond); seconds are read only at the edges. A binary
    /// tick holds every frame time the host hands in (a float of at least 1/512 s) exactly, so the clocks add frames
    /// up without rounding, for about 68 years.
    /// </summary>
    public const long TicksPerSecond = 1L << 32;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>One fixed step, the float 0.02 that the timers add up, as ticks: 50 steps a second.</summary>
    public static readonly long DefaultFixedStepTicks = ToTicks(DefaultFixedDeltaTime);

    private float _timeScale = 1f;
    private long _fixedStepTicks = DefaultFixedStepTicks;

    /// <summary>Duration of one fixed step in ticks; it does not change with the time scale.</summary>
    public long FixedStepTicks
    {
        get => _fixedStepTicks;
        set => _fixedStepTicks = value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A fixed step must last some time.");
    }

    /// <summary>Duration of one fixed step in seconds, for the timers that add it up.</summary>
    public float FixedDeltaTime
    {
        get => (float)ToSeconds(_fixedStepTicks);
        set => FixedStepTicks = value > 0f && float.IsFinite(value)
            ? Math.Max(1, ToTicks(value))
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

    /// <summary>Scaled ticks since start.</summary>
    public long TimeTicks { get; internal set; }

    /// <summary>Real ticks since start.</summary>
    public long UnscaledTimeTicks { get; internal set; }

    /// <summary>The fixed clock: scaled ticks simulated by the fixed steps run so far.</summary>
    public long FixedTimeTicks { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time
    {
        get => ToSeconds(TimeTicks);
        internal set => TimeTicks = ToTicks(value);
    }

    /// <summary>
    /// Sets the scaled clock to a reading taken in another run. A replay sets it before the steps whose timers read
    /// this clock, so they see the times they saw when the game was played; nothing else should move it.
    /// </summary>
    public void SeekScaledTicks(long ticks) => TimeTicks = ticks;

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime
    {
        get => ToSeconds(UnscaledTimeTicks);
        internal set => UnscaledTimeTicks = ToTicks(value);
    }

    /// <summary>Scaled seconds simulated by the fixed steps run so far (0.02 s each by default).</summary>
    public double FixedTime
    {
        get => ToSeconds(FixedTimeTicks);
        internal set => FixedTimeTicks = ToTicks(value);
    }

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

    /// <summary>Scaled ticks not yet simulated by a fixed step.</summary>
    internal long AccumulatorTicks { get; set; }

    /// <summary>Seconds as whole ticks, to the nearest; a float of at least 1/512 s is exact.</summary>
    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    public static double ToSeconds(long ticks) => ticks / (double)TicksPerSecond;
}
