using Grainwell.Platform.Audio;

namespace Grainwell.Audio;

/// <summary>
/// The tools the game's sounds are made with: oscillators, envelopes, filtered noise and a seeded noise source,
/// so the same seed always yields the same samples. Notes can wrap past a buffer's end to its start, which makes
/// a loop seamless by construction: what rings out at the end is exactly what the start continues.
/// </summary>
public sealed class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    private uint _noiseState;

    public SoundSynth(int seed, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        // xorshift must not start at zero; the odd constant spreads nearby seeds apart.
        _noiseState = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_noiseState == 0)
        {
            _noiseState = 1;
        }
    }

    public int SampleRate { get; }

    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    public int SampleCount(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public float[] CreateBuffer(float seconds) => new float[SampleCount(seconds)];

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return (_noiseState >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + NextFloat() * (max - min);

    /// <summary>White noise in [-1, 1).</summary>
    public float Noise() => NextFloat() * 2f - 1f;

    /// <summary>Adds a note made of <paramref name="partials"/>, starting <paramref name="start"/> seconds in.</summary>
    public void AddTone(float[] buffer, float start, float frequency, float hold, float gain, Envelope envelope,
        ReadOnlySpan<Partial> partials, bool wrap = false)
    {
        var first = SampleCount(start);
        var count = SampleCount(envelope.Duration(hold));
        // Each partial is a rotating phasor: one multiply-add per sample instead of a sine call, and in
        // double precision it stays exact enough over a note of several seconds.
        Span<double> sin = stackalloc double[partials.Length];
        Span<double> cos = stackalloc double[partials.Length];
        Span<double> stepSin = stackalloc double[partials.Length];
        Span<double> stepCos = stackalloc double[partials.Length];
        Span<double> gains = stackalloc double[partials.Length];
        for (var p = 0; p < partials.Length; p++)
        {
            var f = frequency * partials[p].Ratio;
            var step = 2.0 * Math.PI * f / SampleRate;
            sin[p] = 0.0;
            cos[p] = 1.0;
            stepSin[p] = Math.Sin(step);
            stepCos[p] = Math.Cos(step);
            gains[p] = f < SampleRate / 2f ? partials[p].Gain : 0.0;
        }
        for (var i = 0; i < count; i++)
        {
            if (!TryIndex(buffer, first + i, wrap, out var index))
            {
                break;
            }
            var sum = 0.0;
            for (var p = 0; p < partials.Length; p++)
            {
                sum += gains[p] * sin[p];
                var s = sin[p];
                sin[p] = s * stepCos[p] + cos[p] * stepSin[p];
                cos[p] = cos[p] * stepCos[p] - s * stepSin[p];
            }
            buffer[index] += gain * envelope.Level((float)i / SampleRate, hold) * (float)sum;
        }
    }

    /// <summary>Adds a sine whose pitch glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public void AddGlide(float[] buffer, float start, float from, float to, float glideSeconds, float hold, float gain,
        Envelope envelope)
    {
        var first = SampleCount(start);
        var count = SampleCount(envelope.Duration(hold));
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            if (!TryIndex(buffer, first + i, wrap: false, out var index))
            {
                break;
            }
            var t = (float)i / SampleRate;
            var frequency = from * MathF.Pow(to / from, MathF.Min(1f, t / glideSeconds));
            phase += 2.0 * Math.PI * frequency / SampleRate;
            buffer[index] += gain * envelope.Level(t, hold) * (float)Math.Sin(phase);
        }
    }

    /// <summary>Adds a burst of noise band-passed around <paramref name="centerHz"/>.</summary>
    public void AddNoiseBurst(float[] buffer, float start, float hold, float gain, Envelope envelope, float centerHz,
        float damping, bool wrap = false)
    {
        var first = SampleCount(start);
        var count = SampleCount(envelope.Duration(hold));
        var filter = default(StateVariableFilter);
        for (var i = 0; i < count; i++)
        {
            if (!TryIndex(buffer, first + i, wrap, out var index))
            {
                break;
            }
            filter.Process(Noise(), centerHz, damping, SampleRate);
            buffer[index] += gain * envelope.Level((float)i / SampleRate, hold) * filter.Band;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, safely below full scale.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= scale;
            }
        }
        return buffer;
    }

    public AudioClip ToClip(string name, float[] buffer) => new(name, buffer, SampleRate);

    private static bool TryIndex(float[] buffer, int position, bool wrap, out int index)
    {
        index = position;
        if (position < buffer.Length)
        {
            return true;
        }
        if (!wrap)
        {
            return false;
        }
        index = position % buffer.Length;
        return true;
    }
}
