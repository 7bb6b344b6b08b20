namespace Grainwell.Audio;

/// <summary>
/// A two-pole state-variable filter (Chamberlin form) giving low-, band- and high-pass at once. Its cutoff may
/// change every sample, which sweeps and whooshes need.
/// </summary>
public struct StateVariableFilter
{
    private float _low;
    private float _band;

    public float Low => _low;
    public float Band => _band;
    public float High { get; private set; }

    /// <summary>Filters one sample; <paramref name="damping"/> is 1/Q (2 is gentle, 0.2 rings).</summary>
    public void Process(float input, float cutoffHz, float damping, int sampleRate)
    {
        // The Chamberlin form is stable only below about a sixth of the sample rate.
        var f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHz, sampleRate / 6f) / sampleRate);
        _low += f * _band;
        High = input - _low - damping * _band;
        _band += f * High;
    }
}
