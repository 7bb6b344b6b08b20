namespace Grainwell.Audio;

/// <summary>
/// A note's loudness over time: a raised-cosine attack from silence, an exponential fall towards
/// <see cref="Sustain"/> with time constant <see cref="Decay"/>, held for the note's length, then a cosine
/// release to exact silence — so a note can neither start nor end with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick attack, then it only fades.</summary>
    public static Envelope Struck(float attack, float decay, float release) => new(attack, decay, 0f, release);

    /// <summary>How long a note held for <paramref name="hold"/> seconds sounds, release included.</summary>
    public float Duration(float hold) => hold + Release;

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t <= 0f || t >= hold + Release)
        {
            return 0f;
        }
        float level;
        if (t < Attack)
        {
            level = 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        }
        else
        {
            var fall = Decay > 0f ? MathF.Exp(-(t - Attack) / Decay) : 1f;
            level = Sustain + (1f - Sustain) * fall;
        }
        if (t > hold && Release > 0f)
        {
            level *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - hold) / Release);
        }
        return level;
    }
}
